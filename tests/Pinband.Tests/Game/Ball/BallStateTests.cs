/*
 * Checks the ball's phases on a board without the physics engine: which requests take effect at
 * once, which start a jump, which wait, and when destroying or a finished flight is over. Tests
 * make requests through the place, let time run with Process or ProcessBall and read the phase,
 * position and timers from the ball. Bring and Request turn the names in the test table into
 * calls, so one test can cover many pairs of state and request. Frame times are mostly fractions
 * such as 0.25 and 0.125, which add up exactly in a float and allow comparisons without a
 * tolerance.
 */
using Pinband.Game.Ball;
using Pinband.Game.Level;
using Pinband.Platform;
using Xunit;
using Phase = Pinband.Game.Ball.KoBall.AnimPhases;

namespace Pinband.Tests.Game.Ball;

public class BallStateTests
{
    static readonly Vec2 Aim = new(1f, 2f);

    /// <summary>Puts the ball into a state the way the game's flow does, landing any jump at once.</summary>
    static void Bring(BallBoard board, string state)
    {
        KoPlace place = board.Place;
        // The board is fresh, so a state is entered without a jump: a ball that is nowhere yet has
        // no place to jump from. An unknown name throws, so a typing error in the table cannot
        // pass as a state.
        switch (state)
        {
            case "None": break;
            case "OffScreen": place.SetBallOffScreen(); break;
            case "InStock": place.SetBallInStock(); break;
            case "Aiming": place.SetBallAiming(Aim); break;
            case "Flying": board.Fly(Aim); break;
            case "Destroying": place.SetBallDestroying(); break;
            default: throw new ArgumentException(state);
        }
    }

    static void Request(KoPlace place, string request)
    {
        switch (request)
        {
            case "OffScreen": place.SetBallOffScreen(); break;
            case "InStock": place.SetBallInStock(); break;
            case "Aiming": place.SetBallAiming(Aim); break;
            case "Launch": place.setBallBreakingLaunchFromAiming(); break;
            case "Simulation": place.SetBallBreakingSimulation(Aim, false); break;
            case "Destroying": place.SetBallDestroying(); break;
            default: throw new ArgumentException(request);
        }
    }

    /// <summary>
    /// A ball with no place yet is put down directly, while one already on the board jumps. A
    /// request can also be refused: a launch counts only from aiming, and a ball being destroyed is
    /// not sent off screen early. A simulated position is taken over from stock without a jump.
    /// </summary>
    [Theory]
    [InlineData("None", "Aiming", Phase.Aiming)]
    [InlineData("InStock", "Aiming", Phase.JumpToAiming)]
    [InlineData("None", "OffScreen", Phase.OffScreen)]
    [InlineData("InStock", "OffScreen", Phase.JumpToOffScreen)]
    [InlineData("Destroying", "OffScreen", Phase.Destroying)]
    [InlineData("None", "InStock", Phase.InStock)]
    [InlineData("OffScreen", "InStock", Phase.JumpToInStock)]
    [InlineData("InStock", "InStock", Phase.InStock)]
    [InlineData("Aiming", "Launch", Phase.BreakingLaunch)]
    [InlineData("InStock", "Launch", Phase.InStock)]
    [InlineData("InStock", "Simulation", Phase.BreakingSimulation)]
    [InlineData("Flying", "Destroying", Phase.Destroying)]
    [InlineData("Flying", "InStock", Phase.JumpToInStock)]
    public void A_request_enters_its_state_at_once_or_jumps_to_it(string from, string request, Phase expected)
    {
        BallBoard board = BallBoard.Plain();
        Bring(board, from);

        Request(board.Place, request);

        Assert.Equal(expected, board.Ball.AnimPhase);
    }

    [Fact]
    public void A_request_made_during_a_jump_waits_for_the_landing_and_starts_in_that_frame()
    {
        BallBoard board = BallBoard.Plain();
        board.Place.SetBallOffScreen();
        board.Place.SetBallInStock();
        board.Place.SetBallAiming(Aim);
        Assert.Equal(Phase.JumpToInStock, board.Ball.AnimPhase);
        // The phase that waits is already the jump, not its goal, so the landing can start it
        // directly.
        Assert.Equal(Phase.JumpToAiming, board.Ball.NextAnimPhase);

        // Three frames make 0.75 s, still short of the one second the jump takes.
        board.Process(3, 0.25f);
        Assert.Equal(Phase.JumpToInStock, board.Ball.AnimPhase);

        // One second has run: the ball lands in stock and takes off for the aiming point in the same frame.
        board.Process(1, 0.25f);
        Assert.Equal(Phase.JumpToAiming, board.Ball.AnimPhase);
        Assert.Equal(Phase.None, board.Ball.NextAnimPhase);
        Assert.Equal(BallBoard.StockSpot, board.Ball.Center);
        // The second jump starts its timer from zero and inherits no time from the first, so it
        // needs four full frames of its own.
        Assert.Equal(0f, board.Ball.AnimTimer);

        board.Process(4, 0.25f);
        Assert.Equal(Phase.Aiming, board.Ball.AnimPhase);
        Assert.Equal(Aim, board.Ball.Center);
    }

