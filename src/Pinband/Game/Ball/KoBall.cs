using Pinband.Game.Bands;
using Pinband.Platform;

namespace Pinband.Game.Ball;

/// <summary>
/// The ball. While the player pulls it against a band it is one of the band's holders: the band wraps it
/// at <see cref="BandHeight"/> around <see cref="Center"/>.
/// </summary>
public partial class KoBall : KoBandHolder
{
    /// <summary>Board-plane position of the ball at rest.</summary>
    public Vec2 Center { get; set; }

    /// <summary>Height at which a band holds the ball.</summary>
    public float BandHeight = 0.5f;

    public float Radius = 1f;

    public override Vec2 GetCenterForBand(KoBandSection? section) => Center;

    public override float GetHeightForBand(KoBandSection? section) => BandHeight;

    public override Vec2 GetSizeForBand(KoBandSection? section) => new(Radius, Radius);

    // The ball keeps no list of the bands on it: the aiming control knows which band holds it.
    public override void AddBandSection(KoBandSection? section) { }

    public override void RemoveBandSection(KoBandSection? section) { }

    public override void AddBandInnerSection(KoBandSection? section) { }

    public override void RemoveBandInnerSection(KoBandSection? section) { }

    public override void SetDirty() { }

    public override string ToString() => "ball:" + MathText.Format(Center);
}
