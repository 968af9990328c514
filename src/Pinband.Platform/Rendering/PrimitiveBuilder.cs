namespace Pinband.Platform;

/// <summary>Collects the vertices and triangles of a generated mesh, winding every triangle clockwise from its front.</summary>
internal sealed class PrimitiveBuilder
{
    readonly List<Vec3> positions;
    readonly List<Vec3> normals;
    readonly List<Vec2> uvs;
    readonly List<int> indices;

    public PrimitiveBuilder(int vertexCapacity, int indexCapacity)
    {
        positions = new(vertexCapacity);
        normals = new(vertexCapacity);
        uvs = new(vertexCapacity);
        indices = new(indexCapacity);
    }

    public int Count => positions.Count;

    public int Vertex(Vec3 p, Vec3 n, Vec2 uv)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Two triangles of a quad given clockwise from the front.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        indices.Add(a); indices.Add(b); indices.Add(c);
        indices.Add(a); indices.Add(c); indices.Add(d);
    }

    /// <summary>A triangle whose front faces away from <paramref name="inside"/> (closed convex shapes).</summary>
    public void TriangleOutward(int a, int b, int c, Vec3 inside)
    {
        Vec3 centroid = (positions[a] + positions[b] + positions[c]) / 3f;
        TriangleFacing(a, b, c, centroid - inside);
    }

    /// <summary>A triangle whose front faces along <paramref name="direction"/>; degenerate triangles are dropped.</summary>
    public void TriangleFacing(int a, int b, int c, Vec3 direction)
    {
        Vec3 face = Vec3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() < 1e-14f) return;
        if (Vec3.Dot(face, direction) < 0) (b, c) = (c, b);
        indices.Add(a); indices.Add(b); indices.Add(c);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions));
        mesh.SetUv(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uvs));
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals));
        mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices));
        return mesh;
    }
}
