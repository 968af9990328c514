using Pinband.Platform;

namespace Pinband.Game.Bands;

/// <summary>
/// The holder that stands for the finger (or the ball's aiming point) while bands are drawn or stretched.
/// The game control moves it; it keeps no list of the sections that wrap it.
/// </summary>
public class KoBandControlPoint : KoBandHolder
{
    public Vec2 ControlCenter { get; set; }
    public float ControlHeight { get; set; }
    public float ControlRadius { get; set; }

    public override Vec2 GetCenterForBand(KoBandSection? section) => ControlCenter;

    public override float GetHeightForBand(KoBandSection? section) => ControlHeight;

    public override Vec2 GetSizeForBand(KoBandSection? section) => new(ControlRadius, ControlRadius);

    public override void AddBandSection(KoBandSection? section) { }

    public override void RemoveBandSection(KoBandSection? section) { }

    public override void AddBandInnerSection(KoBandSection? section) { }

    public override void RemoveBandInnerSection(KoBandSection? section) { }

    public override void SetDirty() { }

    public override string ToString() => "control:" + MathText.Format(ControlCenter);
}
