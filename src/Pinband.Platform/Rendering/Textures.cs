namespace Pinband.Platform;

/// <summary>
/// The game's pictures, generated on first use and kept: "white", "circle", "glow", "ring", "stripes",
/// "band-stripes", "hand", "confetti", "rounded", "star". Content may register more under its own names. Only
/// the two stripe pictures tile; every other picture is clamped at its edges.
/// </summary>
public static class Textures
{
    public const string White = "white";
    public const string Circle = "circle";
    public const string Glow = "glow";
    public const string Ring = "ring";
    public const string Stripes = "stripes";
    public const string BandStripes = "band-stripes";
    public const string Hand = "hand";
    public const string Confetti = "confetti";
    public const string Rounded = "rounded";
    public const string Star = "star";

    static readonly Dictionary<string, TextureData> cache = new(StringComparer.Ordinal);
    static readonly string[] builtIn = [White, Circle, Glow, Ring, Stripes, BandStripes, Hand, Confetti, Rounded, Star];

    /// <summary>The names that <see cref="Get"/> can make without registration.</summary>
    public static IReadOnlyList<string> BuiltInNames => builtIn;

    /// <summary>The texture of that name, made on first use; an unknown name gives none.</summary>
    public static TextureData? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (cache.TryGetValue(name, out TextureData? t)) return t;
        t = Generate(name);
        if (t != null) cache[name] = t;
        return t;
    }

    /// <summary>Adds or replaces a texture under its name.</summary>
    public static void Register(TextureData texture) => cache[texture.Name] = texture;

    static TextureData? Generate(string name) => name switch
    {
        White => TexturePainter.Paint(name, 4, 4, static (_, _) => 1f),
        Circle => TexturePainter.Paint(name, 128, 128, static (x, y) => TexturePainter.Edge(0.5f - Len(x, y), 128)),
        Glow => TexturePainter.Paint(name, 128, 128, static (x, y) => GlowFall(Len(x, y))),
        Ring => TexturePainter.Paint(name, 128, 128, static (x, y) => TexturePainter.Edge(0.06f - MathF.Abs(Len(x, y) - 0.42f), 128)),
        // Four diagonal stripes across, so that the pattern meets itself on every side and tiles without a seam.
        Stripes => TexturePainter.Paint(name, 64, 64, static (x, y) => ((int)MathF.Floor((x + y + 1f) * 4f) & 1) == 0 ? 1f : 0.55f, opaque: true,
            wrap: TextureWrapMode.Repeat),
        // Rings across a band: the picture changes only along v, so a tube shows bands around it rather than a
        // helix, and the rings under the finger can be seen to stay put while the rest of the band slides.
        BandStripes => TexturePainter.Paint(name, 4, 64, static (_, y) => 0.6f + 0.4f * TexturePainter.Edge(BandStripeInside(y), 64), opaque: true,
            wrap: TextureWrapMode.Repeat),
        Hand => TexturePainter.Paint(name, 128, 128, HandShape.Coverage),
        Confetti => TexturePainter.Paint(name, 32, 32, static (x, y) => TexturePainter.Edge(MathF.Min(0.45f - MathF.Abs(x), 0.25f - MathF.Abs(y)), 32)),
        Rounded => TexturePainter.Paint(name, 128, 128, static (x, y) => TexturePainter.Edge(-RoundedBox(x, y, 0.5f, 0.5f, 0.18f), 128)),
        Star => TexturePainter.Paint(name, 128, 128, StarShape),
        _ => null,
    };

    /// <summary>Four light rings per texture unit: the distance, in texture units, inside the nearest one.</summary>
    static float BandStripeInside(float y)
    {
        float f = (y + 0.5f) * 4f;
        return (0.25f - MathF.Abs(f - MathF.Floor(f) - 0.5f)) / 4f;
    }

    static float Len(float x, float y) => MathF.Sqrt(x * x + y * y);

    static float GlowFall(float r)
    {
        float t = Math.Clamp(1f - r / 0.5f, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Signed distance to a rounded box of half size (hx, hy), negative inside.</summary>
    internal static float RoundedBox(float x, float y, float hx, float hy, float radius)
    {
        float qx = MathF.Abs(x) - hx + radius, qy = MathF.Abs(y) - hy + radius;
        float outside = Len(MathF.Max(qx, 0), MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    static float StarShape(float x, float y)
    {
        // Five points, the first straight up: the edge radius swells toward each point.
        float a = MathF.Atan2(y, x) - MathF.PI / 2f;
        float k = (MathF.Cos(5f * a) + 1f) * 0.5f;
        float edge = 0.2f + 0.28f * k * k;
        return TexturePainter.Edge(edge - Len(x, y), 128);
    }
}
