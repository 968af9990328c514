using BenchmarkDotNet.Attributes;
using Pinband.Common;
using Pinband.Content;
using Pinband.Content.Scenes;
using Pinband.Game.Control;

namespace Pinband.Benchmarks;

/// <summary>
/// A whole frame of the first level's band phase with its hand acting out the band: one engine tick, in which
/// the idle game walks the level's steps every half second, and the gathering of the picture. The hand's
/// move is slowed so that every frame moves it and stretches its line; it should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameBudgetConfig))]
public class LevelTutorialFrameBenchmark
{
    readonly RenderList list = new();
    Engine engine = null!;
    KoGame game = null!;

    [GlobalSetup(Target = nameof(Frame))]
    public void Setup()
    {
        Preferences.UseMemoryStore();
        Random.InitState(1);
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        engine = new Engine();
        game = GameScene.Build(engine.Scene, GameContent.Load(GameContent.DefaultDirectory), 0);
        Tutorial tutorial = game.Tutorial!;
        tutorial.DragMoveTime = 1e6f;
        for (int i = 0; i < 1200 && tutorial.Action != Tutorial.Actions.DragMove; i++) Frame();
        if (tutorial.Action != Tutorial.Actions.DragMove) throw new InvalidOperationException("The first level shows no hand.");
        for (int i = 0; i < 60; i++) Frame();
    }

    [Benchmark]
    public int Frame()
    {
        engine.Tick(1f / 60f);
        list.Build(engine.Scene);
        return list.Transparent.Length;
    }

    [GlobalSetup(Target = nameof(Walk))]
    public void SetupWalk()
    {
        Setup();
        // The hand put back to waiting, for long enough that every walk is taken and sets the points again.
        game.Tutorial!.FinishIt();
        for (int i = 0; i < 30; i++) Frame();
        game.Tutorial.SetClick(Vec3.Zero, 1e6f);
    }

    /// <summary>One walk of the level's steps, taken by the overlay while it waits, as a renewal is.</summary>
    [Benchmark]
    public Tutorial.Actions Walk()
    {
        game.SetNextTutorial();
        return game.Tutorial!.Action;
    }
}
