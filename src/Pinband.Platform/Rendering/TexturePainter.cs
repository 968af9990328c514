namespace Pinband.Platform;

/// <summary>Fills textures from a coverage function of the texel centre in −0.5 … 0.5 (y up).</summary>
internal static class TexturePainter
{
    public static TextureData Paint(string name, int width, int height, Func<float, float, float> coverage, bool opaque = false,
        TextureWrapMode wrap = TextureWrapMode.Clamp)
    {
        var rgba = new byte[width * height * 4];
        for (int row = 0; row < height; row++)
        for (int col = 0; col < width; col++)
        {
            float x = (col + 0.5f) / width - 0.5f;
            float y = (row + 0.5f) / height - 0.5f;
            float c = Math.Clamp(coverage(x, y), 0f, 1f);
            int i = (row * width + col) * 4;
            byte v = opaque ? (byte)(c * 255f + 0.5f) : (byte)255;
            rgba[i] = v;
            rgba[i + 1] = v;
            rgba[i + 2] = v;
            rgba[i + 3] = opaque ? (byte)255 : (byte)(c * 255f + 0.5f);
        }
        return new TextureData(name, width, height, rgba) { WrapMode = wrap };
    }

    /// <summary>Anti-aliased step of a signed distance (positive inside) over one texel of a texture of that size.</summary>
    public static float Edge(float insideDistance, int size) => Math.Clamp(insideDistance * size + 0.5f, 0f, 1f);
}
