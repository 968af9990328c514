using System.Diagnostics;
using Xunit;

namespace Pinband.Desktop.Tests;

/// <summary>The game's flow in the real executable: its state lines, a scripted loop and a drag from outside the process.</summary>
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
    public void A_script_in_board_terms_closes_a_loop_on_the_first_level_at_any_window_size()
    {
        foreach (string size in new[] { "540x960", "720x1280" })
        {
            string dir = Path.Combine(dataDir, size);
            GameRun run = GameProcess.Run(dir, "--frames", "330", "--size", size, "--replay", Script("loop-level-01.txt"));
            Assert.Equal(0, run.ExitCode);
            Assert.Contains("CONTROL:DrawingFinished", run.Log);
            Assert.DoesNotContain("CONTROL:DrawingRetracted", run.Log);
            Assert.True(File.Exists(Path.Combine(dir, "Shot-1.png")) && File.Exists(Path.Combine(dir, "Shot-2.png")), size);
        }
    }

    [DesktopFact]
    public void A_drag_with_real_pointer_events_from_outside_the_process_draws_a_band_that_hooks_pins()
    {
        if (GameProcess.Display != DisplayKind.VirtualServer || !File.Exists("/usr/bin/xdotool")) return;
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh", Script("drag-square.sh"), GameProcess.GameAssembly, dataDir })
            psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        Assert.True(p.WaitForExit(90_000), "the game did not end");
        string log = File.ReadAllText(Path.Combine(dataDir, "pinband.log"));
        Assert.Contains("CONTROL:DrawingBand", log);
        Assert.Contains("CONTROL:DrawingFinished", log);
        Assert.True(log.Split('\n').Count(l => l.StartsWith("new hook on edge:", StringComparison.Ordinal)) >= 3, log);
        Assert.True(File.Exists(Path.Combine(dataDir, "after.png")));
    }
}
