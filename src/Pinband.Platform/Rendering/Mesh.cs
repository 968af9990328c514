namespace Pinband.Platform;

/// <summary>
/// Triangle geometry: positions, texture coordinates, normals and triangle indices. The arrays are
/// kept with room to spare, so a mesh rebuilt every frame from a reused buffer allocates nothing once
/// it has reached its largest size; only the first <see cref="VertexCount"/> (or <see cref="IndexCount"/>)
/// entries of the arrays are the mesh. <see cref="Version"/> rises on every change, and the window
/// uploads the mesh again only when it differs from the uploaded one.
/// </summary>
/// <remarks>
/// Triangles wind clockwise when seen from their front, as in the left-handed world, so the ordinary
/// cross product of (b − a) and (c − a) points out of the front face.
/// </remarks>
public sealed partial class Mesh
{
    Vec3[] vertices = Array.Empty<Vec3>();
    Vec2[] uv = Array.Empty<Vec2>();
    Vec3[] normals = Array.Empty<Vec3>();
    int[] triangles = Array.Empty<int>();
    UprightCylinder[] cylinders = Array.Empty<UprightCylinder>();

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Rises on every change of the geometry.</summary>
    public int Version { get; private set; }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public int TriangleCount => IndexCount / 3;

    public Bounds Bounds { get; private set; }

    /// <summary>
    /// A mesh of the same shape with fewer triangles, drawn instead of this one where this one's bounding
    /// sphere covers a radius of fewer than <see cref="SimplerBelowPixels"/> on the screen; none draws this
    /// one at every size. The simpler mesh may have a simpler one of its own.
    /// </summary>
    public Mesh? Simpler { get; private set; }

    public float SimplerBelowPixels { get; private set; }

    public void SetSimpler(Mesh? simpler, float belowPixels)
    {
        for (Mesh? m = simpler; m != null; m = m.Simpler)
            if (m == this) throw new ArgumentException("A mesh cannot be its own simpler form.", nameof(simpler));
        Simpler = simpler;
        SimplerBelowPixels = belowPixels;
    }

    /// <summary>
    /// A form of the same shape that a renderer able to cast rays per pixel draws instead of this mesh and its
    /// simpler forms, at every size, when the mesh is drawn opaque and untextured (see <see cref="Cylinders"/>).
    /// </summary>
    public Mesh? RoundForm { get; private set; }

    /// <summary>
    /// The upright cylinders this mesh stands for, when it is a round form: its triangles are then only the
    /// box around them, and the renderer finds the cylinders inside the box pixel by pixel, exactly round
    /// however large or small they are drawn, for the price of the box's twelve triangles. Empty for an
    /// ordinary mesh. The highest comes first (of two as high, the wider).
    /// </summary>
    public ReadOnlySpan<UprightCylinder> Cylinders => cylinders;

    /// <summary>Whether this mesh is a round form (<see cref="Cylinders"/> not empty).</summary>
    public bool IsRoundForm => cylinders.Length > 0;

    /// <summary>
    /// A round form's square under its highest top face, a disc of <see cref="RoundFormTopRadius"/>: drawn
    /// first, flat, with the plain depth test, it leaves the rays to be followed only round its edge.
    /// </summary>
    public Mesh? RoundFormTop { get; private set; }

    public float RoundFormTopRadius { get; private set; }

    /// <summary>Gives the mesh a round form of the same shape; none takes it away.</summary>
    public void SetRoundForm(Mesh? roundForm)
    {
        if (roundForm != null && !roundForm.IsRoundForm)
            throw new ArgumentException($"Mesh {roundForm.Name} stands for no cylinders.", nameof(roundForm));
        if (IsRoundForm && roundForm != null) throw new ArgumentException($"Mesh {Name} is a round form itself.", nameof(roundForm));
        RoundForm = roundForm;
    }

    /// <summary>The position storage; its first <see cref="VertexCount"/> entries are the vertices.</summary>
    public Vec3[] Vertices
    {
        get => vertices;
        set => SetVertices(value);
    }

    /// <summary>Texture coordinates, one per vertex (zeros where none were set).</summary>
    public Vec2[] Uv
    {
        get => uv;
        set => SetUv(value);
    }

    public Vec3[] Normals
    {
        get => normals;
        set => SetNormals(value);
    }

    /// <summary>Triangle indices, three per triangle; the first <see cref="IndexCount"/> are used.</summary>
    public int[] Triangles
    {
        get => triangles;
        set => SetTriangles(value);
    }

    public ReadOnlySpan<Vec3> VertexSpan => vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vec2> UvSpan => uv.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vec3> NormalSpan => normals.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> TriangleSpan => triangles.AsSpan(0, IndexCount);

