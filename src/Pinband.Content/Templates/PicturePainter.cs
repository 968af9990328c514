using Pinband.Platform;

namespace Pinband.Content.Templates;

/// <summary>
/// Fills coloured pictures from a function of the texel centre in −0.5 … 0.5 (y up). The function gives
/// every texel a colour, the transparent ones too, so that the filtering at a picture's edge blends
/// towards the picture's own colour and leaves no pale or dark fringe.
/// </summary>
internal static class PicturePainter
{
    public static TextureData Paint(string name, int width, int height, Func<float, float, Colour> texel,
        TextureWrapMode wrap = TextureWrapMode.Clamp)
    {
        var rgba = new byte[width * height * 4];
        for (int row = 0; row < height; row++)
        for (int col = 0; col < width; col++)
        {
            Colour c = texel((col + 0.5f) / width - 0.5f, (row + 0.5f) / height - 0.5f);
            int i = (row * width + col) * 4;
            rgba[i] = Byte(c.r);
            rgba[i + 1] = Byte(c.g);
            rgba[i + 2] = Byte(c.b);
            rgba[i + 3] = Byte(c.a);
        }
        return new TextureData(name, width, height, rgba) { WrapMode = wrap };
    }

    static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>
    /// Coverage of a signed distance (positive inside) softened over about one and a half texels of a
    /// picture of that size: the pictures are drawn smaller than they are painted, without mipmaps.
    /// </summary>
    public static float Edge(float insideDistance, int size) => Math.Clamp(insideDistance * size / 1.5f + 0.5f, 0f, 1f);

    /// <summary>Hermite step from 0 at edge0 to 1 at edge1.</summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Signed distance to a capsule from a to b of radius r, negative inside.</summary>
    public static float Capsule(Vec2 p, Vec2 a, Vec2 b, float r)
    {
        Vec2 pa = p - a, ba = b - a;
        float h = Math.Clamp(Vec2.Dot(pa, ba) / Vec2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>Signed distance to a box of half size (hx, hy) round its centre with rounded corners, negative inside.</summary>
    public static float RoundedBox(Vec2 p, Vec2 centre, Vec2 half, float radius)
    {
        Vec2 q = Vec2.Abs(p - centre) - half + new Vec2(radius);
        return Vec2.Max(q, Vec2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A union of two distances that rounds the joint over k, as skin joins a finger to the palm.</summary>
    public static float SmoothUnion(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }
}
