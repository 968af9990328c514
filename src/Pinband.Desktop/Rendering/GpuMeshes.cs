using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using GameMesh = Pinband.Platform.Mesh;

namespace Pinband.Desktop.Rendering;

/// <summary>
/// The game's meshes on the graphics card. A mesh is uploaded when first drawn and again only when its
/// version has changed; its buffers keep room to grow, so a mesh rebuilt every frame (a band) only
/// rewrites them. A mesh that has not been drawn for a while is freed.
/// </summary>
public sealed class GpuMeshes : IDisposable
{
    const int ForgetAfterFrames = 300;

    readonly Dictionary<GameMesh, Entry> loaded = new(ReferenceEqualityComparer.Instance);
    readonly List<GameMesh> forget = new();
    readonly HashSet<GameMesh> tooLarge = new(ReferenceEqualityComparer.Instance);
    ushort[] indexScratch = new ushort[1024];
    int frame;

    sealed class Entry
    {
        public RlMesh Mesh;
        public int Version = -1;
        public int VertexCapacity;
        public int TriangleCapacity;
        public int LastDrawn;
    }

    public long Bytes { get; private set; }

    /// <summary>Meshes uploaded (fully or by rewriting their buffers) since the window opened.</summary>
    public int Uploads { get; private set; }

    /// <summary>Called once per drawn frame: frees the meshes nobody has drawn lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        foreach (KeyValuePair<GameMesh, Entry> kv in loaded)
            if (frame - kv.Value.LastDrawn > ForgetAfterFrames) forget.Add(kv.Key);
        for (int i = 0; i < forget.Count; i++)
        {
            Entry e = loaded[forget[i]];
            Bytes -= BytesOf(e);
            Raylib.UnloadMesh(e.Mesh);
            loaded.Remove(forget[i]);
        }
        forget.Clear();
    }

    /// <summary>The uploaded form of a mesh, or false when it cannot be drawn (too many vertices for 16-bit indices).</summary>
    public bool TryGet(GameMesh mesh, out RlMesh result)
    {
        result = default;
        int vc = mesh.VertexCount, tc = mesh.TriangleCount;
        if (vc == 0 || tc == 0) return false;
        if (vc > ushort.MaxValue + 1)
        {
            if (tooLarge.Add(mesh))
                Pinband.Platform.DebugLog.Log("Renderer: mesh " + mesh.Name + " has " + vc + " vertices, more than 16-bit indices reach; it is not drawn.");
            return false;
        }
        if (!loaded.TryGetValue(mesh, out Entry? e))
        {
            e = new Entry();
            loaded[mesh] = e;
        }
        e.LastDrawn = frame;
        if (e.Version != mesh.Version) Upload(mesh, e);
        result = e.Mesh;
        return true;
    }

    void Upload(GameMesh mesh, Entry e)
    {
        int vc = mesh.VertexCount, tc = mesh.TriangleCount;
        ReadOnlySpan<int> tris = mesh.TriangleSpan;
        if (indexScratch.Length < tris.Length) indexScratch = new ushort[Math.Max(tris.Length, indexScratch.Length * 2)];
        for (int i = 0; i < tris.Length; i++) indexScratch[i] = (ushort)tris[i];
        ReadOnlySpan<ushort> idx = indexScratch.AsSpan(0, tris.Length);

        if (e.Mesh.VaoId == 0 || vc > e.VertexCapacity || tc > e.TriangleCapacity)
        {
            if (e.Mesh.VaoId != 0)
            {
                Bytes -= BytesOf(e);
                Raylib.UnloadMesh(e.Mesh);
            }
            // Room to grow for meshes that change; an exact fit for the first upload of a still mesh.
            e.VertexCapacity = e.Version < 0 ? vc : Math.Max(vc, e.VertexCapacity * 2);
            e.TriangleCapacity = e.Version < 0 ? tc : Math.Max(tc, e.TriangleCapacity * 2);
            e.Mesh = new RlMesh(e.VertexCapacity, e.TriangleCapacity);
            e.Mesh.AllocVertices();
            e.Mesh.AllocTexCoords();
            e.Mesh.AllocNormals();
            e.Mesh.AllocIndices();
            mesh.VertexSpan.CopyTo(e.Mesh.VerticesAs<Vec3>());
            mesh.UvSpan.CopyTo(e.Mesh.TexCoordsAs<Vec2>());
            mesh.NormalSpan.CopyTo(e.Mesh.NormalsAs<Vec3>());
            idx.CopyTo(e.Mesh.IndicesAs<ushort>());
            Raylib.UploadMesh(ref e.Mesh, true);
            Bytes += BytesOf(e);
        }
        else
        {
            Raylib.UpdateMeshBuffer(e.Mesh, 0, mesh.VertexSpan, 0);
            Raylib.UpdateMeshBuffer(e.Mesh, 1, mesh.UvSpan, 0);
            Raylib.UpdateMeshBuffer(e.Mesh, 2, mesh.NormalSpan, 0);
            Raylib.UpdateMeshBuffer(e.Mesh, 6, idx, 0);
        }
        e.Mesh.VertexCount = vc;
        e.Mesh.TriangleCount = tc;
        e.Version = mesh.Version;
        Uploads++;
    }

    static long BytesOf(Entry e) => e.VertexCapacity * 32L + e.TriangleCapacity * 6L;

    public void Dispose()
    {
        foreach (Entry e in loaded.Values) Raylib.UnloadMesh(e.Mesh);
        loaded.Clear();
        Bytes = 0;
    }
}
