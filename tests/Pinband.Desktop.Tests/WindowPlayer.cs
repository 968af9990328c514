using System.Diagnostics;
using System.Globalization;
using Pinband.Content;
using Pinband.Content.Scenes;
using Pinband.Game.Control;
using Pinband.Game.Menus;
using Pinband.Platform;
using Xunit;

namespace Pinband.Desktop.Tests;

/// <summary>
/// A player at the real window: steps of <c>Scripts/xdotool-play.sh</c> (clicks, keys, waits, the focus)
/// sent with real X events from outside the game's process, and the places of the interface's buttons, read
/// from the same scene built in the test's own process at the window's size.
/// </summary>
public sealed class WindowPlayer : IDisposable
{
    readonly Engine engine;

    public WindowPlayer(int width = Screen.DefaultWidth, int height = Screen.DefaultHeight)
    {
        Preferences.UseMemoryStore();
        Input.Reset();
        Screen.SetSize(width, height);
        engine = new Engine();
        Game = GameScene.Build(engine.Scene, GameContent.Load(GameContent.DefaultDirectory), null, firstScreen: true);
        engine.Tick(1f / 60f);
        Menus = engine.Scene.FindFirst<KoMenus>()!;
    }

    public KoGame Game { get; }
    public KoMenus Menus { get; }

    /// <summary>The step that clicks the middle of the named button under a node (a menu, or the level's panel).</summary>
    public string Click(SceneNode? under, string name) =>
        Click(under!.GetComponentsInChildren<UIButton>(true).First(b => b.Node.Name == name));

    public static string Click(UIButton button)
    {
        Rect r = button.Rect!.ScreenRect;
        return string.Create(CultureInfo.InvariantCulture, $"click {MathF.Round(r.center.X)} {MathF.Round(Screen.Height - r.center.Y)}");
    }

    /// <summary>Runs the game with its own data folder and options, plays the steps into its window and waits for it to end.</summary>
    public static GameRun Play(string dataDir, IEnumerable<string> steps, params string[] options)
    {
        string stepsFile = Path.Combine(dataDir, "steps-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllLines(stepsFile, steps);
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh", Path.Combine(AppContext.BaseDirectory, "Scripts", "xdotool-play.sh"),
                     GameProcess.GameAssembly, dataDir, stepsFile })
            psi.ArgumentList.Add(a);
        foreach (string o in options) psi.ArgumentList.Add(o);
        using Process p = Process.Start(psi)!;
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not end: " + string.Join(" ", options));
        }
        p.WaitForExit();
        return new GameRun(p.ExitCode, stderr.Result + stdout.Result, dataDir);
    }

    /// <summary>The state and menu lines of a run's log, in order, each up to its first comma.</summary>
    public static string[] Trace(GameRun run) => run.Log.Split('\n')
        .Where(l => l.StartsWith("CONTROL:", StringComparison.Ordinal) || l.StartsWith("MENU", StringComparison.Ordinal) || l.StartsWith("UNDO:", StringComparison.Ordinal))
        .Select(l => l.Split(',')[0].TrimEnd('\r')).ToArray();

    public void Dispose()
    {
        Input.Reset();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        Preferences.UseMemoryStore();
    }
}
