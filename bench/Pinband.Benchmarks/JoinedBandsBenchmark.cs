using BenchmarkDotNet.Attributes;

namespace Pinband.Benchmarks;

/// <summary>
/// Gathering a board of tied bands seen from above, as the heaviest shipped level shows them in flight: 36
/// band sections of one look under one node, each a tube of six-sided rings, about 5 500 vertices in all,
/// which the render list joins into one mesh. <see cref="Rewritten"/> sections are rewritten every frame, as
/// the band holding the ball while it is aimed; the joined mesh is then written again, keeping of each
/// changed section only the triangles that face the camera.
/// </summary>
[MemoryDiagnoser]
public class JoinedBandsBenchmark
{
    const int Sections = 36;
    const int Rings = 25;
    const int RingSize = 7;

    readonly RenderList list = new();
    readonly Mesh[] sections = new Mesh[Sections];
    readonly Vec3[] rings = new Vec3[Rings * RingSize];
    Engine engine = null!;
    int frame;

    [Params(0, 1)]
    public int Rewritten;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        Scene scene = engine.Scene;
        Screen.SetSize(540, 960);
        SceneNode camera = scene.CreateNode("Camera");
        camera.LocalPosition = new Vec3(0, 20, 0);
        camera.LocalEulerAngles = new Vec3(90, 0, 0);
        camera.AddComponent<Camera>();
        var look = new Material(ShaderKind.Lit) { Name = "band", Texture = Textures.Stripes };
        SceneNode band = scene.CreateNode("Band");
        for (int i = 0; i < Sections; i++)
        {
            SceneNode n = scene.CreateNode("Section " + i, band);
            sections[i] = new Mesh("Section " + i);
            Write(i, 0f);
            n.AddComponent<MeshFilter>().Mesh = sections[i];
            n.AddComponent<MeshRenderer>().SharedMaterial = look;
        }
        list.Build(scene);
    }

    /// <summary>Section i as a tube round a quarter of a circle about a pin of the board, swelling by <paramref name="swell"/>.</summary>
    void Write(int i, float swell)
    {
        var pin = new Vec3(i % 6 - 2.5f, 0.3f, i / 6 * 1.4f - 3.5f);
        for (int r = 0; r < Rings; r++)
        {
            float a = MathF.PI * 0.5f * r / (Rings - 1) + i;
            var along = new Vec3(MathF.Cos(a), 0f, MathF.Sin(a));
            for (int t = 0; t < RingSize; t++)
            {
                float b = MathF.Tau * t / (RingSize - 1);
                rings[r * RingSize + t] = pin + along * (0.4f + 0.08f * MathF.Cos(b)) + new Vec3(0f, (0.05f + swell) * MathF.Sin(b), 0f);
            }
        }
        Mesh m = sections[i];
        if (m.VertexCount == 0)
        {
            m.SetVertices(rings);
            var faces = new int[(Rings - 1) * (RingSize - 1) * 6];
            int f = 0;
            for (int r = 1; r < Rings; r++)
                for (int t = 0; t < RingSize - 1; t++)
                {
                    int p = (r - 1) * RingSize + t, c = r * RingSize + t;
                    faces[f++] = p; faces[f++] = c; faces[f++] = c + 1;
                    faces[f++] = p; faces[f++] = c + 1; faces[f++] = p + 1;
                }
            m.SetTriangles(faces);
            return;
        }
        m.BeginRewrite(rings.Length);
        rings.CopyTo(m.Vertices, 0);
        m.EndRewrite(m.Bounds);
    }

    [Benchmark]
    public int GatherTiedBands()
    {
        frame++;
        for (int i = 0; i < Rewritten; i++) Write(i, 0.001f * (frame % 10));
        list.Build(engine.Scene);
        return list.OpaqueBatches[0].Mesh.TriangleCount;
    }
}
