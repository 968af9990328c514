using BenchmarkDotNet.Attributes;
using Pinband.Content;
using Pinband.Content.Scenes;
using Pinband.Game.Control;

namespace Pinband.Benchmarks;

/// <summary>
/// A frame of a player drawing a band on the heaviest shipped level (the third, with the most bricks): the
/// band starts at an inner pin and the finger sweeps to and fro across the board half way up, a round a
/// second, where its run passes no pin. <see cref="DrawingStep"/> is the band drawing itself, one step of
/// the game's state machine in its drawing state: the pointer cast onto the board, the walk to it in
/// sub-steps with the band's path refreshed after each and its mesh after the last. <see cref="DrawingFrame"/>
/// is the whole game frame around it: every component's update (the boards' pins, bricks, bands and stock)
/// and the gathering of the picture. The last two take the drawn band's refresh apart: its path alone,
/// and its path with the mesh.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameBudgetConfig))]
public class BandDrawingBenchmark
{
    const int RoundFrames = 60;

    readonly RenderList list = new();
    readonly Vec2[] sweep = new Vec2[RoundFrames];
    Engine engine = null!;
    KoGame game = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        Preferences.UseMemoryStore();
        // The level starts are recorded; not in a player's data folder.
        Application.DataPath = Path.Combine(Path.GetTempPath(), "pinband-benchmarks");
        Random.InitState(1);
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        Input.Reset();
        engine = new Engine();
        game = GameScene.Build(engine.Scene, GameContent.Load(GameContent.DefaultDirectory), 2);
        for (int i = 0; i < 600 && game.Control != KoGame.Controls.BandPhaseEnabled; i++) engine.Tick(1f / 60f);
        // A press on the inner pin at 2 1 starts the band.
        Vec2 pin = OnScreen(2, 1);
        engine.InputSnapshot = () => Input.SetPointer(pin, true);
        for (int i = 0; i < 10 && game.Control != KoGame.Controls.DrawingBand; i++) engine.Tick(1f / 60f);
        if (game.Control != KoGame.Controls.DrawingBand) throw new InvalidOperationException("No band is drawn: " + game.Control);

        // To and fro between the pin columns 1 and 4, half way up the board.
        for (int i = 0; i < RoundFrames; i++)
        {
            float s = 1f - MathF.Abs(2f * i / RoundFrames - 1f);
            sweep[i] = OnScreen(1f + 3f * s, 2.5f);
        }
        engine.InputSnapshot = () => Input.SetPointer(sweep[frame], true);
        for (int i = 0; i < 2 * RoundFrames; i++) DrawingFrame();
        if (game.ControlBand?.Sections.Count != 2) throw new InvalidOperationException("The drawn band hooked a pin.");
    }

    Vec2 OnScreen(float column, float row) => BoardScreen.At(game, column, row);

    [Benchmark]
    public KoGame.Controls DrawingStep()
    {
        frame = (frame + 1) % RoundFrames;
        Input.SetPointer(sweep[frame], true);
        game.ProcessControl(1f / 60f);
        return game.Control;
    }

    [Benchmark]
    public int DrawingFrame()
    {
        frame = (frame + 1) % RoundFrames;
        engine.Tick(1f / 60f);
        list.Build(engine.Scene);
        return list.Opaque.Length + list.Transparent.Length;
    }

    [Benchmark]
    public bool DrawnBandPath()
    {
        KoBand? band = game.ControlBand;
        return game.ControlPlace!.RefreshBand(ref band, true, false);
    }

    [Benchmark]
    public bool DrawnBandPathAndMesh()
    {
        KoBand? band = game.ControlBand;
        return game.ControlPlace!.RefreshBand(ref band, true, true);
    }
}
