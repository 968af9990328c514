using Pinband.Content;
using Pinband.Content.Scenes;
using Pinband.Content.Scripts;
using Pinband.Game.Control;
using Pinband.Platform;

namespace Pinband.Desktop.Tests;

/// <summary>
/// The game played in the test's own process without a window, at a window's size: the same scene, the
/// same fixed frames and the same script as a run of the executable, so that a test knows where the pins
/// and bands of that run's screenshots are drawn. Its store is in memory and its events go to a folder of
/// the test's.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    readonly FrameLoop loop;

    public HeadlessGame(int width, int height, string dataDir, string scriptPath, string? contentDir = null)
    {
        Preferences.UseMemoryStore();
        Application.DataPath = dataDir;
        Input.Reset();
        Screen.SetSize(width, height);
        var engine = new Engine();
        Game = GameScene.Build(engine.Scene, GameContent.Load(contentDir ?? GameContent.DefaultDirectory), 0);
        var errors = new List<string>();
        InputScript script = InputScript.Load(scriptPath, errors) ?? throw new InvalidOperationException(string.Join("\n", errors));
        if (errors.Count > 0) throw new InvalidOperationException(string.Join("\n", errors));
        script.Board = new GameScriptBoard(Game);
        loop = new FrameLoop(engine, null, script);
        KeyFrames = script.Steps.Where(s => s.Action == InputAction.Key).Select(s => s.Frame).ToArray();
    }

    public KoGame Game { get; }

    /// <summary>The frames at which the script presses a key (F2, a screenshot), in order.</summary>
    public int[] KeyFrames { get; }

    public Camera Camera => Camera.Main ?? throw new InvalidOperationException("The scene has no camera.");

    /// <summary>Runs game frames until that many have run since the start.</summary>
    public void TickTo(int frame)
    {
        while (loop.Frames < frame) loop.Tick();
    }

    /// <summary>The window pixel (from the top left) under the centre of the control board's pin in a cell.</summary>
    public (int X, int Y) PinPixel(int column, int row)
    {
        Vec3 pin = Game.ControlPlace!.GetPinPos(column, row);
        Vec3 s = Camera.WorldToScreenPoint(new Vec3(pin.X, Game.BandControlPlaneY, pin.Y));
        return ((int)MathF.Round(s.X), Screen.Height - (int)MathF.Round(s.Y));
    }

    public void Dispose()
    {
        Input.Reset();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        Preferences.UseMemoryStore();
    }
}
