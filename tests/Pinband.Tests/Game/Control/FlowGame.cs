using Pinband.Content;
using Pinband.Content.Scenes;
using Pinband.Content.Scripts;
using Pinband.Game.Control;
using Pinband.Platform;
using Pinband.Tests.Content;

namespace Pinband.Tests.Game.Control;

/// <summary>
/// The real scene on a small level of its own: a 3 × 3 pin map with a triangle of pins (0 0, 2 0, 1 2)
/// and a lone pin at 2 2 (or on the shipped levels), ticked through the engine at 60 frames a second with
/// the pointer fed by a replay script. Events go to a data folder of its own.
/// </summary>
sealed class FlowGame : IDisposable
{
    readonly ContentFolder folder;
    int frame;

    /// <param name="content">Changes the content files before the game reads them.</param>
    /// <param name="firstScreen">The game opens on its first screen, as for a player who just opened it.</param>
    public FlowGame(int bandNumber = 2, string? scriptText = null, int? startLevel = null, Action<ContentFolder>? content = null,
        bool firstScreen = false)
        : this(true, bandNumber, scriptText, startLevel, content, firstScreen)
    {
    }

    /// <summary>The shipped stages and levels as they are, the game opened at a level index.</summary>
    public static FlowGame Shipped(int levelIndex) => new(false, 0, null, levelIndex, null, false);

    FlowGame(bool smallLevel, int bandNumber, string? scriptText, int? startLevel, Action<ContentFolder>? content, bool firstScreen)
    {
        folder = ContentFolder.CopyOf(GameContent.DefaultDirectory);
        if (smallLevel)
        {
            folder.Write("levels/small.yaml", $"""
                ControlPlaceSource: Control
                StockPlaceSource: Stock
                PinMapSize: [3, 3]
                Pins: ["0 0", "2 0", "1 2", "2 2"]
                BandName: Pink
                BandNumber: {bandNumber}
                BallNumber: 1
                BrickMapSize: [1, 1]
                BrickLayerMaterials: [Mint]
                BrickMap: ["o1"]
                """);
            folder.Write("stages.yaml", "Stages:\n  - Levels: [small, level-01]\n");
        }
        content?.Invoke(folder);
        DataDir = Path.Combine(folder.Dir, "data");
        Application.DataPath = DataDir;
        Preferences.UseMemoryStore();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        Input.Reset();
        DebugLog.ClearRecent();

        Engine = new Engine();
        Game = GameScene.Build(Engine.Scene, GameContent.Load(folder.Dir), startLevel, firstScreen);
        Play(scriptText ?? "");
    }

    /// <summary>Plays a script from the next frame on, its frames counted from there, in place of the one before.</summary>
    public void Play(string scriptText)
    {
        var errors = new List<string>();
        InputScript script = InputScript.Parse(scriptText, "script", errors);
        if (errors.Count > 0) throw new InvalidOperationException(string.Join("\n", errors));
        script.Board = new GameScriptBoard(Game);
        int start = frame;
        Engine.InputSnapshot = () => script.Feed(frame - start, Screen.Height);
    }

    public Engine Engine { get; }
    public KoGame Game { get; }
    public string DataDir { get; }
    public int Frame => frame;

    public const float FrameTime = 1f / InputScript.FramesPerSecond;

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            frame++;
            Engine.Tick(FrameTime);
        }
    }

    /// <summary>Ticks until the state is reached; false when it is not within the frames.</summary>
    public bool TickUntil(KoGame.Controls state, int frames = 600)
    {
        for (int i = 0; i < frames && Game.Control != state; i++) Tick();
        return Game.Control == state;
    }

    /// <summary>Ticks through loading and the fade-in to the band phase.</summary>
    public FlowGame Ready()
    {
        if (!TickUntil(KoGame.Controls.BandPhaseEnabled)) throw new InvalidOperationException("The band phase did not begin.");
        return this;
    }

    public int CountLogLines(string start) => DebugLog.RecentLines.Count(l => l.StartsWith(start, StringComparison.Ordinal));

    public string[] Events(string name)
    {
        string file = Path.Combine(DataDir, EventLog.FileName);
        return File.Exists(file) ? File.ReadAllLines(file).Where(l => l.Contains($"\"name\":\"{name}\"")).ToArray() : [];
    }

    public void Dispose()
    {
        Preferences.UseMemoryStore();
        Input.Reset();
        folder.Dispose();
    }
}