    [Fact]
    public void A_jump_arcs_over_its_way_follows_a_moving_aim_and_a_jump_of_no_time_lands_at_once()
    {
        BallBoard board = BallBoard.Plain();
        board.Place.Def!.BallAimingHeight = 0.5f;
        board.Place.SetBallInStock();
        board.Place.SetBallAiming(Aim);

        // Half way the ball is above the middle of its way by the whole jump height.
        board.Process(1, 0.5f);
        KoBall ball = board.Ball;
        Vec3 middle = ball.WorldPos;
        Assert.Equal((BallBoard.StockSpot + Aim) * 0.5f, new Vec2(middle.X, middle.Z));
        Assert.Equal(ball.BandHeight + ball.Radius + board.Place.Def!.BallJumpAimingHeight, middle.Y, 4);
        // The goal moves in mid-jump. The ball keeps its elapsed time, 0.5 + 0.6 = 1.1 s, so it
        // lands in the next frame and does so at the new point.
        board.Place.SetBallAiming(new Vec2(3f, 2f));
        board.Process(1, 0.6f);
        Assert.Equal(Phase.Aiming, ball.AnimPhase);
        Assert.Equal(new Vec2(3f, 2f), ball.Center);
        Assert.Equal(new Vec3(3f, ball.BandHeight + ball.Radius, 2f), ball.Node.Position);

        // With no time to run, the jump ends inside the request itself; no frame is processed
        // before the phase is checked.
        board.Place.Def!.BallJumpOffScreenTime = 0f;
        board.Place.SetBallOffScreen();
        Assert.Equal(Phase.OffScreen, ball.AnimPhase);
        Assert.False(ball.Node.ActiveSelf);
    }

