using Pinband.Game.Bands;
using Pinband.Game.Control;
using Pinband.Platform;
using Xunit;
using F = Pinband.Game.Control.KoGame.UpdateBandControl_Functions;

namespace Pinband.Tests.Game.Control;

/// <summary>
/// The throw and the flight on a square band round (−2, 1), (2, 1), (2, −3) and (−2, −3), whose top run
/// lies along y = 1.3, with a lone pin at (4, 4).
/// </summary>
public sealed class BreakingTests
{
    static readonly Vec2 Above = new(0.3f, 2.5f);
    static readonly Vec2 Pulled = new(0.3f, -0.5f);

    static (BallControlRig Rig, KoBand Band) Square(bool isTied = true, Vec2? brickAt = null)
    {
        var rig = new BallControlRig(brickAt, (-2, 1), (2, 1), (2, -3), (-2, -3), (4, 4));
        return (rig, rig.Loop(isTied, 0, 1, 2, 3));
    }

    /// <summary>The ball pressed in from above the top run and pulled down to <see cref="Pulled"/>, then let go.</summary>
    static void Aim(BallControlRig rig)
    {
        rig.Press(Above);
        rig.Drag(Pulled);
        Assert.True(rig.Release());
    }

    [Fact]
    public void A_throw_starts_at_rest_and_the_band_pulls_the_ball_back_out_until_it_lets_go()
    {
        (BallControlRig rig, KoBand band) = Square();
        rig.Kind.BreakingStretchForce = 200f;
        Aim(rig);
        Assert.Equal(Vec2.Zero, rig.Ball.BreakingV);
        Assert.True(rig.Ball.IsBreakingLaunch);

        rig.Fly();
        // Back out towards the run, leaning a little to the middle of the square.
        Assert.True(rig.Ball.BreakingV.Y > 0f && MathF.Abs(rig.Ball.BreakingV.X) < 0.15f * rig.Ball.BreakingV.Y, $"{rig.Ball.BreakingV}");
        int frames = 1;
        while (rig.Ball.IsBreakingLaunch && frames++ < 60) rig.Fly();

        Assert.False(rig.Ball.IsBreakingLaunch);
        Assert.Equal(-1, rig.BallSection(band));
        Assert.True(rig.Ball.BreakingPos.Y > 1.3f, $"{rig.Ball.BreakingPos}");
        Assert.True(rig.Ball.BreakingV.Y > 5f, $"{rig.Ball.BreakingV}");
        Assert.Equal(-1f, rig.Ball.BreakingBandEnterV);
    }

    [Theory]
    // Drawn out exactly as far as the kind's length ratio the band does not pull; less far it pushes
    // the ball deeper in; further, it throws it out.
    [InlineData(0f, 0)]
    [InlineData(-0.05f, 1)]
    [InlineData(0.05f, -1)]
    public void The_pull_is_zero_at_the_stretch_ratio_and_acts_towards_it(float ratioOffset, int direction)
    {
        (BallControlRig rig, KoBand band) = Square();
        rig.Kind.BreakingStretchForce = 200f;
        Aim(rig);
        int c = rig.BallSection(band);
        rig.Place.GetEdgeOfSection(out Vec2 a0, out Vec2 a1, band, c, false);
        rig.Place.GetEdgeOfSection(out Vec2 b0, out Vec2 b1, band, rig.Place.GetSectionIndexOfPrev(band, c), false);
        Vec2 beyond = a0 + b1 - rig.Point.ControlCenter;
        rig.Kind.BreakingStretchLengthRatio = KoGame.GetStretch(beyond, a1, b0) + ratioOffset;

        rig.Fly();

        Vec2 v = rig.Ball.BreakingV;
        if (direction == 0) Assert.True(v.Length() < 1e-3f, $"{v}");
        else Assert.Equal(direction, MathF.Sign(v.Y));
    }

