using Pinband.Game.Ball;
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Game.Sound;
using Pinband.Platform;
using F = Pinband.Game.Control.KoGame.UpdateBandControl_Functions;

namespace Pinband.Game.Control;

/// <summary>
/// The flight. The ball is not moved by a physics engine: once a frame its velocity takes the pull of the
/// band it rests in and a friction, and it walks to its new place in sub-steps, each tested against pins,
/// bricks and band runs. A ball that runs into a band's run enters the band and is pushed back out by it;
/// one that hits a pin or a brick bounces, and a brick it hits outside every band takes the hit. A bounce
/// ends the frame's walk where the ball was, and the new velocity carries it on from the next frame.
/// </summary>
public partial class KoGame
{
    /// <summary>The share of its speed a ball keeps in a bounce off a pin.</summary>
    public const float PinBounceFactor = 0.9f;

    /// <summary>Bounces off pins slower than this, in board units a second, are not heard; from the loud speed on they sound in full.</summary>
    const float SilentBounceSpeed = 0.5f, LoudBounceSpeed = 20f;

    /// <summary>What a flight sub-step found at its position.</summary>
    enum Flight
    {
        /// <summary>The ball may stand there.</summary>
        Clear,

        /// <summary>It bounced off a pin or a brick, and goes back to where it was with its new velocity.</summary>
        Bounce,

        /// <summary>Its band holds it back: the band would touch another run or lie over a pin.</summary>
        Held,
    }

    /// <summary>
    /// Speeds and slows the ball for this frame and sets the target p of its walk; false when there is no
    /// ball or no band, and the flight does nothing this call.
    /// </summary>
    bool PrepareBreaking(KoPlace place, F functions, float time, ref Vec2 p)
    {
        KoBall? ball = place.Ball;
        if (ball != null) ball.IsBreakingValid = false;
        KoBandControlPoint? point = BandControlPoint;
        if (ball == null || point == null || place.BandsNumber == 0) return false;

        controlPosOnBandControlPlaceLastIterated = ball.BreakingPos;
        bool isPulled = PullBall(place, point, ball, (functions & F.BreakingBallLaunching) != 0, time);
        Vec2 v = ball.BreakingV;
        ball.BreakingV = ApplyFriction(isPulled ? controlBand : place.GetBand(0), isPulled, v, time);

        // The walk takes the speed the ball had before this frame's friction.
        p = ball.BreakingPos + v * time;
        if (xAimingBreakingLog)
            DebugLog.Log("SPEEDING to:" + Text(p) + ", start:" + Text(controlPosOnBandControlPlaceLastIterated) +
                ", ball:" + Text(ball.BreakingPos) + ", v:" + Text(ball.BreakingV));
        return true;
    }

    /// <summary>
    /// The velocity slowed by the band kind's friction over time: on a band while it pulls the ball, else
    /// the plain friction. Below the low-speed limit the friction follows the low-speed factor, which
    /// fades out as the speed comes up to the limit.
    /// </summary>
    internal static Vec2 ApplyFriction(KoBand? band, bool isOnBand, Vec2 v, float time)
    {
        KoBandDefinitions? def = band?.Def;
        float s = v.Length();
        if (def == null || s <= 0f) return v;
        float f = isOnBand ? def.BreakingFrictionOnBand : def.BreakingFriction;
        float limit = def.BreakingFrictionMultiplierLowSpeedLimit;
        if (s < limit) f *= def.BreakingFrictionMultiplierInLowSpeed * (1f - s / limit);
        return v * (MathF.Max(0f, s - f * time) / s);
    }

