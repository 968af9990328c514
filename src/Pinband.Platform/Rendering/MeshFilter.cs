namespace Pinband.Platform;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same node draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh; copies of the node share it, as they share any asset.</summary>
    public Mesh? Mesh;
}