    [Fact]
    public void A_ball_that_runs_into_a_band_at_speed_5_is_turned_back_out_no_faster()
    {
        (BallControlRig rig, KoBand band) = Square();
        rig.Kind.BreakingStretchForce = 300f;
        rig.Throw(new Vec2(-1f, 3.7f), new Vec2(3f, -4f));

        bool entered = false, pulled = false;
        float fastest = 0f;
        for (int i = 0; i < 240 && (!entered || rig.BallSection(band) >= 0); i++)
        {
            rig.Fly();
            if (rig.BallSection(band) < 0) continue;
            entered = true;
            // The band takes the speed the ball came in with from its first pull on.
            if (rig.Ball.BreakingBandEnterV >= 0f)
            {
                pulled = true;
                Assert.Equal(5f, rig.Ball.BreakingBandEnterV, 3);
            }
            fastest = MathF.Max(fastest, rig.Ball.BreakingV.Length());
        }

        Assert.True(entered && pulled);
        Assert.Equal(-1, rig.BallSection(band));
        Assert.True(rig.Ball.BreakingV.Y > 0f, $"{rig.Ball.BreakingV}");
        Assert.InRange(fastest, 0f, 5f + 1e-3f);
        Assert.InRange(rig.Ball.BreakingV.Length(), 0f, 5f + 1e-3f);
    }

    [Fact]
    public void A_ball_flying_into_a_pin_bounces_with_nine_tenths_of_the_mirrored_velocity_and_stops_short_of_it_that_frame()
    {
        (BallControlRig rig, _) = Square(isTied: false);
        rig.Throw(new Vec2(2.8f, 4f), new Vec2(6f, 0f));

        while (rig.Ball.BreakingV.X > 0f) rig.Fly();

        Assert.Equal(-6f * KoGame.PinBounceFactor, rig.Ball.BreakingV.X, 4);
        Assert.Equal(0f, rig.Ball.BreakingV.Y, 4);
        // The lone pin (0.25) meets the ball (0.25) at x = 3.5; the ball stays a sub-step short of it at most.
        Assert.InRange(rig.Ball.BreakingPos.X, 3.5f - KoGame.SubStepLength, 3.5f);
    }

    [Theory]
    // A brick above the band's reach is hit by the free ball; one just over the run is met while the band
    // still holds the ball, which glances off it and leaves it whole.
    [InlineData(3.3f, 2, 2)]
    [InlineData(2.1f, 3, 3)]
    public void A_brick_takes_the_hit_of_a_free_ball_but_not_of_one_its_band_still_holds(float brickY, int hitsLeft, int ballsLeft)
    {
        (BallControlRig rig, _) = Square(brickAt: new Vec2(0.3f, brickY));
        rig.Kind.BreakingStretchForce = 200f;
        Aim(rig);

        for (int i = 0; i < 60 && rig.Ball.BreakingV.Y >= 0f; i++) rig.Fly();

        Assert.True(rig.Ball.BreakingV.Y < 0f, "the ball bounced off the brick");
        Assert.Equal(hitsLeft, rig.Place.Bricks![0].HitCounter);
        Assert.Equal(ballsLeft, rig.Place.BallCounter);
    }

    [Theory]
    // Free, the ball is slowed by the plain friction of the board's first band, whichever band it flies
    // past; resting in a band, by that band's friction on the band.
    [InlineData(false, 2f)]
    [InlineData(true, 7f)]
    public void Friction_is_the_first_bands_off_every_band_and_the_holding_bands_on_it(bool isInBand, float expected)
    {
        (BallControlRig rig, _) = Square();
        rig.Kind.BreakingFriction = 2f;
        rig.Kind.BreakingFrictionOnBand = 3f;
        KoBandDefinitions other = rig.Fixture.AddBandKind("blue", Colour.Blue);
        other.ControlWidthRange = rig.Kind.ControlWidthRange;
        other.BreakingFriction = 5f;
        other.BreakingFrictionOnBand = 7f;
        other.BreakingStretchForce = 0f;
        // A second band, of the other kind, round pins of its own to the right.
        rig.Place.AddHolderToBand(rig.Place.CreateBand(other, KoBand.Types.Control), rig.Pins[4], 0, 0);
        KoBand second = rig.Place.GetBand(1)!;
        rig.Place.AddHolderToBand(second, rig.Pins[1], 0, 1000000);
        rig.Place.AddHolderToBand(second, rig.Pins[2], 0, 1000000);
        rig.Place.SetBandLooped(second, true, false, false);
        rig.Place.SetBandsTied(true);

        // Across the second band's run from (4, 4) to (2, 1), or through open board below the square.
        rig.Throw(isInBand ? new Vec2(3.8f, 2.2f) : new Vec2(-4f, -5f), isInBand ? new Vec2(-3f, -3f) : new Vec2(3f, 0f));
        for (int i = 0; i < 30 && isInBand && rig.BallSection(second) < 0; i++) rig.Fly();
        Assert.Equal(isInBand, rig.BallSection(second) >= 0);

        float before = rig.Ball.BreakingV.Length();
        rig.Fly();

        Assert.Equal(before - expected * BallControlRig.Frame, rig.Ball.BreakingV.Length(), 3);
    }

