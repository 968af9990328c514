namespace Pinband.Platform;

/// <summary>Draws the mesh of the node's <see cref="MeshFilter"/> with a material.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The material as authored; shared with every copy of the node.</summary>
    public Material? SharedMaterial;

    /// <summary>Orders transparent renderers before their distance to the camera does; higher draws later.</summary>
    public int SortingOrder;

    Material? ownMaterial;

    /// <summary>
    /// The renderer's own material: on first access a copy of <see cref="SharedMaterial"/> (or a new lit
    /// material) is made and becomes the shared one, so that changing it touches no other renderer.
    /// </summary>
    public Material Material
    {
        get
        {
            if (ownMaterial == null || ownMaterial != SharedMaterial)
            {
                ownMaterial = SharedMaterial != null ? new Material(SharedMaterial) : new Material(ShaderKind.Lit);
                SharedMaterial = ownMaterial;
            }
            return ownMaterial;
        }
        set
        {
            ownMaterial = value;
            SharedMaterial = value;
        }
    }
}
