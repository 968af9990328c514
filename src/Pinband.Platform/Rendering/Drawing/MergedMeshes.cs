using System.Runtime.InteropServices;

namespace Pinband.Platform;

/// <summary>
/// Runs of opaque batches that are each one copy of a different mesh, drawn alike and in the same place
/// (the sections of a band: a mesh each, under one node), joined into one mesh so that the window draws
/// them in one call. A draw call costs a software renderer more than a band section's vertices, and a
/// band has a dozen of them. Each run keeps its joined mesh from frame to frame and writes it again only
/// when a part is another mesh or has changed, so a still band is not uploaded again.
/// </summary>
/// <remarks>
/// The joined mesh holds the parts' vertices one after another in the parts' own space, which is the one
/// place they share, so the picture is the one the parts drew one by one, in the same order. A run stops
/// before its vertices would pass what 16-bit indices reach.
/// </remarks>
sealed class MergedMeshes
{
    const int MaxVertices = ushort.MaxValue + 1;

    readonly List<Run> runs = new();

    sealed class Run
    {
        public readonly Mesh Mesh = new("Joined meshes");
        public readonly List<Mesh> Parts = new();
        public readonly List<int> Versions = new();
        public int[] Indices = [];
    }

    /// <summary>Replaces each run of batches that join by one batch of their joined mesh, in place.</summary>
    public void Join(List<MeshBatch> batches, ReadOnlySpan<RenderInstance> copies)
    {
        Span<MeshBatch> span = CollectionsMarshal.AsSpan(batches);
        int kept = 0, used = 0;
        for (int i = 0; i < span.Length;)
        {
            int end = RunEnd(span, copies, i);
            MeshBatch batch = span[i];
            if (end - i > 1) batch.Mesh = Joined(used++, span[i..end]);
            span[kept++] = batch;
            i = end;
        }
        batches.RemoveRange(kept, batches.Count - kept);
    }

    // A round form's triangles are only the box its shape is found in: joined, they would draw as that box.
    static bool Joinable(in MeshBatch b) => b.Count == 1 && b.Mesh.Simpler == null && !b.Mesh.IsRoundForm;

    static int RunEnd(ReadOnlySpan<MeshBatch> batches, ReadOnlySpan<RenderInstance> copies, int start)
    {
        ref readonly MeshBatch first = ref batches[start];
        int end = start + 1;
        if (!Joinable(first)) return end;
        ref readonly RenderInstance place = ref copies[first.Start];
        int vertices = first.Mesh.VertexCount;
        while (end < batches.Length)
        {
            ref readonly MeshBatch next = ref batches[end];
            if (!Joinable(next) || !next.Material.DrawsLike(first.Material)) break;
            ref readonly RenderInstance copy = ref copies[next.Start];
            if (copy.Colour != place.Colour || copy.World != place.World) break;
            if (vertices + next.Mesh.VertexCount > MaxVertices) break;
            vertices += next.Mesh.VertexCount;
            end++;
        }
        return end;
    }

    Mesh Joined(int index, ReadOnlySpan<MeshBatch> parts)
    {
        if (index == runs.Count) runs.Add(new Run());
        Run run = runs[index];
        if (Unchanged(run, parts)) return run.Mesh;

        run.Parts.Clear();
        run.Versions.Clear();
        int vertexCount = 0, indexCount = 0;
        foreach (ref readonly MeshBatch part in parts)
        {
            vertexCount += part.Mesh.VertexCount;
            indexCount += part.Mesh.IndexCount;
        }
        Mesh joined = run.Mesh;
        joined.BeginRewrite(vertexCount);
        if (run.Indices.Length < indexCount) run.Indices = new int[Math.Max(indexCount, run.Indices.Length * 2)];
        Vec3[] positions = joined.Vertices, normals = joined.Normals;
        Vec2[] uv = joined.Uv;
        int[] indices = run.Indices;
        int v = 0, t = 0;
        Vec3 min = default, max = default;
        foreach (ref readonly MeshBatch part in parts)
        {
            Mesh m = part.Mesh;
            run.Parts.Add(m);
            run.Versions.Add(m.Version);
            m.VertexSpan.CopyTo(positions.AsSpan(v));
            m.UvSpan.CopyTo(uv.AsSpan(v));
            m.NormalSpan.CopyTo(normals.AsSpan(v));
            foreach (int i in m.TriangleSpan) indices[t++] = v + i;
            min = v == 0 ? m.Bounds.Min : Vec3.Min(min, m.Bounds.Min);
            max = v == 0 ? m.Bounds.Max : Vec3.Max(max, m.Bounds.Max);
            v += m.VertexCount;
        }
        joined.EndRewrite(Bounds.FromMinMax(min, max));
        joined.SetTriangles(indices.AsSpan(0, indexCount));
        return joined;
    }

    static bool Unchanged(Run run, ReadOnlySpan<MeshBatch> parts)
    {
        if (run.Parts.Count != parts.Length) return false;
        for (int i = 0; i < parts.Length; i++)
            if (!ReferenceEquals(run.Parts[i], parts[i].Mesh) || run.Versions[i] != parts[i].Mesh.Version) return false;
        return true;
    }
}