    [Theory]
    // Above the low-speed limit (2) the friction (4) is plain; below it, it is multiplied by the low-speed
    // factor (3) times what the speed still lacks of the limit, which fades to nothing at the limit.
    [InlineData(5f, 0.1f, 4.6f)]
    [InlineData(1f, 0.1f, 0.4f)]
    [InlineData(1.98f, 0.1f, 1.968f)]
    [InlineData(0.1f, 0.1f, 0f)]
    [InlineData(3f, 0f, 3f)]
    public void Friction_slows_to_the_low_speed_factor_below_its_limit_and_never_past_a_standstill(float speed, float time, float expected)
    {
        var kind = new SceneNode("k").AddComponent<KoBandDefinitions>();
        kind.BreakingFriction = 4f;
        kind.BreakingFrictionMultiplierInLowSpeed = 3f;
        kind.BreakingFrictionMultiplierLowSpeedLimit = 2f;
        var band = new SceneNode("b").AddComponent<KoBand>();
        band.Def = kind;

        Vec2 v = KoGame.ApplyFriction(band, false, new Vec2(0.6f, 0.8f) * speed, time);

        Assert.Equal(expected, v.Length(), 4);
        if (expected > 0f) Assert.True(Vec2.Distance(new Vec2(0.6f, 0.8f), Vec2.Normalize(v)) < 1e-5f, $"{v}");
    }

    [Fact]
    public void A_frame_of_no_time_moves_and_speeds_nothing_even_in_a_pulling_band()
    {
        (BallControlRig rig, _) = Square();
        rig.Kind.BreakingStretchForce = 200f;
        rig.Kind.BreakingFrictionOnBand = 5f;
        Aim(rig);
        rig.Fly();
        rig.Fly();
        Vec2 pos = rig.Ball.BreakingPos, v = rig.Ball.BreakingV;

        rig.Fly(0f);

        Assert.Equal(pos, rig.Ball.BreakingPos);
        Assert.Equal(v, rig.Ball.BreakingV);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_aiming_and_flight_decisions_are_logged_only_while_the_switch_is_on(bool isOn)
    {
        (BallControlRig rig, _) = Square();
        rig.Kind.BreakingStretchForce = 200f;
        rig.Game.xAimingBreakingLog = isOn;
        DebugLog.ClearRecent();
        rig.Press(Above);
        rig.Drag(new Vec2(0.3f, 1f));
        Assert.True(rig.Release());
        rig.Fly();
        rig.Fly();

        string[] heads = ["AIM VALID:", "NO INTERRUPT:", "END ITER:", "ACCELERATING by:", "SPEEDING to:", "VALID:"];
        foreach (string head in heads)
            Assert.Equal(isOn, DebugLog.RecentLines.Any(l => l.StartsWith(head, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_ball_the_physics_engine_flies_is_left_alone()
    {
        (BallControlRig rig, _) = Square();
        rig.Throw(new Vec2(0f, 4f), new Vec2(3f, 0f));
        rig.Ball.IsPhysicsOn = true;

        Assert.Equal(KoGame.UpdateBandControl_Results.Ready,
            rig.Game.UpdateBandControl(F.BreakingBallSimulation | F.IterateBand, BallControlRig.Frame));

        Assert.Equal(new Vec2(0f, 4f), rig.Ball.BreakingPos);
        Assert.Equal(new Vec2(3f, 0f), rig.Ball.BreakingV);
        Assert.True(rig.Ball.IsBreakingValid);
    }
}
