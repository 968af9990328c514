namespace Pinband.Platform;

/// <summary>How a material is drawn.</summary>
public enum ShaderKind
{
    /// <summary>Opaque, lit by the scene's directional light and ambient.</summary>
    Lit = 0,
    /// <summary>Opaque, colour and texture only.</summary>
    Unlit = 1,
    /// <summary>Lit with alpha blending, drawn after the opaque geometry, back to front.</summary>
    Transparent = 2,
    /// <summary>Unlit with alpha blending, drawn with the sprites.</summary>
    Sprite = 3,
}
