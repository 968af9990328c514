using System.Numerics;
using System.Runtime.InteropServices;

namespace Pinband.Platform;

/// <summary>
/// Runs of opaque batches that are each one copy of a different mesh, drawn alike and in the same place
/// (the sections of a band: a mesh each, under one node), joined into one mesh so that the window draws
/// them in one call. A draw call costs a software renderer more than a band section's vertices, and a
/// band has a dozen of them. Each run keeps its joined mesh from frame to frame and writes it again only
/// when a part is another mesh or has changed, or the camera has moved, so a still band is not uploaded again.
/// </summary>
/// <remarks>
/// The joined mesh holds the parts' vertices one after another in the parts' own space, which is the one
/// place they share, so the picture is the one the parts drew one by one, in the same order. It leaves out
/// the triangles that the window would cull, those facing away from the camera and those of no area: a
/// software renderer sets up every triangle it is sent, and the underside of a band seen from above is
/// half of its triangles. A triangle within a hair of edge-on stays, for the window to decide. A run stops
/// before its vertices would pass what 16-bit indices reach.
/// </remarks>
sealed class MergedMeshes
{
    const int MaxVertices = ushort.MaxValue + 1;

    // The square of the cosine, between a triangle's normal and the way to the camera, below which a
    // triangle facing away is left out (its angle to the line of sight more than about 0.06°): one nearer to
    // edge-on covers next to no pixels, and rounding could turn the window's cull either way.
    const float EdgeOnSquared = 1e-6f;

    readonly List<Run> runs = new();

    sealed class Run
    {
        public readonly Mesh Mesh = new("Joined meshes");
        public readonly List<Part> Parts = new();
        public int PartCount;
        public int[] Indices = [];
    }

    /// <summary>A part of a run as it was last joined: the mesh, its version, and the triangles kept of it for that view.</summary>
    sealed class Part
    {
        public Mesh? Mesh;
        public int Version;
        public View View;
        public int[] Faces = [];
        public int FaceCount;
    }

    /// <summary>Where the camera stands in the parts' own space, and whether their world turns them inside out.</summary>
    readonly record struct View(bool Culls, Vec3 Eye, bool IsMirrored)
    {
        public static readonly View None = new(false, Vec3.Zero, false);

        public static View Of(in Matrix4x4 world, Vec3? eye)
        {
            if (eye is not Vec3 e || !Matrix4x4.Invert(world, out Matrix4x4 toLocal)) return None;
            return new View(true, Vector3.Transform(e, toLocal), world.GetDeterminant() < 0f);
        }
    }

    /// <summary>
    /// Replaces each run of batches that join by one batch of their joined mesh, in place, leaving out what
    /// faces away from <paramref name="eye"/> (the camera's place in the world; none keeps every triangle).
    /// </summary>
    public void Join(List<MeshBatch> batches, ReadOnlySpan<RenderInstance> copies, Vec3? eye)
    {
        Span<MeshBatch> span = CollectionsMarshal.AsSpan(batches);
        int kept = 0, used = 0;
        for (int i = 0; i < span.Length;)
        {
            int end = RunEnd(span, copies, i);
            MeshBatch batch = span[i];
            if (end - i > 1) batch.Mesh = Joined(used++, span[i..end], View.Of(copies[batch.Start].World, eye));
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

    Mesh Joined(int index, ReadOnlySpan<MeshBatch> parts, View view)
    {
        if (index == runs.Count) runs.Add(new Run());
        Run run = runs[index];
        bool changed = run.PartCount != parts.Length;
        while (run.Parts.Count < parts.Length) run.Parts.Add(new Part());
        int vertexCount = 0, indexCount = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            Mesh m = parts[i].Mesh;
            Part part = run.Parts[i];
            if (!ReferenceEquals(part.Mesh, m) || part.Version != m.Version || part.View != view)
            {
                KeepFacing(part, m, view);
                changed = true;
            }
            vertexCount += m.VertexCount;
            indexCount += part.FaceCount;
        }
        run.PartCount = parts.Length;
        if (!changed) return run.Mesh;

        Mesh joined = run.Mesh;
        joined.BeginRewrite(vertexCount);
        if (run.Indices.Length < indexCount) run.Indices = new int[Math.Max(indexCount, run.Indices.Length * 2)];
        Vec3[] positions = joined.Vertices, normals = joined.Normals;
        Vec2[] uv = joined.Uv;
        int[] indices = run.Indices;
        int v = 0, t = 0;
        Vec3 min = default, max = default;
        for (int p = 0; p < parts.Length; p++)
        {
            Mesh m = parts[p].Mesh;
            Part part = run.Parts[p];
            m.VertexSpan.CopyTo(positions.AsSpan(v));
            m.UvSpan.CopyTo(uv.AsSpan(v));
            m.NormalSpan.CopyTo(normals.AsSpan(v));
            foreach (int i in part.Faces.AsSpan(0, part.FaceCount)) indices[t++] = v + i;
            min = v == 0 ? m.Bounds.Min : Vec3.Min(min, m.Bounds.Min);
            max = v == 0 ? m.Bounds.Max : Vec3.Max(max, m.Bounds.Max);
            v += m.VertexCount;
        }
        joined.EndRewrite(Bounds.FromMinMax(min, max));
        joined.SetTriangles(indices.AsSpan(0, indexCount));
        return joined;
    }

    /// <summary>Keeps of the mesh's triangles those the window would draw seen from the view: all of them when it does not cull.</summary>
    static void KeepFacing(Part part, Mesh mesh, View view)
    {
        part.Mesh = mesh;
        part.Version = mesh.Version;
        part.View = view;
        ReadOnlySpan<int> triangles = mesh.TriangleSpan;
        if (part.Faces.Length < triangles.Length) part.Faces = new int[Math.Max(triangles.Length, part.Faces.Length * 2)];
        if (!view.Culls)
        {
            triangles.CopyTo(part.Faces);
            part.FaceCount = triangles.Length;
            return;
        }
        ReadOnlySpan<Vec3> vertices = mesh.VertexSpan;
        int[] faces = part.Faces;
        int n = 0;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            Vec3 pa = vertices[a];
            // The front of a triangle is where its corners wind clockwise, along the cross of its first two edges.
            Vec3 front = Vec3.Cross(vertices[b] - pa, vertices[c] - pa);
            if (front == Vec3.Zero) continue;
            Vec3 toEye = view.Eye - pa;
            float facing = Vec3.Dot(front, toEye);
            if (view.IsMirrored) facing = -facing;
            if (facing < 0f && facing * facing > EdgeOnSquared * front.LengthSquared() * toEye.LengthSquared()) continue;
            faces[n] = a;
            faces[n + 1] = b;
            faces[n + 2] = c;
            n += 3;
        }
        part.FaceCount = n;
    }
}
