using Pinband.Common;

namespace Pinband.Game.Bands;

/// <summary>
/// Everything a band can wrap: a pin, the control point that follows the finger, the ball, or a holder
/// inside a stock. A band asks its holders where they are, how high it runs around them and how big they
/// are, always on behalf of one of its sections (none when the question is about the holder in general).
/// </summary>
public abstract class KoBandHolder : LoadableComponent
{
    /// <summary>The holder's centre on the board plane as seen by that section.</summary>
    public abstract Vec2 GetCenterForBand(KoBandSection? section);

    /// <summary>The height at which that section's band runs around the holder.</summary>
    public abstract float GetHeightForBand(KoBandSection? section);

    /// <summary>The holder's extent (x, y) around its centre.</summary>
    public abstract Vec2 GetSizeForBand(KoBandSection? section);

    /// <summary>A band section now wraps the holder.</summary>
    public abstract void AddBandSection(KoBandSection? section);

    /// <summary>The section no longer wraps the holder.</summary>
    public abstract void RemoveBandSection(KoBandSection? section);

    /// <summary>A band section's straight run now passes over the holder.</summary>
    public abstract void AddBandInnerSection(KoBandSection? section);

    /// <summary>The section's straight run no longer passes over the holder.</summary>
    public abstract void RemoveBandInnerSection(KoBandSection? section);

    /// <summary>The holder's appearance for bands changed: the meshes of the sections on it must be rebuilt.</summary>
    public abstract void SetDirty();

    /// <summary>The radius at which bands wrap the holder: the larger extent of its size.</summary>
    public float GetRadiusForBand(KoBandSection? section)
    {
        Vec2 size = GetSizeForBand(section);
        return MathF.Max(size.X, size.Y);
    }
}
