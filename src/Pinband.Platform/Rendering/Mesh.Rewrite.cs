namespace Pinband.Platform;

/// <summary>
/// Rewriting a mesh in place: for geometry rebuilt every frame (a band being stretched), written straight
/// into the mesh's own storage instead of into a buffer that is then copied in, with its bounds worked out
/// on the way.
/// </summary>
public sealed partial class Mesh
{
    /// <summary>
    /// Makes the mesh <paramref name="vertexCount"/> vertices long for a rewrite in place: the storage of
    /// <see cref="Vertices"/>, <see cref="Uv"/> and <see cref="Normals"/> then holds at least that many
    /// entries, and the caller overwrites the first <paramref name="vertexCount"/> of each before calling
    /// <see cref="EndRewrite"/>. Triangles that would point past the new count are dropped, as by
    /// <see cref="SetVertices"/>; the storage arrays may be new ones, so they are read after this call.
    /// </summary>
    public void BeginRewrite(int vertexCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vertexCount);
        EnsureVertexCapacity(vertexCount);
        // The indices all lie below the old count, so only fewer vertices can leave one pointing past them.
        if (vertexCount < VertexCount && IndexCount > 0 && MaxIndex() >= vertexCount) IndexCount = 0;
        VertexCount = vertexCount;
    }

    /// <summary>
    /// Ends a rewrite in place (or marks storage written in place by <see cref="BeginRewrite"/>'s rules):
    /// the mesh takes the given bounds of its vertices, and its version rises so that it is uploaded again.
    /// </summary>
    public void EndRewrite(Bounds bounds)
    {
        Bounds = bounds;
        Version++;
    }
}
