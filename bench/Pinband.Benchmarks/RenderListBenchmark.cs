using BenchmarkDotNet.Attributes;

namespace Pinband.Benchmarks;

/// <summary>
/// Gathering a frame for the window: walking a scene of 200 renderers (lit and see-through meshes, sprites,
/// particle effects, 3D labels and interface elements), culling, sorting back to front and projecting the
/// labels. This is the drawing preparation that runs every frame; it should allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class RenderListBenchmark
{
    readonly RenderList list = new();
    Engine engine = null!;
    SceneNode camera = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        Random.InitState(1);
        engine = new Engine();
        Scene scene = engine.Scene;
        Screen.SetSize(540, 960);
        camera = scene.CreateNode("Camera");
        camera.LocalPosition = new Vec3(0, 12, -6);
        camera.LocalEulerAngles = new Vec3(60, 0, 0);
        camera.AddComponent<Camera>();
        scene.CreateNode("Light").AddComponent<Light>();

        Mesh box = Mesh.CreateBox();
        var lit = new Material(ShaderKind.Lit);
        var glass = new Material(ShaderKind.Transparent);
        SceneNode board = scene.CreateNode("Board");
        for (int i = 0; i < 140; i++)
        {
            // A grid of pins and bricks, some of it out of view so that culling has work.
            SceneNode n = scene.CreateNode("Piece " + i, board);
            n.LocalPosition = new Vec3(i % 14 - 6.5f, 0, i / 14 * 1.2f - 4f);
            n.AddComponent<MeshFilter>().Mesh = box;
            n.AddComponent<MeshRenderer>().SharedMaterial = i % 7 == 0 ? glass : lit;
        }
        for (int i = 0; i < 30; i++)
        {
            SceneNode n = scene.CreateNode("Sprite " + i);
            n.LocalPosition = new Vec3(Random.Range(-3f, 3f), Random.Range(0f, 2f), Random.Range(-4f, 6f));
            SpriteRenderer s = n.AddComponent<SpriteRenderer>();
            s.Texture = Textures.Glow;
            s.SortingOrder = i % 3;
        }
        for (int i = 0; i < 10; i++)
        {
            SceneNode n = scene.CreateNode("Sparks " + i);
            n.LocalPosition = new Vec3(i - 5f, 0.5f, 0);
            ParticleEffect fx = n.AddComponent<ParticleEffect>();
            fx.PlayOnAwake = false;
            fx.Emit(50);
        }
        for (int i = 0; i < 10; i++)
        {
            SceneNode n = scene.CreateNode("Label " + i);
            n.LocalPosition = new Vec3(i - 5f, 1f, 3f);
            n.AddComponent<TextLabel>().Text = "Label " + i;
        }
        SceneNode canvas = scene.CreateNode("Canvas");
        canvas.AddComponent<UICanvas>();
        for (int i = 0; i < 10; i++)
        {
            SceneNode n = scene.CreateNode("Button " + i, canvas);
            n.AddComponent<UIRect>().SetAnchoredBox(new Vec2(0.1f * i, 0.1f), Vec2.Zero, new Vec2(50, 30));
            if (i % 2 == 0) n.AddComponent<UIImage>();
            else n.AddComponent<UIText>().Text = "Go";
        }
        engine.Tick(1f / 60f);
        list.Build(scene);
    }

    [Benchmark]
    public int BuildRenderList()
    {
        // The camera sways so that the sort has a new order to find every frame.
        frame++;
        camera.LocalPosition = new Vec3(MathF.Sin(frame * 0.05f) * 2f, 12, -6);
        list.Build(engine.Scene);
        return list.Opaque.Length + list.Transparent.Length + list.Labels.Length + list.UI.Length;
    }
}
