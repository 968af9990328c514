using Pinband.Common;

namespace Pinband.Game.Bands;

/// <summary>
/// An elastic band: the ordered holders it wraps, stored as sections in path order, and everything the
/// board's path refresh and mesh generation computed for it.
/// </summary>
public class KoBand : LoadableComponent
{
    public enum Types
    {
        Control = 0,
        Stock = 1,
    }

    public enum Shapes
    {
        None = 0,
        Oval = 1,
        Flat = 2,
    }

    public Types Type = Types.Control;

    public KoBandDefinitions? Def;

    /// <summary>The band's bands are tied for the ball phase; a tied band winds once more around each pin.</summary>
    public bool IsTied { get; set; }

    /// <summary>Position in the board's band list, counted from 1.</summary>
    public int BandOrder { get; set; }

    public float SectionWidth { get; set; }
    public float SectionHeight { get; set; }

    /// <summary>Length of the band at the last refresh, centre to centre over its runs.</summary>
    public float Length { get; set; }

    /// <summary>Offset of the texture coordinate along the band.</summary>
    public float MaterialUVStepOffset { get; set; }

    /// <summary>Texture coordinate of the band's anchor at the last mesh generation, −1 when there was none.</summary>
    public float MaterialUVStepReference { get; set; } = -1f;

    /// <summary>The last section connects back to the first.</summary>
    public bool IsLooped { get; set; }

    /// <summary>An open band's first holder is fully wrapped by the band's end.</summary>
    public bool IsHookedAtStart { get; set; }

    /// <summary>An open band's last holder is fully wrapped by the band's end.</summary>
    public bool IsHookedAtEnd { get; set; }

    /// <summary>The path must be recomputed at the next refresh even if no section asks for it.</summary>
    public bool IsDirty { get; set; }

    public List<KoBandSection> Sections { get; set; } = new();

    /// <summary>Where the band was last held, written when its sections are removed.</summary>
    public Vec2 LastHolderPos { get; set; }
}
