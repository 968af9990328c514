using Pinband.Game.Ball;
using Pinband.Platform;
using Xunit;
using C = Pinband.Game.Control.KoGame.Controls;

namespace Pinband.Tests.Game.Control;

/// <summary>
/// Throws through the game's flow on the small level: its triangle band, of pins at (−1.6, −2.8),
/// (1.6, −2.8) and (0, 0.4), runs along y = −3.15 under its bottom pins. A ball pressed in from below
/// that run and pulled up into the triangle is thrown down, away from the board.
/// </summary>
public sealed class ThrowFlowTests
{
    /// <summary>The triangle, then the ball taken below the bottom run and pulled up to (0, toY) and let go.</summary>
    static string PullUp(float toY) => GameFlowTests.Triangle + $"""

        wait 1.5
        down board 0 -4
        wait 0.3
        move board 0 {toY.ToString(System.Globalization.CultureInfo.InvariantCulture)} in 0.4
        wait 0.2
        up board 0 {toY.ToString(System.Globalization.CultureInfo.InvariantCulture)}
        """;

    static bool Passed(FlowGame flow, C state) => flow.CountLogLines("CONTROL:" + state + ",") > 0;

    [Theory]
    // Let go away from every band: no band to throw the ball, which goes back to its stock.
    [InlineData("down board -3.5 3\nmove board -3.5 4 in 0.2\nwait 0.1\nup board -3.5 4", C.AimingBallPrepareToLaunch)]
    // Dragged into a pin: the aim is dropped while the finger is still down.
    [InlineData("down board -3.4 -2.8\nmove pin 0 0 in 0.4\nwait 0.3\nup pin 0 0", C.AimingBallMoving)]
    public void An_aim_that_cannot_throw_sends_the_ball_back_to_its_stock_and_costs_no_ball(string aim, C cancelledFrom)
    {
        using var flow = new FlowGame(1, GameFlowTests.Triangle + "\nwait 1.5\n" + aim);
        flow.Ready();
        Assert.True(flow.TickUntil(C.AimingBallMoving, 900));
        flow.Game.xAimingBreakingLog = true;
        for (int i = 0; i < 120 && !Passed(flow, C.AimingBallCancel); i++) flow.Tick();
        Assert.True(Passed(flow, C.AimingBallCancel));
        Assert.Equal(cancelledFrom == C.AimingBallMoving, flow.CountLogLines("AIM PIN COLLIDE:") > 0);
        Assert.Equal(1, flow.CountLogLines("CONTROL:" + cancelledFrom + ","));
        // A pin drops the aim under the finger; a release with no band drops it as the finger lets go.
        Assert.Equal(cancelledFrom == C.AimingBallMoving, Input.GetMouseButton(0));

        Assert.True(flow.TickUntil(C.BallPhaseEnabled, 120));
        Assert.False(Passed(flow, C.BreakingLaunchBall));
        Assert.Equal(1, flow.Game.ControlPlace!.BallCounter);
        flow.Tick(60);
        Assert.Equal(KoBall.AnimPhases.InStock, flow.Game.ControlPlace.Ball!.AnimPhase);
    }

    [Fact]
    public void A_throw_the_band_cannot_send_off_is_called_off_after_half_a_second_and_the_ball_goes_back_to_stock()
    {
        using var flow = new FlowGame(1, PullUp(-1.6f));
        flow.Ready();
        Assert.True(flow.TickUntil(C.BallPhaseEnabled, 900));
        // A band that does not pull: the ball stands where it was let go.
        flow.Game.ControlPlace!.GetBand(0)!.Def!.BreakingStretchForce = 0f;
        Assert.True(flow.TickUntil(C.BreakingLaunchBall, 900));
        int launched = flow.Frame;

        Assert.True(flow.TickUntil(C.BallPhaseEnabled, 120));

        Assert.True(Passed(flow, C.BreakingLaunchBallCancel));
        Assert.InRange(flow.Frame - launched, 30, 40);
        Assert.Equal(1, flow.Game.ControlPlace.BallCounter);
        Assert.Equal(-1, flow.Game.ControlPlace.GetHolderFirstIndexOnBand(flow.Game.ControlPlace.GetBand(0), flow.Game.BandControlPoint));
    }

    [Fact]
    public void A_ball_thrown_off_the_screen_ends_its_flight_and_comes_back_to_stock()
    {
        using var flow = new FlowGame(1, PullUp(-1.2f));
        flow.Ready();
        Assert.True(flow.TickUntil(C.BreakingSimulation, 1200));

        Assert.True(flow.TickUntil(C.BallPhaseEnabled, 300));

        Assert.True(Passed(flow, C.BreakingSimulationCancel));
        Assert.False(Passed(flow, C.BreakingSimulationFinished));
        Assert.Equal(1, flow.Game.ControlPlace!.BallCounter);
    }

    [Fact]
    public void Losing_the_last_ball_shows_the_lost_panel_and_trying_again_keeps_the_stored_level()
    {
        // A tough brick right in the way of the throw, below the board.
        using var flow = new FlowGame(1, PullUp(-1.2f), content: folder =>
        {
            string small = Path.Combine(folder.Dir, "levels", "small.yaml");
            File.WriteAllText(small, File.ReadAllText(small).Replace("BrickMap: [\"o1\"]", "BrickMap: [\"o9\"]\nBrickOffset: [0, -12]"));
        });
        flow.Ready();

        Assert.True(flow.TickUntil(C.FailedWaitButtons, 1800));

        Assert.Equal(0, flow.Game.ControlPlace!.BallCounter);
        Assert.True(flow.Game.ControlPlace.Bricks![0].HitCounter is > 0 and < 9);
        Assert.True(flow.Game.FailedPanelAnimator!.GetBool(Pinband.Game.Control.KoGame.FailedPanelAnimator_IsOn));
        Assert.False(flow.Game.GamePanelT!.ActiveSelf);
        Assert.Equal(2, flow.Events("level-failed").Length);

        flow.Game.OnReplayIsClicked();
        Assert.True(flow.TickUntil(C.BandPhaseEnabled, 300));
        Assert.Equal(0, flow.Game.StoredLevelIndex);
        Assert.Equal("small", flow.Game.LevelName);
        Assert.Equal(1, flow.Game.ControlPlace!.BallCounter);
    }
}
