using Pinband.Platform;

namespace Pinband.Content.Templates;

/// <summary>
/// The pictures of the colour-blind aid, grey patterns that the materials' colours tint: one per band kind
/// (dots, chevrons, double rings, a spiral, checks), so that two kinds never differ by colour alone, and
/// hazard stripes for the red bricks. Each tiles without a seam: a band's texture runs round its tube in u
/// and along it in v.
/// </summary>
public static class AidPatterns
{
    public const string HazardStripes = "aid-hazard-stripes";

    /// <summary>The band patterns in the order kinds take them.</summary>
    public static readonly string[] BandPatterns = ["aid-band-dots", "aid-band-chevrons", "aid-band-rings", "aid-band-spiral", "aid-band-checks"];

    const float Dark = 0.42f;

    /// <summary>Paints every pattern into <see cref="Textures"/>, once.</summary>
    public static void Register()
    {
        if (Textures.Get(HazardStripes) != null) return;
        // Five dark stripes slanting across each face.
        Textures.Register(Paint(HazardStripes, 64, static (x, y) => Frac((x + y) * 2.5f) < 0.45f));
        Textures.Register(Paint(BandPatterns[0], 64, static (x, y) => Near(Frac(x * 2f), Frac(y * 4f)) < 0.3f));
        Textures.Register(Paint(BandPatterns[1], 64, static (x, y) => Frac(y * 4f + MathF.Abs(Frac(x * 2f) - 0.5f) * 1.5f) < 0.4f));
        Textures.Register(Paint(BandPatterns[2], 64, static (_, y) => Frac(y * 2f) is < 0.12f or (> 0.24f and < 0.36f)));
        Textures.Register(Paint(BandPatterns[3], 64, static (x, y) => Frac(x + y * 4f) < 0.35f));
        Textures.Register(Paint(BandPatterns[4], 64, static (x, y) => (Frac(x * 2f) < 0.5f) != (Frac(y * 4f) < 0.5f)));
    }

    /// <summary>The pattern of the i-th band kind; more kinds than patterns take them round again.</summary>
    public static string BandPattern(int kindIndex) => BandPatterns[(kindIndex % BandPatterns.Length + BandPatterns.Length) % BandPatterns.Length];

    static TextureData Paint(string name, int size, Func<float, float, bool> isDark) =>
        PicturePainter.Paint(name, size, size, (x, y) =>
        {
            float v = isDark(x + 0.5f, y + 0.5f) ? Dark : 1f;
            return new Colour(v, v, v, 1f);
        }, TextureWrapMode.Repeat);

    static float Frac(float v) => v - MathF.Floor(v);

    /// <summary>Distance from the middle of a cell, for cell coordinates 0 to 1.</summary>
    static float Near(float u, float v) => MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
}
