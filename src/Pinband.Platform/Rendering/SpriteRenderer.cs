namespace Pinband.Platform;

/// <summary>
/// A flat picture in the node's local x-y plane, centred on the node and seen from either side; drawn
/// with alpha blending after the opaque geometry.
/// </summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>Multiplies the texture; its alpha is the picture's opacity.</summary>
    public Colour Colour = Colour.White;

    /// <summary>The name of a texture in <see cref="Textures"/>; none draws a plain rectangle.</summary>
    public string? Texture;

    /// <summary>Width and height in local units.</summary>
    public Vec2 Size = Vec2.One;

    /// <summary>Higher orders draw over lower ones; equal orders draw the farther first.</summary>
    public int SortingOrder;
}
