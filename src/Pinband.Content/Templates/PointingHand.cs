using Pinband.Platform;

namespace Pinband.Content.Templates;

/// <summary>
/// The tutorial's hand, drawn as distances to simple shapes: a gloved right hand seen from the palm, the
/// index finger raised and leaning a little to the left, the three other fingers folded across the palm
/// as stacked bars, the thumb laid over them from the left, and a cuff at the wrist. Three pictures share
/// its frame: the dark outline with a soft shadow, the glove itself with its creases, and the press
/// marks, which stand round the fingertip in a picture of their own.
/// </summary>
internal static class PointingHand
{
    /// <summary>Degrees the hand leans to the left, so that the fingertip leads and the wrist trails.</summary>
    const float Tilt = 14f;

    /// <summary>The point of the design that sits at the middle of the pictures.</summary>
    static readonly Vec2 DesignCentre = new(0.07f, -0.03f);

    // The design, upright: the index finger's axis is x = 0.
    static readonly Vec2 IndexBase = new(0f, 0f), IndexTip = new(0f, 0.3f);
    const float IndexRadius = 0.068f;
    static readonly Vec2 PalmCentre = new(0.105f, -0.075f), PalmHalf = new(0.175f, 0.145f);
    const float PalmRound = 0.085f;
    // Middle, ring and little finger, folded: each a bar from the palm's middle to its right side.
    static readonly (Vec2 A, Vec2 B, float R)[] Folded =
    [
        (new(0.07f, 0.045f), new(0.225f, 0.045f), 0.055f),
        (new(0.07f, -0.065f), new(0.235f, -0.065f), 0.055f),
        (new(0.07f, -0.17f), new(0.215f, -0.17f), 0.05f),
    ];
    static readonly Vec2 ThumbRoot = new(-0.075f, -0.155f), ThumbTip = new(0.105f, -0.045f);
    const float ThumbRadius = 0.056f;
    static readonly Vec2 WristCentre = new(0.1f, -0.27f), WristHalf = new(0.13f, 0.08f);
    static readonly Vec2 CuffCentre = new(0.1f, -0.365f), CuffHalf = new(0.165f, 0.058f);

    /// <summary>Where the finger touches, in the design: just below the top of the fingertip.</summary>
    static readonly Vec2 DesignHotspot = new(0f, 0.33f);

    const float Stroke = 0.022f;
    const float Crease = 0.0075f;
    static readonly Vec2 ShadowOffset = new(0.018f, -0.024f);
    const float ShadowBlur = 0.03f;

    static readonly Colour Glove = new(0.99f, 0.98f, 0.95f);
    static readonly Colour GloveShade = new(0.78f, 0.81f, 0.9f);
    static readonly Colour Cuff = new(0.33f, 0.64f, 0.98f);
    static readonly Colour CuffShade = new(0.2f, 0.42f, 0.78f);
    static readonly Colour CreaseInk = new(0.36f, 0.4f, 0.55f);
    static readonly Colour Ink = new(0.06f, 0.07f, 0.14f);
    static readonly Colour PressMark = new(1f, 0.8f, 0.25f);

    /// <summary>The fingertip in the pictures' frame (−0.5 … 0.5, y up): where the hand's node must stand.</summary>
    public static Vec2 Hotspot => FromDesign(DesignHotspot);

    /// <summary>The direction the finger points, in the pictures' frame.</summary>
    public static Vec2 Pointing => Rotate(Vec2.UnitY, Tilt);

    static Vec2 FromDesign(Vec2 d) => Rotate(d - DesignCentre, Tilt);

    static Vec2 ToDesign(float x, float y) => Rotate(new Vec2(x, y), -Tilt) + DesignCentre;

