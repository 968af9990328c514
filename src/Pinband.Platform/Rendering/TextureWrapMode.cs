namespace Pinband.Platform;

/// <summary>What a texture shows outside texture coordinates 0 … 1.</summary>
public enum TextureWrapMode
{
    /// <summary>The edge texels stretch on: sprites, glows and pictures that must not bleed in from the far side.</summary>
    Clamp = 0,

    /// <summary>The picture tiles: patterns such as stripes laid along a band many units long.</summary>
    Repeat = 1,
}
