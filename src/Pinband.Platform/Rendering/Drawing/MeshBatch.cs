namespace Pinband.Platform;

/// <summary>
/// Opaque copies of one mesh that draw alike (same texture, lit or not) and so go to the graphics card in one
/// call, whatever their colours: <see cref="Count"/> instances from <see cref="Start"/> in
/// <see cref="RenderList.OpaqueInstances"/>.
/// </summary>
public struct MeshBatch
{
    public Mesh Mesh;

    /// <summary>The material of the batch's first item: its texture and its shader kind hold for all of them.</summary>
    public Material Material;

    public int Start;
    public int Count;
}
