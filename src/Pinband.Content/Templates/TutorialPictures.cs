using Pinband.Platform;

namespace Pinband.Content.Templates;

/// <summary>
/// The tutorial overlay's pictures, painted once and filed in <see cref="Textures"/>: the hand's outline,
/// its body and its press marks, the line drawn behind it and the circle under its finger.
/// </summary>
public static class TutorialPictures
{
    public const string HandOutline = "tutorial-hand-outline";
    public const string HandBody = "tutorial-hand";
    public const string HandPress = "tutorial-hand-press";
    public const string Line = "tutorial-line";
    public const string Circle = "tutorial-circle";

    /// <summary>Size of the press picture for a hand picture of size 1; its middle is the fingertip.</summary>
    public const float PressScale = 0.8f;

    /// <summary>The colour of the line and of the press marks: warm, to stand apart from the pale pins and the glove.</summary>
    static readonly Colour Accent = new(1f, 0.8f, 0.25f);

    /// <summary>The fingertip in the hand pictures, as a fraction of their size from their middle (y up).</summary>
    public static Vec2 Fingertip => PointingHand.Hotspot;

    /// <summary>The direction the finger points in the hand pictures.</summary>
    public static Vec2 Pointing => PointingHand.Pointing;

    /// <summary>Paints the pictures that are not filed yet.</summary>
    public static void Register()
    {
        if (Textures.Get(HandBody) != null) return;
        Textures.Register(PicturePainter.Paint(HandOutline, 256, 256, PointingHand.Outline));
        Textures.Register(PicturePainter.Paint(HandBody, 256, 256, PointingHand.Body));
        Textures.Register(PicturePainter.Paint(HandPress, 128, 128, static (x, y) => PointingHand.Press(x, y, PressScale)));
        Textures.Register(PicturePainter.Paint(Line, 4, 64, LineAcross));
        Textures.Register(PicturePainter.Paint(Circle, 128, 128, CircleRing));
    }

    /// <summary>
    /// Across the line only, so that stretching it to any length changes nothing: a bright middle, the accent
    /// at its sides and a dark rim, which keeps it apart from whatever it crosses.
    /// </summary>
    static Colour LineAcross(float x, float y)
    {
        float across = MathF.Abs(y);
        Colour c = Colour.Lerp(Colour.Lerp(Colour.White, Accent, PicturePainter.SmoothStep(0.05f, 0.3f, across)),
            new Colour(0.35f, 0.22f, 0.05f), PicturePainter.SmoothStep(0.3f, 0.42f, across));
        return c.WithAlpha(PicturePainter.Edge(0.46f - across, 64));
    }

    /// <summary>
    /// A white ring with a dark rim and a faint fill: it marks a spot without hiding what lies under it, on
    /// the dark board and on a pale pin or ball alike.
    /// </summary>
    static Colour CircleRing(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        float ring = PicturePainter.Edge(0.035f - MathF.Abs(r - 0.41f), 128);
        float rim = PicturePainter.Edge(0.06f - MathF.Abs(r - 0.41f), 128);
        float fill = 0.2f * PicturePainter.Edge(0.41f - r, 128);
        Colour c = r < 0.41f ? Colour.White : Colour.Lerp(new Colour(0.06f, 0.07f, 0.14f), Colour.White, ring);
        return c.WithAlpha(MathF.Max(rim, fill));
    }
}
