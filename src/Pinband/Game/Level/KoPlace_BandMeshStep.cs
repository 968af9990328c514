using System.Globalization;
using Pinband.Game.Bands;

namespace Pinband.Game.Level;

/// <summary>
/// One point of a band's centre line on the way to its mesh: where a ring of vertices goes, across which
/// direction it is laid, how thick the band is there and how far along the band's texture it lies. A board
/// keeps a fixed array of these and overwrites them at every refresh of a band.
/// </summary>
public class KoPlace_BandMeshStep
{
    /// <summary>Consecutive steps with the same shape run are joined into one strip.</summary>
    public int ShapeIndex;

    /// <summary>The section whose mesh the step starts or continues.</summary>
    public KoBandSection? Section;

    /// <summary>Point of the centre line on the board plane.</summary>
    public Vec2 Center;

    /// <summary>Direction in degrees across which the ring is laid (turned half a turn for a negative side).</summary>
    public float Angle;

    /// <summary>dir of <see cref="Angle"/>: the unit direction across which the ring is laid (for a negative side, the opposite of the direction the step was made with).</summary>
    public Vec2 Across;

    /// <summary>Height of the point above the board plane.</summary>
    public float Height;

    /// <summary>Direction of the step turned a quarter toward the band's side; kept for diagnostics.</summary>
    public Vec2 Normal;

    /// <summary>Cross-section of the band at the step: its section width and height.</summary>
    public Vec2 Size;

    /// <summary>Weighted distance along the band from its first step.</summary>
    public float LengthOnBand;

    /// <summary>Texture coordinate of the step along the band.</summary>
    public float UVStep;

    /// <summary>The step is the band's texture anchor: the texture under it keeps still between refreshes.</summary>
    public bool IsUVRefrencePoint;

    /// <summary>Weight of the distance from the previous step in <see cref="LengthOnBand"/>.</summary>
    public float LengthRatio;

    /// <summary>
    /// Unit direction in which the centre line runs through the step, in the band's own space: the mean of
    /// the directions from the step before and to the step after it in the same strip, or zero where the
    /// strip has no length. The ring's surface normals are taken across it.
    /// </summary>
    public Vec3 Tangent;

    /// <summary>The point in the band's own space: board point (x, y) at height h is (x, h, y).</summary>
    public Vec3 WorldPos => new(Center.X, Height, Center.Y);

    public override string ToString() =>
        (Section?.Node?.Name ?? "") + ":"
        + Center.X.ToString("F2", CultureInfo.InvariantCulture) + ","
        + Center.Y.ToString("F2", CultureInfo.InvariantCulture) + ":"
        + Angle.ToString("F1", CultureInfo.InvariantCulture);
}