    void BreakingSubStep(KoPlace place, KoBandControlPoint point, Vec2 q, int i, ref F functions, Vec2 last)
    {
        KoBall ball = place.Ball!;
        int c = FindBallSection(place, point, ref functions);
        if ((functions & F.BreakingBallRemoving) != 0)
        {
            // The flight is over: the ball leaves its band where it is, and touches nothing more.
            if (c >= 0) place.RemoveSectionFromBand(controlBand, c);
            functions |= F.UpdateBand;
            interrupted = true;
            return;
        }
        bool wasInBand = c >= 0;

        Flight flight = TestFlight(place, point, ball, q, i, ref c, last);
        Vec2 pos = flight == Flight.Clear ? q : last;
        bool destroyed = place.IsBallDestroyed();
        if (!destroyed)
        {
            if ((functions & F.BreakingBallLaunching) != 0 && c >= 0) place.setBallBreakingLaunch(pos);
            else place.SetBallBreakingSimulation(pos, c >= 0);
        }

        // The band's shape and look follow a ball that is in it, or has just left it.
        if (wasInBand || c >= 0) functions |= F.UpdateBand;
        if (flight == Flight.Clear && !destroyed) return;
        interrupted = true;
        functions |= F.UpdateBand;
        // A ball its band holds back before it has moved a single sub-step stops; one that bounced carries on
        // with the bounce, which the band then works on.
        if (i == 1 && c >= 0 && flight == Flight.Held) ball.BreakingV = Vec2.Zero;
    }

    /// <summary>
    /// A knock as loud as the ball was fast: a ball that only creeps against a pin, as one coming to rest in
    /// a band may, makes no sound, rather than a buzz of faint knocks.
    /// </summary>
    static void SoundPinBounce(float speed)
    {
        if (speed < SilentBounceSpeed) return;
        KoSounds.Play(KoSound.PinBounce, Math.Clamp(speed / LoudBounceSpeed, 0.25f, 1f));
    }

    /// <summary>
    /// The tests of one flight sub-step: a pin or a brick bounces the ball (the brick takes a hit when the
    /// ball is in no band), a run makes a ball in no band enter it and holds back one already in a band, and
    /// the ball's band must stay clear of pins.
    /// </summary>
    Flight TestFlight(KoPlace place, KoBandControlPoint point, KoBall ball, Vec2 q, int i, ref int c, Vec2 last)
    {
        float radius = point.ControlRadius;
        Vec2 corrected = q;
        Vec2 v = ball.BreakingV;
        if (place.CollidingOnPins(ref corrected, ref v, radius, last, true))
        {
            if (xAimingBreakingLog) LogBallLine("COLLIDE PIN:", q, ", corrected pos:" + Text(corrected) + ", v:" + Text(v), i, true);
            ball.BreakingV = v * PinBounceFactor;
            SoundPinBounce(v.Length());
            return Flight.Bounce;
        }

        corrected = q;
        v = ball.BreakingV;
        KoBrick? brick = place.CollidingOnBricks(ref corrected, ref v, radius, last);
        if (brick != null)
        {
            if (xAimingBreakingLog) LogBallLine("COLLIDE BRICK:", q, ", corrected pos:" + Text(corrected) + ", v:" + Text(v), i, true);
            ball.BreakingV = v;
            // A ball held by a band only glances off the brick.
            if (c < 0) place.HitBrick(brick, null);
            return Flight.Bounce;
        }

        int e = TouchBandRuns(place, point, ref c, out _);
        if (e >= 0)
        {
            if (xAimingBreakingLog) LogBallLine("EDGE COLLIDE:", q, ", corrected pos:" + Text(point.ControlCenter) + ", edge:" + Text(e), i, true);
            return Flight.Held;
        }

        if (c >= 0)
        {
            BallBand band = RefreshBallBand(place, point, ref c);
            if (band != BallBand.Valid)
            {
                if (xAimingBreakingLog) LogBallLine(AimLine(band)[4..], q, band == BallBand.RefreshError ? "" : ", edge:" + Text(c), i, true);
                return Flight.Held;
            }
        }
        if (xAimingBreakingLog) LogBallLine("VALID:", q, ", last valid:" + Text(last) + ", v:" + Text(ball.BreakingV), i, false);
        return Flight.Clear;
    }
}
