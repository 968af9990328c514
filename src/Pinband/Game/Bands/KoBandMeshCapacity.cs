using Pinband.Common;
using Pinband.Game.Level;

namespace Pinband.Game.Bands;

/// <summary>
/// The most a band can take of a board's band mesh buffers (steps, and vertices of one section's mesh),
/// worked out from the tuning values alone with the step and ring arithmetic the mesh code lays bands
/// out with. The content check refuses a board whose buffers a band of its kinds could overflow.
/// </summary>
public static class KoBandMeshCapacity
{
    /// <summary>
    /// The largest radius counted for the holders whose size the content files do not give: the control
    /// point (the finger, or the ball while aiming), which the game scene sizes well below it, and the
    /// stock holders, which the stock strip on the screen sizes.
    /// </summary>
    public const float HolderRadiusAllowance = 2f;

    /// <summary>Holders of a board band beside its pins: the control point, which stands for the finger or the ball.</summary>
    public const int HoldersBesidePins = 1;

    // How far one section's arc can turn: the turns a band makes around a holder accumulate up to just
    // under two whole ones (the wrap check cuts them back there), and a tied band winds once more
    // around each pin it holds.
    const float PinArcMost = 1080f;
    const float HolderArcMost = 720f;
    const float StockArc = 360f;

    // Beside its arc, a section lays the start of its run and the step where the run arrives.
    const int SectionExtraSteps = 2;

    // Beside its arc's rings, a section's mesh holds the ring where the run before it arrives (laid
    // twice, as the first ring of a shape run), the start of its own run with its repeat when an
    // undecided side starts a new shape run there, and the ring where its run arrives at the next holder.
    const int SectionExtraRings = 5;

    /// <summary>
    /// The largest angle between two arc steps around a centre line of radius R: an arc of
    /// <paramref name="outerTreshold"/> at the band's outer edge (w + R), but at most <paramref name="angleTreshold"/>.
    /// </summary>
    public static float GetStepAngle(float outerTreshold, float angleTreshold, float w, float radius) =>
        MathF.Min(outerTreshold / (2f * Toolkit.PI * (w + radius)) * 360f, angleTreshold);

    /// <summary>Segments of an oval ring, as a float: a tiny threshold gives more than an int can count.</summary>
    public static float GetRingSegments(float shapeAngleTreshold) => MathF.Ceiling(360f / shapeAngleTreshold);

    /// <summary>Vertices a ring of the shape takes.</summary>
    public static double GetRingVertices(KoBand.Shapes shape, float shapeAngleTreshold) => shape switch
    {
        KoBand.Shapes.Flat => 2,
        KoBand.Shapes.Oval => GetRingSegments(shapeAngleTreshold) + 1.0,
        _ => 0,
    };

    /// <summary>
    /// The most steps of one refresh and the most rings of one section's mesh of a board band of the
    /// given width (the widest the kind stretches to) that wraps each of the pins once, besides the
    /// control point. A pin count of 0 leaves pins out.
    /// </summary>
    public static (double Steps, double SectionRings) GetControlBandMost(KoPlaceDefinitions board, float width,
        float pinRadius, int pins, float holderRadius)
    {
        float w = width * 0.5f;
        double kHolder = GetArcSegments(board, HolderArcMost, w, holderRadius);
        double kPin = pins > 0 ? GetArcSegments(board, PinArcMost, w, pinRadius) : 0;
        double steps = pins * (kPin + 1 + SectionExtraSteps) + HoldersBesidePins * (kHolder + 1 + SectionExtraSteps);
        return (steps, Math.Max(kPin, kHolder) + 1 + SectionExtraRings);
    }

    /// <summary>The steps and the rings of a stock band of the given width once round a holder of the given size.</summary>
    public static (double Steps, double SectionRings) GetStockBandMost(KoPlaceDefinitions board, float width, float holderSize)
    {
        // A single segment counts as one whole turn of two steps, as the stock band's steps count it.
        double k = Math.Max(GetArcSegments(board, StockArc, width * 0.5f, holderSize), 1);
        // Every step makes a ring, and the first ring is laid twice.
        return (k + 1, k + 2);
    }

    /// <summary>Vertices of a section mesh of that many rings; a flat ring is checked against one vertex more.</summary>
    public static double GetSectionVertices(KoBand.Shapes shape, float shapeAngleTreshold, double rings) =>
        shape == KoBand.Shapes.None ? 0 : rings * GetRingVertices(shape, shapeAngleTreshold) + (shape == KoBand.Shapes.Flat ? 1 : 0);

    /// <summary>Arc segments of span degrees round a holder of that radius; infinite when the step angle is none.</summary>
    static double GetArcSegments(KoPlaceDefinitions board, float span, float w, float holderRadius)
    {
        float angle = GetStepAngle(board.BandStepOuterTreshold, board.BandStepAngleTreshold, w, w + holderRadius);
        return angle > 0f ? MathF.Ceiling(span / angle) : double.PositiveInfinity;
    }
}
