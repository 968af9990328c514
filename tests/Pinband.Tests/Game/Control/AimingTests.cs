using Pinband.Game.Bands;
using Pinband.Platform;
using Xunit;
using F = Pinband.Game.Control.KoGame.UpdateBandControl_Functions;

namespace Pinband.Tests.Game.Control;

/// <summary>
/// Aiming against a square band round the pins (−2, 1), (2, 1), (2, −3) and (−2, −3), tied for the ball
/// phase, its top run along y = 1.3 (the band's centre line outside the pins) over a fifth pin on the way,
/// at (−0.8, 1), as a band drawn along a row of pins hooks them.
/// </summary>
public sealed class AimingTests
{
    static (BallControlRig Rig, KoBand Band) Square()
    {
        var rig = new BallControlRig((-2, 1), (-0.8f, 1), (2, 1), (2, -3), (-2, -3));
        return (rig, rig.Loop(true, 0, 1, 2, 3, 4));
    }

    /// <summary>The points where the runs into and out of the ball leave it: the band's grip on the ball.</summary>
    static (Vec2 In, Vec2 Out) Grip(BallControlRig rig, KoBand band)
    {
        int c = rig.BallSection(band);
        rig.Place.GetEdgeOfSection(out Vec2 a0, out _, band, c, false);
        rig.Place.GetEdgeOfSection(out _, out Vec2 b1, band, rig.Place.GetSectionIndexOfPrev(band, c), false);
        return (b1, a0);
    }

    [Theory]
    // From above the square the ball presses the top run down and the band runs under it; from inside,
    // it draws the run out and the band runs over it. Either way the band wraps the ball from the side it came.
    [InlineData(2.5f, 0.6f, -1)]
    [InlineData(-1f, 1.9f, 1)]
    public void A_ball_that_touches_a_run_enters_the_band_there_and_is_wrapped_from_the_side_it_came_from(
        float fromY, float toY, int gripSide)
    {
        (BallControlRig rig, KoBand band) = Square();
        rig.Press(new Vec2(0.3f, fromY));
        Assert.True(rig.Ball.IsAimingValid);
        Assert.Equal(-1, rig.BallSection(band));

        rig.Drag(new Vec2(0.3f, toY));

        Assert.True(rig.Ball.IsAimingValid);
        Assert.Equal(2, rig.BallSection(band));
        Assert.Same(band, rig.Game.ControlBand);
        Assert.Equal(new Vec2(0.3f, toY), rig.Point.ControlCenter);
        (Vec2 into, Vec2 outOf) = Grip(rig, band);
        Assert.Equal(gripSide, MathF.Sign(into.Y - toY));
        Assert.Equal(gripSide, MathF.Sign(outOf.Y - toY));
        Assert.True(into.X < 0.3f && outOf.X > 0.3f, $"{into} {outOf}");
    }

    [Fact]
    public void A_ball_carried_away_from_every_band_is_aimed_but_its_release_finds_no_band_to_throw_it()
    {
        (BallControlRig rig, KoBand band) = Square();
        rig.Press(new Vec2(0f, 4f));
        rig.Drag(new Vec2(3.5f, 4f));

        Assert.True(rig.Ball.IsAimingValid);
        Assert.Equal(new Vec2(3.5f, 4f), rig.Ball.AimingPos);
        Assert.False(rig.Release());
        Assert.Null(rig.Game.ControlBand);
        Assert.Equal(-1, rig.BallSection(band));
    }

    [Fact]
    public void Dragging_the_ball_into_a_pin_drops_the_aim_and_leaves_the_band_at_the_last_sound_position()
    {
        (BallControlRig rig, KoBand band) = Square();
        rig.Press(new Vec2(0f, 2.5f));
        rig.Drag(new Vec2(0f, 0.5f));
        Assert.True(rig.Ball.IsAimingValid);

        rig.Drag(new Vec2(2f, 0.5f));

        Assert.False(rig.Ball.IsAimingValid);
        // The ball meets the pin (0.25) with the band's width on it (0.1) at its own radius (0.25) away.
        float gap = Vec2.Distance(rig.Point.ControlCenter, rig.Pins[2].CenterPos);
        Assert.InRange(gap, 0.6f, 0.7f);
        Assert.Equal(2, rig.BallSection(band));
    }

    [Fact]
    public void A_ball_in_a_band_that_touches_another_of_its_runs_is_held_back_but_stays_aimed()
    {
        (BallControlRig rig, KoBand band) = Square();
        rig.Press(new Vec2(0f, 2.5f));
        // Down through the square towards the bottom run, along y = −3.3.
        rig.Drag(new Vec2(0f, -3.3f));

        Assert.True(rig.Ball.IsAimingValid);
        Assert.Equal(2, rig.BallSection(band));
        float held = rig.Point.ControlCenter.Y;
        Assert.InRange(held, -3.3f + 0.25f, -2f);
        // The ball shows at most a sub-step beyond where the band holds it.
        Assert.InRange(Vec2.Distance(rig.Ball.AimingPos, rig.Point.ControlCenter), 0f, 0.1f + 1e-4f);

        rig.Drag(new Vec2(0f, -3.3f));
        Assert.Equal(held, rig.Point.ControlCenter.Y);
    }

    [Fact]
    public void Taking_the_ball_off_its_band_leaves_the_band_round_its_pins()
    {
        (BallControlRig rig, KoBand band) = Square();
        rig.Press(new Vec2(0f, 2.5f));
        rig.Drag(new Vec2(0f, 0f));
        Assert.Equal(2, rig.BallSection(band));

        rig.Call(F.AimingBallRemoving, rig.Point.ControlCenter);

        Assert.Equal(-1, rig.BallSection(band));
        Assert.Equal(5, band.Sections.Count);
    }
}
