using Pinband.Game.Ball;
using Pinband.Game.Level;
using Pinband.Tests.Game.Control;
using Xunit;
using C = Pinband.Game.Control.KoGame.Controls;

namespace Pinband.Tests.Game.Ball;

/// <summary>The ball as the game's flow moves it, on the real scene.</summary>
public sealed class BallFlowTests
{
    [Fact]
    public void The_ball_waits_off_screen_through_the_band_phase_and_jumps_into_stock_for_the_ball_phase()
    {
        // The level's one band closed round the triangle of pins: the game passes to the ball phase.
        using var flow = new FlowGame(1, GameFlowTests.Triangle);
        flow.Ready();
        KoPlace place = flow.Game.ControlPlace!;
        KoBall ball = place.Ball!;
        Assert.Equal(KoBall.AnimPhases.OffScreen, ball.AnimPhase);
        Assert.False(ball.Node.ActiveSelf);

        Assert.True(flow.TickUntil(C.BallPhaseSwitchFromBand));
        Assert.Equal(KoBall.AnimPhases.JumpToInStock, ball.AnimPhase);
        Assert.True(flow.TickUntil(C.BallPhaseEnabled));
        flow.Tick((int)MathF.Ceiling(place.Def!.BallJumpInStockTime * 60f) + 1);

        Assert.Equal(KoBall.AnimPhases.InStock, ball.AnimPhase);
        Assert.True(ball.Node.ActiveSelf);
        Assert.Equal(place.Def.BallInStockCenter, new Vec2(ball.Node.Position.X, ball.Node.Position.Z));
        // A level of one ball shows no counter.
        Assert.False(place.BallCounterText!.Node.ActiveSelf);
        Assert.True(place.IsBallInsideValidArea());
    }
}