    /// <summary>
    /// Frames last 0.125 s. Without an effect the half second takes 4 of them; an effect of 0.8 s
    /// is still emitting after 6 frames (0.75 s) and is over after 7 (0.875 s).
    /// </summary>
    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 7)]
    public void Destroying_lasts_half_a_second_at_least_and_as_long_as_its_effect_emits(bool hasEffect, int frames)
    {
        BallBoard board = new(Fixtures.BoardFixture.Build("2x2"), changeTemplate: ball =>
        {
            if (!hasEffect) return;
            var fx = new SceneNode("fx");
            fx.SetParent(ball.Node, false);
            ball.DestroyFx = fx.AddComponent<ParticleEffect>();
            ball.DestroyFx.PlayOnAwake = false;
            ball.DestroyFx.Duration = 0.8f;
        });
        board.Fly(Aim);
        board.Place.SetBallDestroying();
        Assert.False(board.Ball.Mesh!.Enabled);
        Assert.True(board.Place.IsBallDestroying());

        for (int i = 1; i <= frames; i++)
        {
            // The effect is moved on before the ball, so the ball sees in the same frame that it
            // has stopped emitting. The other way round the end would come one frame later.
            board.Ball.DestroyFx?.Simulate(0.125f);
            board.Place.ProcessBall(0.125f);
            Assert.Equal(i < frames ? Phase.Destroying : Phase.OffScreen, board.Ball.AnimPhase);
        }
        // The answer holds only while the phase lasts; once the ball is off screen it no longer
        // counts as destroyed.
        Assert.False(board.Place.IsBallDestroyed());
        Assert.False(board.Ball.Node.ActiveSelf);
    }

    [Fact]
    public void A_ball_that_stops_finishes_its_flight_half_a_second_later_unless_it_moves_on()
    {
        BallBoard board = BallBoard.Plain();
        board.Fly(Aim);
        KoBall ball = board.Ball;
        Assert.Equal(0f, ball.BreakingStuckTime);

        board.Process(3, 0.125f);
        Assert.Equal(0.375f, ball.BreakingStuckTime);
        Assert.False(board.Place.IsBallSimulationFinished());

        // Moving less than BreakNoStuckMove does not restart the time; moving that far does.
        board.Place.SetBallBreakingSimulation(Aim + new Vec2(0.05f, 0f), false);
        board.Process(1, 0.125f);
        Assert.True(board.Place.IsBallSimulationFinished());
        // A velocity alone keeps the flight open, even though the stuck time has already run out.
        ball.BreakingV = new Vec2(0.1f, 0f);
        Assert.False(board.Place.IsBallSimulationFinished());
        ball.BreakingV = Vec2.Zero;
        board.Place.SetBallBreakingSimulation(Aim + new Vec2(0.2f, 0f), false);
        board.Process(1, 0.125f);
        Assert.Equal(0f, ball.BreakingStuckTime);
        Assert.False(board.Place.IsBallSimulationFinished());

        // A ball that is not in flight counts as finished, whatever its timer says.
        board.Place.SetBallInStock();
        Assert.True(board.Place.IsBallSimulationFinished());
    }

    /// <summary>
    /// Moving along +X turns the ball about Z by -90°, moving up the board turns it about X by
    /// +90°.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, -90f)]
    [InlineData(0f, 1f, 90f, 0f, 0f)]
    public void A_ball_moved_by_a_quarter_of_its_circumference_rolls_a_quarter_turn(float dx, float dy, float ex, float ey, float ez)
    {
        BallBoard board = BallBoard.Plain();
        board.Place.SetBallAiming(Aim);
        KoBall ball = board.Ball;
        // The tilted start makes the order of the product matter: the roll is about the world's
        // axes and so stands to the left of the old rotation.
        Quat before = ball.Rotation = Euler.ToQuat(10f, 20f, 30f);
        // A quarter of the circumference is 2πr / 4, and the angle is distance over radius, so the
        // turn is π / 2 whatever the radius.
        float quarter = 2f * MathF.PI * ball.Radius / 4f;

        board.Place.SetBallAiming(Aim + new Vec2(dx, dy) * quarter);
        board.Place.ProcessBall(0f);

        Quat expected = Euler.ToQuat(ex, ey, ez) * before;
        // A quaternion and its negative describe the same rotation, hence the absolute value of
        // the dot product.
        Assert.True(MathF.Abs(Quat.Dot(expected, ball.Rotation)) > 0.99999f, $"{ball.Rotation} is not {expected}");
        Assert.Equal(ball.Rotation, ball.Node.Rotation, new QuatComparer());
    }

    [Fact]
    public void The_counter_shows_the_balls_left_from_the_jump_into_stock_on_and_only_for_more_than_one_ball()
    {
        BallBoard board = BallBoard.Plain(balls: 3);
        TextLabel counter = board.Counter;
        Assert.True(counter.Node.ActiveSelf);
        Assert.Equal("", counter.Text);

        board.Place.SetBallOffScreen();
        board.Place.SetBallInStock();
        Assert.Equal("3", counter.Text);
        // The ball must land first, as a request made during the jump would only wait.
        board.Process(4, 0.25f);
        board.Place.SetBallOffScreen();
        Assert.Equal("", counter.Text);

        // With a single ball the counter's whole node is switched off, not just its text emptied.
        Assert.False(BallBoard.Plain(balls: 1).Counter.Node.ActiveSelf);
    }

    [Fact]
    public void Without_balls_left_a_ball_sent_to_stock_is_destroyed_and_a_board_without_a_ball_answers_false()
    {
        BallBoard board = BallBoard.Plain(balls: 0);
        board.Place.SetBallInStock();
        Assert.Equal(Phase.Destroying, board.Ball.AnimPhase);

        // This board has no ball, so the requests must pass without an exception.
        // IsBallSimulationFinished answers false here, although it is true for a ball lying in
        // stock.
        KoPlace bare = Fixtures.BoardFixture.Make("2x2", "0 0").Place;
        bare.SetBallInStock();
        bare.SetBallAiming(Aim);
        bare.ProcessBall(0.1f);
        Assert.Null(bare.Ball);
        Assert.False(bare.IsBallAimingValid() || bare.IsBallBreakingValid() || bare.IsBallDestroyed() ||
            bare.IsBallSimulationFinished() || bare.IsBallInsideValidArea());
    }

    sealed class QuatComparer : IEqualityComparer<Quat>
    {
        /// <summary>
        /// The limit of 0.99999 lets two rotations differ by about half a degree.
        /// </summary>
        public bool Equals(Quat a, Quat b) => MathF.Abs(Quat.Dot(a, b)) > 0.99999f;
        /// <summary>
        /// Equality with a tolerance cannot be matched by a hash of the components, so a constant
        /// keeps equal rotations on equal hash codes.
        /// </summary>
        public int GetHashCode(Quat q) => 0;
    }
}
