using Pinband.Game.Bands;
using Pinband.Platform;

namespace Pinband.Game.Stocks;

/// <summary>
/// A place in a stock's pile that holds one small band. The band's loop is built around the origin of
/// the band's own node, which the stock moves, so the holder reports the centre (0, 0) and height 0.
/// </summary>
public partial class KoStockHolder : KoBandHolder
{
    /// <summary>Offset of the holder's rest position from the stock node, on the board plane.</summary>
    public Vec2 CenterPos { get; set; }

    /// <summary>Height of the rest position above the stock node.</summary>
    public float Height { get; set; }

    /// <summary>Size of the loop that the holder's band wraps.</summary>
    public Vec2 Size { get; set; }

    /// <summary>The section of the stock band that wraps this holder, or none.</summary>
    public KoBandSection? Section { get; set; }

    public KoBand? Band => Section?.Band;

    /// <summary>World position at which the holder's band is shown.</summary>
    public Vec3 SmoothLastPos { get; set; }

    /// <summary>World position that <see cref="SmoothLastPos"/> moves toward.</summary>
    public Vec3 SmoothNextPos { get; set; }

    /// <summary>World height of the holder's band while it follows the touch.</summary>
    public float SelectionHeight { get; set; }

    /// <summary>The holder's band is out on the control board, so the holder shows none.</summary>
    public bool IsPlaced { get; set; }

    public override Vec2 GetCenterForBand(KoBandSection? section) => Vec2.Zero;

    public override float GetHeightForBand(KoBandSection? section) => 0f;

    public override Vec2 GetSizeForBand(KoBandSection? section) => Size;

    public override void AddBandSection(KoBandSection? section) => Section = section;

    public override void RemoveBandSection(KoBandSection? section)
    {
        if (Section == section) Section = null;
    }

    public override void AddBandInnerSection(KoBandSection? section) { }

    public override void RemoveBandInnerSection(KoBandSection? section) { }

    public override void SetDirty() { }

    public override string ToString() => "stock holder: (c:" + MathText.Format(GetCenterForBand(null)) + ")";
}