    /// <summary>Sets the positions; texture coordinates and normals follow the new count (new ones zero).</summary>
    public void SetVertices(ReadOnlySpan<Vec3> values)
    {
        int n = values.Length;
        EnsureVertexCapacity(n);
        values.CopyTo(vertices);
        if (n > VertexCount)
        {
            uv.AsSpan(VertexCount, n - VertexCount).Clear();
            normals.AsSpan(VertexCount, n - VertexCount).Clear();
        }
        VertexCount = n;
        if (IndexCount > 0 && MaxIndex() >= n) IndexCount = 0;
        RecalculateBounds();
    }

    /// <summary>Sets the texture coordinates of the first vertices (at most <see cref="VertexCount"/>).</summary>
    public void SetUv(ReadOnlySpan<Vec2> values)
    {
        int n = Math.Min(values.Length, VertexCount);
        values[..n].CopyTo(uv);
        uv.AsSpan(n, VertexCount - n).Clear();
        Version++;
    }

    public void SetNormals(ReadOnlySpan<Vec3> values)
    {
        int n = Math.Min(values.Length, VertexCount);
        values[..n].CopyTo(normals);
        normals.AsSpan(n, VertexCount - n).Clear();
        Version++;
    }

    /// <summary>Sets the triangle indices; the count is cut down to whole triangles.</summary>
    public void SetTriangles(ReadOnlySpan<int> values)
    {
        int n = values.Length - values.Length % 3;
        for (int i = 0; i < n; i++)
            if ((uint)values[i] >= (uint)VertexCount)
                throw new ArgumentOutOfRangeException(nameof(values),
                    $"Mesh {Name}: triangle index {values[i]} outside the {VertexCount} vertices.");
        if (triangles.Length < n) triangles = new int[Grow(triangles.Length, n)];
        values[..n].CopyTo(triangles);
        IndexCount = n;
        Version++;
    }

    /// <summary>Empties the mesh; the storage is kept for the next fill.</summary>
    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        Bounds = default;
        Version++;
    }

    /// <summary>
    /// Smooth normals: each vertex takes the sum of its triangles' face normals, each weighted by the
    /// sine of the triangle's angle at the vertex over the lengths of the two edges there. Unlike weights by
    /// area, these do not depend on how a surface is cut into triangles: where a strip of quads ends, its end
    /// vertices meet one triangle of one quad and two of the next, and area weights would tip their normals
    /// toward the quad with two, so that two strips meeting there would be shaded with a step between them.
    /// The weights need no square roots or angles, so the normals cost little more than by area.
    /// </summary>
    public void RecalculateNormals()
    {
        Span<Vec3> n = normals.AsSpan(0, VertexCount);
        n.Clear();
        for (int i = 0; i + 2 < IndexCount; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            Vec3 ab = vertices[b] - vertices[a], bc = vertices[c] - vertices[b], ca = vertices[a] - vertices[c];
            // Twice the area along the face normal; the sine of a corner over its edges' lengths is then this
            // over the product of the squared edge lengths.
            Vec3 face = Vec3.Cross(ab, -ca);
            float lab = ab.LengthSquared(), lbc = bc.LengthSquared(), lca = ca.LengthSquared();
            float all = lab * lbc * lca;
            // A triangle with an edge of no length has no shape to give.
            if (!(all > 0f) || float.IsInfinity(all)) continue;
            // Each corner's weight is 1 over its two edges' squared lengths: the third edge over all three.
            face /= all;
            n[a] += face * lbc;
            n[b] += face * lca;
            n[c] += face * lab;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-30f ? n[i] / len : Vec3.Zero;
        }
        Version++;
    }

    public void RecalculateBounds()
    {
        if (VertexCount == 0)
        {
            Bounds = default;
        }
        else
        {
            Vec3 min = vertices[0], max = vertices[0];
            for (int i = 1; i < VertexCount; i++)
            {
                min = Vec3.Min(min, vertices[i]);
                max = Vec3.Max(max, vertices[i]);
            }
            Bounds = Bounds.FromMinMax(min, max);
        }
        Version++;
    }

    void EnsureVertexCapacity(int n)
    {
        if (vertices.Length >= n) return;
        int cap = Grow(vertices.Length, n);
        Array.Resize(ref vertices, cap);
        Array.Resize(ref uv, cap);
        Array.Resize(ref normals, cap);
    }

    int MaxIndex()
    {
        int m = -1;
        for (int i = 0; i < IndexCount; i++) m = Math.Max(m, triangles[i]);
        return m;
    }

    static int Grow(int current, int needed) => Math.Max(needed, current * 2);
}
