using Pinband.Common;
using Pinband.Platform;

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

    /// <summary>The band's kind.</summary>
    public KoBandDefinitions? Def;

    /// <summary>The board's bands are tied for the ball phase; a tied band winds once more around each pin.</summary>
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

    // The look of the band follows its kind, on the board (Control) or in a stock (Stock).

    public KoBand? Source => Def?.Source;

    public Colour Colour => Def != null ? Def.Colour : Colour.White;

    public Vec2 SectionWidthRange => Def == null ? Vec2.Zero : Type == Types.Stock ? Def.StockWidthRange : Def.ControlWidthRange;

    public Vec2 SectionHeightRange => Def == null ? Vec2.Zero : Type == Types.Stock ? Def.StockHeightRange : Def.ControlHeightRange;

    public Vec2 StretchingLengthRange => Def?.StretchingLengthRange ?? Vec2.Zero;

    public Material? Material => Def == null ? null : Type == Types.Stock ? Def.StockMaterial : Def.ControlMaterial;

    public Vec2 MaterialUVStepBySectionLengthMin => Def == null ? Vec2.Zero :
        Type == Types.Stock ? Def.StockMaterialUVStepBySectionLengthMin : Def.ControlMaterialUVStepBySectionLengthMin;

    public Shapes Shape => Def == null ? Shapes.None : Type == Types.Stock ? Def.StockShape : Def.ControlShape;
}
