using System.Diagnostics;
using System.Globalization;
using System.Text;
using Pinband.Content;
using Pinband.Content.Scripts;
using Pinband.Game.Bands;
using Pinband.Game.Control;
using Pinband.Game.Level;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Content;

/// <summary>
/// Recording a play as a script: a play recorded through the game's input replays to the same result at
/// another window size, a drag is kept closely enough to hook the same pins, the lines say what was done, and
/// a file that cannot take the recording is refused without being touched.
/// </summary>
public sealed class ScriptRecorderTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pinband-record-" + Guid.NewGuid().ToString("N"));

    public ScriptRecorderTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        Input.Reset();
        Directory.Delete(dir, recursive: true);
    }

    static readonly GameContent content = GameContent.Load(GameContent.DefaultDirectory);

    /// <summary>The bands on the control board as the play ended: each its kind, loop or not, and the map positions of the pins it holds, in order.</summary>
    static string Bands(KoGame game)
    {
        var text = new StringBuilder();
        KoPlace place = game.ControlPlace!;
        for (int i = 0; i < place.BandsNumber; i++)
        {
            KoBand band = place.GetBand(i)!;
            text.Append(band.Def?.Name).Append(band.IsLooped ? " loop:" : " open:");
            foreach (var section in band.Sections)
                if (section.Holder is KoPin pin) text.Append(CultureInfo.InvariantCulture, $" {pin.MapPos.X},{pin.MapPos.Y}");
            text.Append('\n');
        }
        return text.ToString();
    }

    static InputScript Script(string text)
    {
        var errors = new List<string>();
        InputScript script = InputScript.Parse(text, "script", errors);
        Assert.Empty(errors);
        return script;
    }

    /// <summary>The file as it stands while the recorder still has it open.</summary>
    static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    static InputScript LoadScript(string path)
    {
        var errors = new List<string>();
        InputScript? script = InputScript.Load(path, errors);
        Assert.True(script != null && errors.Count == 0, string.Join("\n", errors));
        return script!;
    }

    /// <summary>
    /// The first level's solution with its band drawn round the square of pins on a circle, a frame at a time,
    /// rather than in straight glides from pin to pin: a drag whose pins are hooked by where it curves.
    /// </summary>
    static string CircledSolution()
    {
        string solution = File.ReadAllText(LevelVerification.SolutionFile(GameContent.DefaultDirectory, "level-01"));
        int throws = solution.IndexOf("\nwait 1.5", StringComparison.Ordinal);
        var text = new StringBuilder("wait 1.2\ndown pin 0 0\n");
        // The square's pins are 1.6 apart round (0, -1.2); the circle runs just outside its corners.
        const int frames = 150;
        for (int i = 1; i <= frames; i++)
        {
            float a = MathF.PI * 1.25f + MathF.Tau * i / frames, r = 4.9f - 0.4f * MathF.Cos(4 * a);
            text.Append(CultureInfo.InvariantCulture, $"move board {r * MathF.Cos(a):0.####} {-1.2f + r * MathF.Sin(a):0.####}\n");
        }
        text.Append("move pin 0 0 in 0.2\nwait 0.1\nup pin 0 0\n");
        return text + solution[throws..];
    }

    [Fact]
    public void A_play_recorded_through_the_input_replays_to_the_same_bands_and_the_same_win_at_another_window_size()
    {
        string file = Path.Combine(dir, "played.txt");
        string played = "";
        LevelPlay original;
        using (ScriptRecorder recorder = ScriptRecorder.Open(file, out string error) ?? throw new InvalidOperationException(error))
            original = LevelPlayer.Play(content, 0, Script(CircledSolution()), recorder: recorder, ended: g => played = Bands(g));
        Assert.True(original.IsWon, original.ToString());
        Assert.StartsWith("Pink loop: 0,0 1,0 2,0 3,0 4,0", played);

        string recorded = File.ReadAllText(file);
        // Pins where the band starts and closes, and the glides of the circle far fewer than its frames.
        Assert.Contains("\ndown pin 0 0\n", recorded);
        Assert.Contains("\nup pin 0 0\n", recorded);
        Assert.InRange(recorded.Split('\n').Count(l => l.StartsWith("move board ", StringComparison.Ordinal)), 10, 100);
        Assert.EndsWith($"\n# The play ended at frame {original.Frames}.\n", recorded);

        foreach ((int Width, int Height) size in new[] { (540, 960), (1280, 720) })
        {
            string replayed = "";
            LevelPlay replay = LevelPlayer.Play(content, 0, LoadScript(file), size: size, ended: g => replayed = Bands(g));
            Assert.True(replay.IsWon, size + ": " + replay);
            // Times are written to the frame; board points to a ten-thousandth, which may move a throw's end by a frame or two.
            Assert.InRange(replay.Frames, original.Frames - 2, original.Frames + 2);
            Assert.Equal(played, replayed);
        }
    }

    [Fact]
    public void A_recorded_solution_of_the_first_level_wins_it_played_as_verify_plays()
    {
        string file = Path.Combine(dir, "level-01.txt");
        using (ScriptRecorder recorder = ScriptRecorder.Open(file, out string error) ?? throw new InvalidOperationException(error))
            LevelPlayer.Play(content, 0, LoadScript(LevelVerification.SolutionFile(GameContent.DefaultDirectory, "level-01")), recorder: recorder);

        LevelPlay play = LevelPlayer.Play(content, 0, LoadScript(file));

        Assert.True(play.IsWon, play.ToString());
        Assert.StartsWith("# Played from the start of level 0, level-01,", File.ReadAllText(file));
    }

    /// <summary>Board terms that are window pixels on a 960-pixel-high window, a pin at (5, 5) and the Play button at the top left.</summary>
    sealed class PixelBoard : IRecordingBoard
    {
        public bool TryScreenToBoard(Vec2 screenPoint, out Vec2 boardPoint) => (boardPoint = screenPoint) == screenPoint;

        public bool TryPickedPin(Vec2 boardPoint, out Vec2 mapPosition)
        {
            mapPosition = new Vec2(1.5f, 2);
            return Vec2.Distance(boardPoint, new Vec2(5, 5)) < 1f;
        }

        public bool TryButtonAt(Vec2 screenPoint, out string name)
        {
            name = "Play";
            return screenPoint.X < 50 && screenPoint.Y > 900;
        }

        public bool TryLevel(out int index, out string name)
        {
            (index, name) = (3, "level-04");
            return true;
        }
    }

    [Fact]
    public void Presses_drags_holds_clicks_and_keys_are_written_as_the_steps_that_play_them_again()
    {
        string file = Path.Combine(dir, "steps.txt");
        ScriptRecorder recorder = ScriptRecorder.Open(file, out string error) ?? throw new InvalidOperationException(error);
        recorder.Board = new PixelBoard();
        recorder.Setting = "in a test";
        // Frame by frame: the pointer's place, whether it is held, and a key pressed.
        var frames = new List<(Vec2 At, bool Held, Key Key)>();
        void Frames(int n, Func<int, Vec2> at, bool held, Key key = Key.None)
        {
            for (int i = 1; i <= n; i++) frames.Add((at(i), held, i == 1 ? key : Key.None));
        }
        Frames(30, _ => new Vec2(300, 300), false);
        // Pressed on the pin, dragged at an even pace for 20 frames, then held still, then a turn, let go.
        Frames(1, _ => new Vec2(5.2f, 5), true);
        Frames(20, i => new Vec2(5.2f + 10 * i, 5), true);
        Frames(12, _ => new Vec2(205.2f, 5), true);
        Frames(4, i => new Vec2(205.2f, 5 + 3 * i), true);
        // A screenshot taken on the way, and on.
        Frames(6, i => new Vec2(205.2f, 17 + 3 * i), true, Key.F2);
        Frames(1, _ => new Vec2(205.2f, 35), false);
        // A click on the button, and a press let go in the frame it came.
        Frames(5, _ => new Vec2(20, 950), true);
        Frames(4, _ => new Vec2(20, 950), false);
        frames.Add((new Vec2(100, 100), false, Key.None));
        bool wasHeld = false;
        for (int f = 0; f < frames.Count; f++)
        {
            (Vec2 at, bool held, Key key) = frames[f];
            bool quick = f == frames.Count - 1;
            Input.SetPointer(at, held, (held && !wasHeld) || quick, (!held && wasHeld) || quick);
            Input.SetKey(Key.F2, key == Key.F2);
            wasHeld = held;
            recorder.Capture(f + 1);
            // On disk at the release, before the game has ended: a crash would keep it.
            if (f + 1 == 74) Assert.EndsWith("\nup board 205.2 35\n", ReadShared(file));
        }
        recorder.Finish(frames.Count);
        recorder.Dispose();

        Assert.Equal(
            "# Played from the start of level 3, level-04, in a test: replay it with --level 3 --replay FILE, or keep it as solutions/level-04.txt.\n" +
            // The glide runs on into the hold by as much as it may lag, two frames.
            "wait 0.5\ndown pin 1.5 2\nmove board 205.2 5 in 0.367\nwait 0.167\nmove board 205.2 20 in 0.083\n" +
            // The key goes in the frame it came, where the glide it broke ended.
            "68 key F2\nmove board 205.2 35 in 0.083\nup board 205.2 35\nbutton Play\n\n" +
            "wait 0.1\ndown board 100 100\n84 up board 100 100\n# The play ended at frame 84.\n",
            File.ReadAllText(file));
        // The lines read back as the steps they were written from.
        InputScript replay = LoadScript(file);
        Assert.Equal([31, 32, 64, 68, 69, 74, 75, 84, 84], replay.Steps.Select(s => s.Frame));
    }

    [Theory]
    // A pin between cells by its own position; a position near it but not its own takes the cell's grid point;
    // a pin on the grid either way.
    [InlineData(0.5f, 1f, 0.5f, 1f)]
    [InlineData(0.7f, 1.2f, 0f, 1f)]
    [InlineData(2f, 2f, 2f, 2f)]
    public void A_scripts_pin_cell_is_the_pin_standing_at_that_map_position_between_cells_too(float column, float row, float atColumn, float atRow)
    {
        using var folder = new ContentFolder();
        folder.Write("levels/a.yaml", ContentFolder.Level.Replace("Pins: [0 0, 2 2]", "Pins: [0 0, 2 2, 0.5 1]"));
        Vec2 at = default, expected = default;

        LevelPlayer.Play(GameContent.Load(folder.Dir), 0, Script("wait 1"), frameLimit: 60, ended: g =>
        {
            new GameScriptBoard(g).TryPinCell(new Vec2(column, row), out at);
            KoPlace place = g.ControlPlace!;
            expected = place.PinMapOffset0 + new Vec2(atColumn, atRow) * place.PinMapStep;
        });

        Assert.True(Vec2.Distance(expected, at) < 1e-4f, $"{at} is not {expected}");
    }

    [Fact]
    public void A_long_drag_costs_no_allocation_a_frame_beyond_its_text()
    {
        string file = Path.Combine(dir, "drag.txt");
        using ScriptRecorder recorder = ScriptRecorder.Open(file, out string error) ?? throw new InvalidOperationException(error);
        recorder.Board = new PixelBoard();
        int frame = 1;
        Input.SetPointer(new Vec2(300, 300), true, pressedSince: true);
        recorder.Capture(frame++);

        long bytes = Allocations.LeastInWindows(600, () =>
        {
            // A wavering drag: a new glide every few frames.
            Input.SetPointer(new Vec2(300 + 100 * MathF.Sin(frame * 0.05f), 300 + frame % 7), true);
            recorder.Capture(frame++);
        });

        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_file_that_cannot_take_a_recording_is_refused_with_why_and_left_as_it_was()
    {
        string fifo = Path.Combine(dir, "fifo");
        Process.Start("mkfifo", fifo)!.WaitForExit();
        string kept = Path.Combine(dir, "kept.txt");
        File.WriteAllText(kept, "an earlier recording\n");

        foreach ((string path, string reason) in new[]
                 {
                     (dir, "is a folder, not a file"),
                     (Path.Combine(dir, "missing", "play.txt"), "there is no folder " + Path.Combine(dir, "missing")),
                     ("/dev/null", "not a regular file (a device or a pipe); it is left as it was"),
                     (fifo, "not a regular file (a device or a pipe); it is left as it was"),
                 })
        {
            var watch = Stopwatch.StartNew();
            Assert.Null(ScriptRecorder.Open(path, out string error));
            Assert.True(watch.ElapsedMilliseconds < 2000, path);
            Assert.Equal(path + ": " + reason, error);
        }
        Assert.True(File.GetAttributes(fifo) != FileAttributes.Directory && new FileInfo(fifo).Exists);

        // A regular file is taken, but what it held goes only once there is a play to keep in its place.
        ScriptRecorder.Open(kept, out _)!.Dispose();
        Assert.Equal("an earlier recording\n", File.ReadAllText(kept));
    }
}
