using BenchmarkDotNet.Attributes;
using Pinband.Content;
using Pinband.Content.Scenes;
using Pinband.Game.Menus;

namespace Pinband.Benchmarks;

/// <summary>
/// A frame of the game paused under the pause menu: the shipped third level held still, its menus, the
/// colour-blind aid's watch on its setting, one engine tick and the gathering of the picture with the
/// menu's sheet and buttons over it. A paused game still draws every frame; it should cost no more than a
/// played one and allocate nothing.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameBudgetConfig))]
public class PausedFrameBenchmark
{
    readonly RenderList list = new();
    Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        Preferences.UseMemoryStore();
        Random.InitState(1);
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        engine = new Engine();
        GameScene.Build(engine.Scene, GameContent.Load(GameContent.DefaultDirectory), 2);
        for (int i = 0; i < 120; i++) Frame();
        engine.Scene.FindFirst<KoMenus>()!.OnPauseClicked();
        for (int i = 0; i < 10; i++) Frame();
    }

    [Benchmark]
    public int Frame()
    {
        engine.Tick(1f / 60f);
        list.Build(engine.Scene);
        return list.Opaque.Length + list.UI.Length;
    }
}