    static Vec2 Rotate(Vec2 v, float degrees)
    {
        (float s, float c) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vec2(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }

    static float Index(Vec2 p) => PicturePainter.Capsule(p, IndexBase, IndexTip, IndexRadius);
    static float Thumb(Vec2 p) => PicturePainter.Capsule(p, ThumbRoot, ThumbTip, ThumbRadius);
    static float CuffBand(Vec2 p) => PicturePainter.RoundedBox(p, CuffCentre, CuffHalf, 0.035f);
    static float FoldedFinger(Vec2 p, int i) => PicturePainter.Capsule(p, Folded[i].A, Folded[i].B, Folded[i].R);

    /// <summary>Signed distance to the whole hand in the design, negative inside.</summary>
    static float Silhouette(Vec2 p)
    {
        float palm = PicturePainter.RoundedBox(p, PalmCentre, PalmHalf, PalmRound);
        for (int i = 0; i < Folded.Length; i++) palm = MathF.Min(palm, FoldedFinger(p, i));
        float d = PicturePainter.SmoothUnion(Index(p), palm, 0.035f);
        d = PicturePainter.SmoothUnion(d, Thumb(p), 0.02f);
        d = PicturePainter.SmoothUnion(d, PicturePainter.RoundedBox(p, WristCentre, WristHalf, 0.03f), 0.03f);
        return MathF.Min(d, CuffBand(p));
    }

    /// <summary>
    /// The dark outline round the hand, and its shadow falling to the lower right. Both stop a little inside
    /// the hand's edge, under the glove: while the two pictures fade in or out together, the glove then
    /// fades over the board rather than over a dark copy of itself.
    /// </summary>
    public static Colour Outline(float x, float y)
    {
        Vec2 p = ToDesign(x, y);
        float d = Silhouette(p);
        float line = PicturePainter.Edge(Stroke - d, 256);
        float shadow = 0.35f * PicturePainter.SmoothStep(ShadowBlur, -ShadowBlur, Silhouette(p - ShadowOffset));
        float outsideGlove = PicturePainter.Edge(d + 0.012f, 256);
        return Ink.WithAlpha((line + shadow * (1f - line)) * outsideGlove);
    }

    /// <summary>The glove, shaded towards its edges, with the creases that tell the fingers apart.</summary>
    public static Colour Body(float x, float y)
    {
        Vec2 p = ToDesign(x, y);
        float d = Silhouette(p);
        float cuff = CuffBand(p);
        bool isCuff = cuff < 0.004f;
        // Lighter in the middle of each part, darker towards the outline: the glove reads as round.
        float depth = PicturePainter.SmoothStep(0f, 0.07f, -d);
        Colour c = isCuff ? Colour.Lerp(CuffShade, Cuff, depth) : Colour.Lerp(GloveShade, Glove, 0.35f + 0.65f * depth);
        return Colour.Lerp(c, CreaseInk, Creases(p, d, cuff)).WithAlpha(PicturePainter.Edge(-d, 256));
    }

    /// <summary>How much crease covers a point: the folded fingers' edges, the thumb over them and the cuff's seam.</summary>
    static float Creases(Vec2 p, float silhouette, float cuff)
    {
        // Creases stop short of the outline, which draws the hand's edge itself.
        if (silhouette > -Stroke * 0.6f) return 0f;
        float thumb = Thumb(p);
        // The thumb's root grows out of the palm; only its free part, lying over the fingers, has an edge.
        float ink = AlongThumb(p) > 0.15f ? Line(thumb) : 0f;
        if (thumb > Crease)
            for (int i = 0; i < Folded.Length; i++) ink = MathF.Max(ink, Line(FoldedFinger(p, i)));
        if (cuff > -Crease * 2f) ink = MathF.Max(ink, Line(cuff));
        return ink;
    }

    /// <summary>How far along the thumb a point lies, from 0 at its root to 1 at its tip.</summary>
    static float AlongThumb(Vec2 p)
    {
        Vec2 axis = ThumbTip - ThumbRoot;
        return Vec2.Dot(p - ThumbRoot, axis) / axis.LengthSquared();
    }

    static float Line(float distance) => PicturePainter.Edge(Crease - MathF.Abs(distance), 256);

    /// <summary>
    /// The press marks: short strokes fanning out round the fingertip, ahead of it and to its sides, in a
    /// picture centred on the fingertip whose units are the hand picture's divided by <paramref name="scale"/>.
    /// </summary>
    public static Colour Press(float x, float y, float scale)
    {
        var p = new Vec2(x, y);
        float d = float.MaxValue;
        for (int i = -2; i <= 2; i++)
        {
            Vec2 dir = Rotate(Pointing, i * 38f);
            d = MathF.Min(d, PicturePainter.Capsule(p, dir * (0.22f / scale), dir * (0.34f / scale), 0.018f / scale));
        }
        float mark = PicturePainter.Edge(-d, 128);
        float rim = PicturePainter.Edge(Stroke * 0.8f / scale - d, 128);
        return Colour.Lerp(Ink, PressMark, mark).WithAlpha(rim);
    }
}
