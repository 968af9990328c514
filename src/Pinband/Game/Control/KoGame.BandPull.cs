using Pinband.Common;
using Pinband.Game.Ball;
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Game.Control;

/// <summary>
/// The band's pull on a ball that rests in it: the stretched band pushes the ball back towards the line
/// between its two neighbouring holders, the harder the longer the band is drawn round the ball. It throws
/// the ball at the launch, and in flight it turns a ball that runs into a band back out, never faster than
/// the ball came in.
/// </summary>
public partial class KoGame
{
    /// <summary>Speeds the pull; false, with no pull, when the ball is in no band.</summary>
    bool PullBall(KoPlace place, KoBandControlPoint point, KoBall ball, bool isLaunching, float time)
    {
        KoBand? band = controlBand;
        int i0 = place.GetHolderFirstIndexOnBand(band, point);
        int ip = place.GetSectionIndexOfPrev(band, i0);
        KoBandDefinitions? def = band?.Def;
        if (def == null || i0 < 0 || ip < 0 ||
            !place.GetEdgeOfSection(out Vec2 a0, out Vec2 a1, band, i0, false) ||
            !place.GetEdgeOfSection(out Vec2 b0, out Vec2 b1, band, ip, false))
        {
            ball.BreakingBandEnterV = -1f;
            return false;
        }

        if (ball.BreakingBandEnterV < 0f && !ball.IsBreakingLaunch) ball.BreakingBandEnterV = ball.BreakingV.Length();

        // m′ lies as far beyond the middle of the band's two touching points as the ball's centre lies before it.
        Vec2 m = 2f * ((a0 + b1) * 0.5f) - point.ControlCenter;
        // A ball that has stood still is nudged out along a random line between the two arms.
        float r = ball.BreakingStuckTime > 0f ? Toolkit.RRange() : 0.5f;
        Vec2 dA = Unit(a1 - m);
        Vec2 dB = Unit(b0 - m);
        Vec2 d = Unit(dA + (dB - dA) * Math.Clamp(r, 0f, 1f));

        float acc = def.BreakingStretchForce * (GetStretch(m, a1, b0) - def.BreakingStretchLengthRatio);
        if (acc >= def.BreakingStretchForceLimit) acc = def.BreakingStretchForceLimit;
        float along = Vec2.Dot(d, ball.BreakingV);
        if (along >= 0f && acc > def.BreakingStretchForceLimitInOpposite) acc *= def.BreakingStretchForceRatioInOpposite;
        if (isLaunching) acc *= def.BreakingStretchForceMultiplierAtLaunch;

        if (xAimingBreakingLog)
            DebugLog.Log("ACCELERATING by:" + Text(d) + ", a:" + Text(acc) + ", cross:" + Text(along) + ", a1-a0:" +
                Text(a1 - m) + ", b0-b1:" + Text(b0 - m) + ", ball:" + Text(ball.BreakingPos) + ", v:" + Text(ball.BreakingV));

        Vec2 v = ball.BreakingV + d * (acc * time);
        float enter = ball.BreakingBandEnterV;
        if (enter > 0f && v.LengthSquared() > enter * enter) v = Unit(v) * enter;
        ball.BreakingV = v;
        return true;
    }

    /// <summary>
    /// How far the band is drawn out round m: its length through m over the straight way between the two
    /// neighbouring holders. Neighbours on one spot have no straight way, and the band counts as unstretched.
    /// </summary>
    internal static float GetStretch(Vec2 m, Vec2 next, Vec2 prev)
    {
        float straight = Vec2.Distance(next, prev);
        if (straight < 1e-5f) return 1f;
        return (Vec2.Distance(next, m) + Vec2.Distance(prev, m)) / straight;
    }

    static Vec2 Unit(Vec2 v) => v.LengthSquared() > 1e-20f ? Vec2.Normalize(v) : Vec2.Zero;
}
