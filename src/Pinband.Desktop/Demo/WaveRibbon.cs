/*
 * Waves a flat strip sideways in its own plane. Awake sizes the buffers and fixes the triangles
 * once; Rebuild, run from there and on every Update, moves the vertices and hands all three
 * buffers to the mesh. The node needs its MeshFilter before Awake runs.
 */
using Pinband.Platform;

namespace Pinband.Desktop.Demo;

/// <summary>A ribbon whose mesh is rebuilt every frame from reused buffers, the way a band is.</summary>
public sealed class WaveRibbon : Component
{
    /// <summary>
    /// Sizes the buffers in Awake and bounds the loop in every Rebuild, so raising it later would
    /// run past the arrays.
    /// </summary>
    public int Segments = 48;
    public float Length = 4f;
    public float Width = 0.35f;
    public float Amplitude = 0.25f;

    Vec3[] vertices = [];
    Vec2[] uv = [];
    int[] triangles = [];
    Mesh? mesh;

    public override void Awake()
    {
        mesh = new Mesh("Wave ribbon");
        Node.GetComponent<MeshFilter>()!.Mesh = mesh;
        // A pair of vertices per cut, and one cut more than segments: 48 segments make 98 vertices
        // and 288 indices.
        vertices = new Vec3[(Segments + 1) * 2];
        uv = new Vec2[vertices.Length];
        triangles = new int[Segments * 6];
        for (int i = 0; i < Segments; i++)
        {
            int v = i * 2, t = i * 6;
            // Clockwise seen from above: the front faces the sky.
            triangles[t] = v;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v + 2;
            triangles[t + 3] = v + 2;
            triangles[t + 4] = v + 1;
            triangles[t + 5] = v + 3;
        }
        Rebuild();
    }

    public override void Update() => Rebuild();

    void Rebuild()
    {
        float phase = Time.TimeSinceStart * 3f;
        for (int i = 0; i <= Segments; i++)
        {
            float f = (float)i / Segments;
            float x = (f - 0.5f) * Length;
            float z = MathF.Sin(f * 9f - phase) * Amplitude;
            vertices[i * 2] = new Vec3(x, 0, z - Width * 0.5f);
            vertices[i * 2 + 1] = new Vec3(x, 0, z + Width * 0.5f);
            uv[i * 2] = new Vec2(f * 4f, 0);
            uv[i * 2 + 1] = new Vec2(f * 4f, 1);
        }
        mesh!.SetVertices(vertices);
        mesh.SetUv(uv);
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();
    }
}
