using BenchmarkDotNet.Attributes;
using Pinband.Common;
using Pinband.Content;
using Pinband.Content.Scenes;
using Pinband.Game.Menus;

namespace Pinband.Benchmarks;

/// <summary>
/// A whole frame of the game without a window: the shipped third level with its frame-rate label, one
/// engine tick and the gathering of the picture. This is the frame loop's steady state; it should
/// allocate nothing, label refreshes included. Paused, the level holds still under the pause menu, which is
/// gathered over it: a paused game still draws every frame, and should cost no more.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameBudgetConfig))]
public class GameFrameBenchmark
{
    readonly RenderList list = new();
    Engine engine = null!;
    FPSDisplay figures = null!;

    [Params(false, true)]
    public bool Paused { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Preferences.UseMemoryStore();
        Random.InitState(1);
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        engine = new Engine();
        GameScene.Build(engine.Scene, GameContent.Load(GameContent.DefaultDirectory), 2);
        figures = engine.Scene.FindFirst<FPSDisplay>()!;
        // Shown, as after F3, and refreshed every few frames: the label's text work is in every measured batch.
        figures.SetOn(true);
        figures.RefreshTime = 0.05f;
        for (int i = 0; i < 120; i++) Frame();
        if (!Paused) return;
        engine.Scene.FindFirst<KoMenus>()!.OnPauseClicked();
        for (int i = 0; i < 10; i++) Frame();
    }

    [Benchmark]
    public int Frame()
    {
        engine.Tick(1f / 60f);
        list.Build(engine.Scene);
        return list.Opaque.Length + list.Transparent.Length + list.Labels.Length;
    }
}
