namespace Pinband.Platform;

/// <summary>
/// A picture made in code: RGBA bytes, four per texel, rows from the bottom up so that texture
/// coordinate (0, 0) is the bottom left texel, as meshes and sprites use it.
/// </summary>
public sealed class TextureData
{
    public TextureData(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture {name}: {rgba.Length} bytes do not make {width} x {height} RGBA texels.");
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>How the texture is shown in memory listings.</summary>
    public TextureHideFlags HideFlags { get; init; }

    /// <summary>Clamped unless the picture is a pattern meant to tile.</summary>
    public TextureWrapMode WrapMode { get; init; }

    /// <summary>Bumped when the texels are changed in place, so the window uploads them again.</summary>
    public int Version { get; private set; }

    public int SizeInBytes => Rgba.Length;

    public void MarkChanged() => Version++;
}
