using Pinband.Common;
using Pinband.Game.Bands;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>
/// A pin standing on the board. Bands wrap it at its radius, stacked in height by the order in which
/// their sections came; it glows while it carries a band and sinks while the bands are tied and it holds
/// none of them.
/// </summary>
public class KoPin : KoBandHolder
{
    /// <summary>Map coordinates; a fractional value stands between cells.</summary>
    public Vec2 MapPos { get; set; }

    static long moves;
    Vec2 centerPos;

    // The board's mark of the refresh that last found the pin under the run it is looking at.
    internal int innerRunMark;

    /// <summary>Board-plane position of the pin's axis.</summary>
    public Vec2 CenterPos
    {
        get => centerPos;
        set
        {
            centerPos = value;
            Interlocked.Increment(ref moves);
        }
    }

    /// <summary>How often any pin's centre was set: a board files its pins by cell again after a change.</summary>
    internal static long Moves => Interlocked.Read(ref moves);

    /// <summary>Heights at which bands wrap the pin: the floor (x) and the first band's height (y).</summary>
    public Vec2 HeightRange;

    /// <summary>Height between stacked bands; negative puts the first band lowest.</summary>
    public float HeightStep;

    public float Radius = 1f;

    /// <summary>Height change of a fully sunk pin.</summary>
    public float SinkOffsetY = 1f;

    /// <summary>0 standing to 1 sunk.</summary>
    public float SinkOffsetR { get; set; }

    /// <summary>Seconds for a full sink or rise.</summary>
    public float SinkTime = 0.5f;

    /// <summary>The normal look, shown while the pin is not lit.</summary>
    public SceneNode? BaseT;

    /// <summary>The lit look, shown while the pin is lit.</summary>
    public SceneNode? SelectedT;

    /// <summary>The pin's own copy of the lit look's material, recoloured with its bands.</summary>
    public Material? SelectedMaterial { get; set; }

    public MeshRenderer[]? SelectedRenderers { get; set; }

    public SimpleSprite? SelectionLightSprite;

    /// <summary>How far the glow is faded in, 0 to 1.</summary>
    public float SelectionLightUp = 1f;

    public Vec3 SelectionLightOffset;
    public float SelectionLightDistanceTowardCamera;

    /// <summary>Period in seconds of the glow's pulse.</summary>
    public float SelectionLightLoopTime = 5f;

    /// <summary>Transparency of the glow at the low and the high point of the pulse.</summary>
    public Vec2 SelectionLightLoopTransparencyRange;

    public float SelectionLightLoopTimer { get; set; }

    /// <summary>Sections that wrap the pin or pass over it, in the order they came.</summary>
    public List<KoBandSection>? BandSections { get; set; }

    public bool IsBandSectionsDirty { get; set; }

    public bool IsLightOnPin { get; set; }

    /// <summary>Far enough down that the ball passes over it.</summary>
    public bool IsSinkedIntoBoard => SinkOffsetR >= 0.8f;

    public bool IsBandPinnedOn => BandSections != null && BandSections.Count > 0;

    public override Vec2 GetCenterForBand(KoBandSection? section) => CenterPos;

    public override float GetHeightForBand(KoBandSection? section)
    {
        if (section == null) return HeightRange.Y;
        int count = BandSections?.Count ?? 0;
        int index = BandSections?.IndexOf(section) ?? -1;
        return MathF.Max(HeightRange.X, HeightRange.Y + HeightStep * (count - index));
    }

    public override Vec2 GetSizeForBand(KoBandSection? section) => new(Radius, Radius);

    public override void AddBandSection(KoBandSection? section)
    {
        if (section == null) return;
        (BandSections ??= new List<KoBandSection>()).Add(section);
        SetDirty();
    }

    public override void RemoveBandSection(KoBandSection? section)
    {
        if (section == null) return;
        BandSections?.Remove(section);
        SetDirty();
    }

    // A run passing over the pin lifts the bands stacked on it just as a wrap does, so both share one list.
    public override void AddBandInnerSection(KoBandSection? section) => AddBandSection(section);

    public override void RemoveBandInnerSection(KoBandSection? section) => RemoveBandSection(section);

    public override void SetDirty()
    {
        if (BandSections == null) return;
        for (int i = 0; i < BandSections.Count; i++) BandSections[i].IsMeshDirty = true;
    }

    public override string ToString() =>
        "pin:" + MathText.Format(MapPos) + " (c:" + MathText.Format(GetCenterForBand(null)) + ")";
}
