using Pinband.Platform;

namespace Pinband.Content.Templates;

/// <summary>
/// The pictures of the colour-blind aid, grey patterns that the materials' colours tint. Each band kind takes
/// a rhythm of its own along the band (dots, long dashes, dash and dot, pairs of dashes, short dashes), as the
/// lines of a chart are told apart, since a band is a thin line seen from above; the red bricks take hazard
/// stripes. The red bricks' softer everyday mark is painted here too, beside the aid's. Each tiles without a seam: a band's texture runs round its tube in u and along it in v, one
/// texture length for every two board units.
/// </summary>
public static class AidPatterns
{
    public const string HazardStripes = "aid-hazard-stripes";

    /// <summary>
    /// The red bricks' everyday mark, aid or not: broad, soft stripes, so that a red brick is told from the
    /// others by more than its colour. The aid's stripes are the same idea, darker and closer.
    /// </summary>
    public const string RedMark = "red-brick-mark";

    /// <summary>The band patterns in the order kinds take them.</summary>
    public static readonly string[] BandPatterns =
    [
        "aid-band-dots", "aid-band-dashes", "aid-band-dash-dot", "aid-band-dash-pairs", "aid-band-short-dashes",
        "aid-band-long-dashes", "aid-band-dot-pairs",
    ];

    /// <summary>The dark parts' share of the colour: on the dark board they read as gaps in the band.</summary>
    const float Dark = 0.22f;

    /// <summary>Paints every pattern into <see cref="Textures"/>, once.</summary>
    public static void Register()
    {
        if (Textures.Get(HazardStripes) != null) return;
        // Five dark stripes slanting across each face.
        Textures.Register(Paint(HazardStripes, 64, static (x, y) => Frac((x + y) * 2.5f) < 0.45f));
        // Broad stripes slanting the other way, only a little darker than the brick.
        Textures.Register(Paint(RedMark, 64, static (x, y) => Frac(x - y) < 0.3f, dark: 0.7f));
        // Along the band, f runs 0 to 1 every board unit.
        Textures.Register(Paint(BandPatterns[0], 64, static (_, y) => Frac(y * 8f) < 0.5f));
        Textures.Register(Paint(BandPatterns[1], 64, static (_, y) => Frac(y * 2f) < 0.3f));
        Textures.Register(Paint(BandPatterns[2], 64, static (_, y) => Frac(y * 2f) is (> 0.5f and < 0.62f) or > 0.78f));
        Textures.Register(Paint(BandPatterns[3], 64, static (_, y) => Frac(y * 2f) is (> 0.3f and < 0.42f) or > 0.72f));
        Textures.Register(Paint(BandPatterns[4], 64, static (_, y) => Frac(y * 4f) < 0.4f));
        Textures.Register(Paint(BandPatterns[5], 64, static (_, y) => Frac(y) < 0.55f));
        Textures.Register(Paint(BandPatterns[6], 64, static (_, y) => Frac(y * 4f) is < 0.12f or (> 0.25f and < 0.37f)));
    }

    /// <summary>The pattern of the i-th band kind; more kinds than patterns take them round again.</summary>
    public static string BandPattern(int kindIndex) => BandPatterns[(kindIndex % BandPatterns.Length + BandPatterns.Length) % BandPatterns.Length];

    static TextureData Paint(string name, int size, Func<float, float, bool> isDark, float dark = Dark) =>
        PicturePainter.Paint(name, size, size, (x, y) =>
        {
            float v = isDark(x + 0.5f, y + 0.5f) ? dark : 1f;
            return new Colour(v, v, v, 1f);
        }, TextureWrapMode.Repeat);

    static float Frac(float v) => v - MathF.Floor(v);
}
