using BenchmarkDotNet.Attributes;
using Pinband.Common;
using Pinband.Content.Templates;

namespace Pinband.Benchmarks;

/// <summary>
/// A frame of the tutorial overlay with the hand moving: the overlay under a camera above the board, dragging
/// through three pins with a line behind the hand, and the gathering of its sprites for the window. The
/// move is slow enough that every frame moves the hand and stretches its line; it should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameBudgetConfig))]
public class TutorialFrameBenchmark
{
    readonly RenderList list = new();
    Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        engine = new Engine();
        SceneNode eye = engine.Scene.CreateNode("Camera");
        eye.LocalPosition = new Vec3(0, 22, 0);
        eye.LocalEulerAngles = new Vec3(90, 0, 0);
        Camera camera = eye.AddComponent<Camera>();
        camera.Near = 1f;
        Tutorial tutorial = TutorialTemplate.PlaceUnder(camera, 30f);
        tutorial.DragMoveTime = 1e6f;
        tutorial.SetDrag(new Vec3(-3, 0.8f, -4), new List<Vec3> { new(3, 0.8f, -4), new(3, 0.8f, 2), new(-3, 0.8f, 2) }, 0f,
            Tutorial.Options.Line);
        while (tutorial.Action != Tutorial.Actions.DragMove) Frame();
        for (int i = 0; i < 60; i++) Frame();
    }

    [Benchmark]
    public int Frame()
    {
        engine.Tick(1f / 60f);
        list.Build(engine.Scene);
        return list.Transparent.Length;
    }
}
