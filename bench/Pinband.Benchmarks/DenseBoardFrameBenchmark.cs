using BenchmarkDotNet.Attributes;
using Pinband.Content;
using Pinband.Content.Scenes;
using Pinband.Game.Control;

namespace Pinband.Benchmarks;

/// <summary>
/// The main thread's share of a frame on the densest board a level may have: the third level with a pin
/// map of 50 × 50 (2 500 pins, some 12 000 nodes and 20 000 components), on its control board with its
/// band meshes' steps laid further apart so that a band round every pin fits. <see cref="Tick"/> is one
/// engine tick, <see cref="Gather"/> the gathering of the picture after it. Left alone the board holds
/// still; <see cref="Dragged"/> the finger presses its top left pin and sweeps the band over the board in
/// loops, hooking and letting go of pins as it goes.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameBudgetConfig))]
public class DenseBoardFrameBenchmark
{
    const int MapSize = 50;

    readonly RenderList list = new();
    Engine engine = null!;
    KoGame game = null!;
    Vec2 centre;
    float radius;
    int frame;

    [Params(false, true)]
    public bool Dragged { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Preferences.UseMemoryStore();
        Application.DataPath = Path.Combine(Path.GetTempPath(), "pinband-benchmarks");
        Random.InitState(1);
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        Input.Reset();
        GameContent content = GameContent.Load(GameContent.DefaultDirectory);
        KoLevel level = content.Levels["level-03"];
        level.PinMapSize = new Vec2i(MapSize, MapSize);
        level.Pins = new string[MapSize];
        for (int r = 0; r < MapSize; r++) level.Pins[r] = "0 " + r + " x" + MapSize + " 1";
        KoPlaceDefinitions board = level.Def!.ControlPlaceSource!.Def!;
        board.BandMeshVertexLimit = 100000;
        board.BandStepAngleTreshold = 30f;
        board.BandStepOuterTreshold = 0.5f;

        engine = new Engine();
        game = GameScene.Build(engine.Scene, content, 2);
        for (int i = 0; i < 900 && game.Control != KoGame.Controls.BandPhaseEnabled; i++) Frame();
        if (game.Control != KoGame.Controls.BandPhaseEnabled) throw new InvalidOperationException("The board is not ready: " + game.Control);
        if (game.ControlPlace!.Pins!.Count != MapSize * MapSize) throw new InvalidOperationException("The board has " + game.ControlPlace.Pins.Count + " pins.");

        Vec2 corner = OnScreen(0, MapSize - 1);
        centre = OnScreen((MapSize - 1) * 0.5f, (MapSize - 1) * 0.5f);
        radius = Vec2.Distance(corner, centre) * 0.6f;
        if (Dragged)
        {
            engine.InputSnapshot = () => Input.SetPointer(corner, true);
            for (int i = 0; i < 10 && game.Control != KoGame.Controls.DrawingBand; i++) Frame();
            if (game.Control != KoGame.Controls.DrawingBand) throw new InvalidOperationException("No band is drawn: " + game.Control);
            engine.InputSnapshot = () => Input.SetPointer(Finger(), true);
        }
        for (int i = 0; i < 240; i++) Frame();
    }

    /// <summary>The finger's place: loops round the board's middle, a little faster across than up and down.</summary>
    Vec2 Finger()
    {
        float t = frame / 60f;
        return centre - radius * new Vec2(MathF.Cos(t * 1.3f), MathF.Cos(t * 0.7f));
    }

    Vec2 OnScreen(float column, float row) => BoardScreen.At(game, column, row);

    void Frame()
    {
        Tick();
        Gather();
    }

    [Benchmark]
    public int Tick()
    {
        frame++;
        engine.Tick(1f / 60f);
        return frame;
    }

    [Benchmark]
    public int Gather()
    {
        list.Build(engine.Scene);
        return list.Opaque.Length + list.Transparent.Length;
    }
}
