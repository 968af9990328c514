using System.Numerics;

namespace Pinband.Platform;

/// <summary>
/// One thing of the 3D view to draw this frame: a mesh with its material, a sprite or a particle effect,
/// with its world matrix (row-vector form) and what orders it among the transparent items.
/// </summary>
public struct RenderItem
{
    public RenderItemKind Kind;
    public Matrix4x4 World;

    /// <summary>The mesh and material of a mesh item; none for sprites and particles.</summary>
    public Mesh? Mesh;
    public Material? Material;

    public SpriteRenderer? Sprite;
    public ParticleEffect? Particles;

    public int SortingOrder;

    /// <summary>Distance from the camera to the item's centre, in world units.</summary>
    public float Distance;

    /// <summary>Order of discovery in the scene walk; keeps equal items in scene order.</summary>
    public int Sequence;

    /// <summary>For an opaque mesh, the batch it was counted into, before single copies were joined.</summary>
    public int Batch;
}
