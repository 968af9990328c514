namespace Pinband.Game.Bands;

/// <summary>
/// What a section's mesh was last built from, kept bit for bit in three parts: its layout (the shape, the
/// ring size and which rings are joined, which fix the triangles), its shape (the rings' places,
/// directions, sizes and tangents) and its texture coordinates along the band. A refresh compares each
/// part and rewrites only what differs: the mesh, and so its version, stays as it is when nothing does,
/// and the window then has nothing to upload. The storage grows to the largest key the section has had
/// and is then reused.
/// </summary>
internal sealed class KoBandMeshKey
{
    public enum Parts
    {
        Layout = 0,
        Shape = 1,
        Texture = 2,
    }

    readonly int[][] values = { Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>() };
    readonly int[] lengths = { -1, -1, -1 };

    /// <summary>The mesh version the stored key describes; a mesh changed since by anything else matches nothing.</summary>
    public int MeshVersion { get; set; }

    public bool Has(Parts part, ReadOnlySpan<int> key)
    {
        int length = lengths[(int)part];
        return length == key.Length && values[(int)part].AsSpan(0, length).SequenceEqual(key);
    }

    public void Store(Parts part, ReadOnlySpan<int> key)
    {
        int[] stored = values[(int)part];
        if (stored.Length < key.Length) values[(int)part] = stored = new int[Math.Max(key.Length, 2 * stored.Length)];
        key.CopyTo(stored);
        lengths[(int)part] = key.Length;
    }
}
