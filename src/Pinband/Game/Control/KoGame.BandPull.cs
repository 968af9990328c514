using System.Diagnostics.CodeAnalysis;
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
        if (!GetBallArms(place, point, out KoBandDefinitions? def, out Vec2 m, out Vec2 a1, out Vec2 b0))
        {
            ball.BreakingBandEnterV = -1f;
            return false;
        }

        if (ball.BreakingBandEnterV < 0f && !ball.IsBreakingLaunch) ball.BreakingBandEnterV = ball.BreakingV.Length();

        // A ball that has stood still is nudged out along a random line between the two arms.
        float r = ball.BreakingStuckTime > 0f ? Toolkit.RRange() : 0.5f;
        Vec2 dA = Unit(a1 - m);
        Vec2 dB = Unit(b0 - m);
        Vec2 d = Unit(dA + (dB - dA) * Math.Clamp(r, 0f, 1f));

        float acc = StretchPull(def, m, a1, b0);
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
    /// The band's arms either side of the ball: m′ and the next and previous holders its two runs go to;
    /// false when the ball is in no band.
    /// </summary>
    bool GetBallArms(KoPlace place, KoBandControlPoint point, [NotNullWhen(true)] out KoBandDefinitions? def,
        out Vec2 m, out Vec2 next, out Vec2 prev)
    {
        KoBand? band = controlBand;
        int i0 = place.GetHolderFirstIndexOnBand(band, point);
        int ip = place.GetSectionIndexOfPrev(band, i0);
        def = band?.Def;
        m = next = prev = Vec2.Zero;
        if (def == null || i0 < 0 || ip < 0 ||
            !place.GetEdgeOfSection(out Vec2 a0, out next, band, i0, false) ||
            !place.GetEdgeOfSection(out prev, out Vec2 b1, band, ip, false))
            return false;
        // m′ lies as far beyond the middle of the band's two touching points as the ball's centre lies before it.
        m = 2f * ((a0 + b1) * 0.5f) - point.ControlCenter;
        return true;
    }

    /// <summary>The band's pull on a ball whose m′ is m, up to the kind's limit, before the launch or the flight changes it.</summary>
    static float StretchPull(KoBandDefinitions def, Vec2 m, Vec2 next, Vec2 prev) =>
        MathF.Min(def.BreakingStretchForce * (GetStretch(m, next, prev) - def.BreakingStretchLengthRatio), def.BreakingStretchForceLimit);

    /// <summary>
    /// How hard the band pulls the aimed ball, 0 slack to 1 the kind's limit, which is as hard as a throw
    /// gets: what the stretch tone sounds. −1 when the ball is in no band.
    /// </summary>
    float AimPull(KoPlace place, KoBandControlPoint point)
    {
        if (!isBallInBand || !GetBallArms(place, point, out KoBandDefinitions? def, out Vec2 m, out Vec2 a1, out Vec2 b0)) return -1f;
        float limit = def.BreakingStretchForceLimit;
        return limit > 0f ? Math.Clamp(StretchPull(def, m, a1, b0) / limit, 0f, 1f) : 0f;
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
