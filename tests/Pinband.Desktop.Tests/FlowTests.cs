using System.Diagnostics;
using System.Globalization;
using Pinband.Content;
using Pinband.Content.Scripts;
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Xunit;

namespace Pinband.Desktop.Tests;

/// <summary>
/// The game's flow in the real executable: its state lines, a scripted loop and a drag from outside the
/// process. Where a band is drawn is read from the same game played without a window.
/// </summary>
public sealed class FlowTests : IDisposable
{
    readonly string dataDir = GameProcess.NewDataDir();

    public void Dispose()
    {
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Scripts", name);

    static readonly string LoopScript = Script("loop-level-01.txt");

    /// <summary>Game frames by which the loop script has closed its loop and taken its last screenshot.</summary>
    const int LoopFrames = 330;

    [Fact]
    public void A_headless_run_begins_the_level_and_then_the_band_phase()
    {
        GameRun run = GameProcess.Run(dataDir, "--headless", "--frames", "180", "--verbose");
        Assert.Equal(0, run.ExitCode);
        int begin = run.StandardError.IndexOf("CONTROL:LevelBegin", StringComparison.Ordinal);
        int band = run.StandardError.IndexOf("CONTROL:BandPhaseEnabled", StringComparison.Ordinal);
        Assert.True(begin >= 0 && band > begin, run.StandardError);
    }

    [DesktopFact]
    public void A_script_in_board_terms_draws_and_closes_a_loop_on_the_first_level_at_any_window_size()
    {
        foreach ((int width, int height) in new[] { (540, 960), (720, 1280) })
        {
            string size = width + "x" + height;
            string dir = Path.Combine(dataDir, size);
            GameRun run = GameProcess.Run(dir, "--frames", LoopFrames.ToString(CultureInfo.InvariantCulture), "--size", size, "--replay", LoopScript);
            Assert.Equal(0, run.ExitCode);
            Assert.Contains("CONTROL:DrawingFinished", run.Log);
            Assert.DoesNotContain("CONTROL:DrawingRetracted", run.Log);

            using var game = new HeadlessGame(width, height, Path.Combine(dataDir, "headless"), LoopScript);
            // During the drag: the runs between the pins hooked so far (the finger's own run moves on).
            game.TickTo(game.KeyFrames[0]);
            KoBand drawn = game.Game.ControlBand!;
            Assert.True(drawn.Sections.Count >= 10, size + ": " + drawn.Sections.Count + " sections while drawing");
            var faults = Pixels.BandFaults(PngImage.Load(Path.Combine(dir, "Shot-1.png")), game.Camera, game.Game.ControlPlace!, drawn, skipLast: 3);
            // After the release at the first pin: the loop round the square.
            game.TickTo(LoopFrames);
            KoBand loop = ClosedSquare(game);
            faults.AddRange(Pixels.BandFaults(PngImage.Load(Path.Combine(dir, "Shot-2.png")), game.Camera, game.Game.ControlPlace!, loop));
            Assert.True(faults.Count == 0, size + ":\n" + string.Join("\n", faults));
        }
    }

    [PointerEventsFact]
    public void A_drag_with_real_pointer_events_closes_a_loop_round_the_first_level_and_its_recording_replays_it_at_another_size()
    {
        // Where the pins of the first level are in a window of the game's own size, and the loop that the
        // drag should leave.
        using var game = new HeadlessGame(540, 960, Path.Combine(dataDir, "headless"), LoopScript);
        game.TickTo(LoopFrames);
        KoBand loop = ClosedSquare(game);
        // Round the square of pins from the bottom left, counter-clockwise, in moves of about 15 pixels.
        var path = new List<string>();
        (int x, int y) from = game.PinPixel(0, 0);
        path.Add(from.x + " " + from.y);
        foreach ((int column, int row) in new[] { (4, 0), (4, 4), (0, 4), (0, 0) })
        {
            (int x, int y) to = game.PinPixel(column, row);
            for (int i = 1; i <= 20; i++)
                path.Add((from.x + (to.x - from.x) * i / 20) + " " + (from.y + (to.y - from.y) * i / 20));
            from = to;
        }
        string pathFile = Path.Combine(dataDir, "path.txt");
        File.WriteAllLines(pathFile, path);
        string recording = Path.Combine(dataDir, "recorded.txt");

        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh", Script("xdotool-drag.sh"), GameProcess.GameAssembly, dataDir, pathFile,
                     "--record", recording })
            psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        Assert.True(p.WaitForExit(90_000), "the game did not end");

        string[] log = File.ReadAllLines(Path.Combine(dataDir, "pinband.log"));
        string[] states = log.Where(l => l.StartsWith("CONTROL:", StringComparison.Ordinal)).Select(l => l.Split(',')[0]).ToArray();
        int finished = Array.IndexOf(states, "CONTROL:DrawingFinished");
        Assert.True(finished > 0 && states[finished - 1] == "CONTROL:DrawingBand", string.Join("\n", states));
        // Closed at the release: straight back to waiting for the next band, nothing retracted.
        Assert.Equal("CONTROL:BandPhaseEnabled", states.ElementAtOrDefault(finished + 1));
        Assert.DoesNotContain("CONTROL:DrawingRetracted", states);
        Assert.True(log.Count(l => l.StartsWith("new hook on edge:", StringComparison.Ordinal)) >= 12, string.Join("\n", log));
        var faults = Pixels.BandFaults(PngImage.Load(Path.Combine(dataDir, "after.png")), game.Camera, game.Game.ControlPlace!, loop);
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // The recording of the drag, in board terms, draws the same loop without a window in a landscape one.
        string recorded = File.ReadAllText(recording);
        Assert.Contains("\ndown pin 0 0\n", recorded);
        Assert.Contains("\nup pin 0 0\n", recorded);
        var errors = new List<string>();
        InputScript script = InputScript.Load(recording, errors) ?? throw new InvalidOperationException(string.Join("\n", errors));
        KoBand? replayed = null;
        LevelPlayer.Play(GameContent.Load(GameContent.DefaultDirectory), 0, script, size: (1280, 720),
            ended: g => replayed = g.ControlPlace!.BandsNumber == 1 ? g.ControlPlace.GetBand(0) : null);
        Assert.True(replayed != null && replayed.IsLooped, recorded);
        Assert.Equal(loop.Sections.Select(s => (s.Holder as KoPin)?.MapPos), replayed.Sections.Select(s => (s.Holder as KoPin)?.MapPos));
    }

    /// <summary>The loop round the first level's square of thirteen pins (its top side open), the one band on the board.</summary>
    static KoBand ClosedSquare(HeadlessGame game)
    {
        Assert.Equal(1, game.Game.ControlPlace!.BandsNumber);
        KoBand loop = game.Game.ControlPlace.GetBand(0)!;
        Assert.True(loop.IsLooped);
        Assert.Equal(13, loop.Sections.Count);
        return loop;
    }
}
