/*
 * Checks how a flying ball bursts into particles and what becomes of them. Each test builds a
 * PhysicsBoard, sets the ranges it needs, calls Burst with the launch velocity (0, 4) and reads
 * the result from board.Particles. The later tests then drive the particles on, by a staged
 * contact (Touch), by running the bricks (ProcessBricks) or by whole ticks. Settings must be in
 * place before the burst, and a change to a level or brick template is followed by Fixture.Load
 * and LoadBalls. Ranges with two equal ends leave nothing to chance, so exact figures can be
 * expected.
 */
using Pinband.Common;
using Pinband.Game.Ball;
using Pinband.Game.Level;
using Pinband.Platform;
using Xunit;
using Phase = Pinband.Game.Ball.KoBall.AnimPhases;

namespace Pinband.Tests.Game.Ball;

public class BallParticleTests
{
    static readonly Vec2 From = new(0f, -2f);

    /// <summary>
    /// Heading in the x-z plane, with the height dropped; the launch (0, 4) reads as 90°.
    /// </summary>
    static float Degrees(Vec3 v) => Toolkit.GetAngle(new Vec2(v.X, v.Z));

    /// <summary>The turn from a to b in degrees, in (−180, 180].</summary>
    static float Turn(float a, float b)
    {
        // The remainder keeps its sign and lies between −360 and 360, so one correction either way
        // is enough: from 170 to −170 gives −340, then +20.
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        // Rounded to two decimals because the turns are later compared with whole degrees without
        // a tolerance.
        return MathF.Round(d, 2);
    }

    /// <summary>
    /// A level range of 0 to 0 leaves the choice to the board (6), a level's 3 wins over the
    /// board's 6, and a pool of 3 cuts the 6 down to 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 6, 20, 6)]
    [InlineData(3, 3, 6, 20, 3)]
    [InlineData(0, 0, 6, 3, 3)]
    public void A_burst_makes_the_level_s_number_of_particles_else_the_board_s_and_no_more_than_the_pool_holds(
        int levelNumber, int levelNumberTo, int boardNumber, int pool, int expected)
    {
        var board = PhysicsBoard.Plain(pool, def => def.BallParticlesNumberRange = new Vec2i(boardNumber, boardNumber));
        board.Fixture.LevelTemplate.BallParticlesNumberRange = new Vec2i(levelNumber, levelNumberTo);
        // The level template changes after Plain has returned, so the board is loaded and its
        // balls made again before the burst.
        board.Fixture.Load();
        board.Place.LoadBalls();

        board.Burst(From, new Vec2(0f, 4f));

        Assert.Equal(expected, board.Particles.Count);
        // Particles in flight are taken out of the free list: 6 out of 20 leave 14 there, and 3
        // out of 3 leave none.
        Assert.Equal(pool - expected, board.Place.freeParticles.Count);
        Assert.All(board.Particles, p => Assert.Same(board.Ball, p.Ball));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void One_draw_sets_both_the_number_of_particles_and_their_size(int seed)
    {
        var board = PhysicsBoard.Plain(change: def =>
        {
            def.BallParticlesNumberRange = new Vec2i(4, 8);
            def.BallParticlesRadiusRatioRange = new Vec2(0.5f, 1f);
        });
        // Seeded after the board is built, so that the burst's draws start at the seed whatever
        // the building may have drawn.
        Random.InitState(seed);

        board.Burst(From, new Vec2(0f, 4f));

        KoBallParticle first = board.Particles[0];
        float ratio = first.Radius / PhysicsBoard.ParticleRadius;
        // Works back from the size to the draw between 0 and 1 behind it, then expects the number
        // from the same draw: a ratio of 0.75 means a draw of 0.5 and so 4 + 4 × 0.5 = 6
        // particles.
        float a = (ratio - 0.5f) / 0.5f;
        Assert.Equal((int)MathF.Round(4f + 4f * a), board.Particles.Count);
        Assert.All(board.Particles, p =>
        {
            Assert.Equal(first.Radius, p.Radius);
            Assert.Equal(first.Radius, p.Collider!.Radius, 5);
            // The mesh is scaled by the diameter, the collider is given the radius.
            Assert.Equal(2f * first.Radius, p.Mesh!.Node.LocalScale.X, 5);
        });
    }

    [Theory]
    // The fan of four from −20° up to +20°, shuffled, each a turn from the one before; the speeds multiply.
    [InlineData(4, 1f, new[] { -20f, -10f, 0f, 10f }, new[] { 2f, 2f, 2f, 2f })]
    [InlineData(4, 2f, new[] { -20f, -10f, 0f, 10f }, new[] { 4f, 8f, 16f, 32f })]
    // A single particle leaves 20° to the right of the ball's course.
    [InlineData(1, 1f, new[] { -20f }, new[] { 2f })]
    public void Each_particle_turns_and_scales_the_launch_of_the_one_before_it(int n, float speedFactor, float[] turns, float[] speeds)
    {
        var board = PhysicsBoard.Plain(change: def =>
        {
            def.BallParticlesNumberRange = new Vec2i(n, n);
            def.BallParticleSpeedRange = new Vec2(speedFactor, speedFactor);
        });

        board.Burst(From, new Vec2(0f, 4f));

        // Starts at the launch's own heading and then follows each particle, so a turn is measured
        // from the particle before. Speeds chain likewise: half of the ball's 4 is 2, and a factor
        // of 2 makes it 4, 8, 16, 32.
        float before = 90f;
        var seen = new List<float>();
        for (int i = 0; i < n; i++)
        {
            Vec3 v = board.Particles[i].Body!.Velocity;
            seen.Add(Turn(before, Degrees(v)));
            before = Degrees(v);
            Assert.Equal(0f, v.Y);
            Assert.Equal(speeds[i], v.Length(), 3);
        }
        // Sorted because the fan is shuffled; the speeds can be checked in order since each
        // particle has the same factor.
        Assert.Equal(turns, seen.Order());
    }

    [Fact]
    public void Particles_start_inside_the_ball_on_its_ground_and_the_ball_hides_behind_them()
    {
        var board = PhysicsBoard.Plain(change: def => def.BallParticlesRadiusRatioRange = new Vec2(0.5f, 0.5f));

        board.Burst(From, new Vec2(0f, 4f));

        Vec3 ball = board.Ball.Node.Position;
        Assert.Equal(From, new Vec2(ball.X, ball.Z));

        Assert.False(board.Ball.Node.ActiveSelf);
        foreach (KoBallParticle p in board.Particles)
        {
            Vec3 at = p.Node.Position;
            Assert.True(p.Node.ActiveSelf);
            Assert.Same(board.Place.Node, p.Node.Parent);
            // A centre no further off than the difference of the radii keeps the whole particle
            // within the ball's circle; the small term allows for rounding.
            Assert.True(Vec2.Distance(new Vec2(at.X, at.Z), new Vec2(ball.X, ball.Z)) <= board.Ball.Radius - p.Radius + 1e-5f);
            // The ball's lowest point plus the particle's own radius: both rest on the same ground
            // though their sizes differ.
            Assert.Equal(ball.Y - board.Ball.Radius + p.Radius, at.Y, 5);
            // Its speed is measured in the frame it starts to fly: half the ball's, times its factor of 1.
            Assert.Equal(2f, p.PhysicsSpeed, 5);
            Assert.Equal((20, false, false), (p.HitCounter, p.IsDestroyed, p.IsHiddenAndStopped));
        }
    }

    [Fact]
    public void A_delayed_particle_waits_out_of_play_with_its_velocity_and_joins_when_its_delay_is_over()
    {
        var board = PhysicsBoard.Plain(change: def =>
        {
            def.BallParticlesNumberRange = new Vec2i(1, 1);
            def.BallParticleDelayRange = new Vec2(0.1f, 0.1f);
        });

        board.Burst(From, new Vec2(0f, 4f));
        KoBallParticle p = board.Particles[0];
        Assert.False(p.Node.ActiveSelf);
        Vec3 start = p.Node.Position;

        // Five ticks stay short of the 0.1 s delay, and the two after them carry the timer past
        // it.
        board.Tick(5);
        Assert.False(p.Node.ActiveSelf);
        Assert.Equal(start, p.Node.Position);
        Assert.Equal(2f, p.Body!.Velocity.Length(), 4);

        board.Tick(2);
        Assert.True(p.Node.ActiveSelf);
        // The timer rests at −1 once the delay has run out.
        Assert.Equal(-1f, p.DelayTimer);
        board.Tick(6);
        Assert.True(p.Node.Position.Z > start.Z + 0.05f);
    }

    [Theory]
    // A target is hit and spends the particle; a bomb with a blast radius survives the hit and blasts; a
    // red brick without one loses the whole ball.
    [InlineData("o2", 1, true, false, false)]
    [InlineData("b2", 1, false, true, false)]
    [InlineData("r2", 1, false, false, true)]
    public void A_particle_touching_a_standing_brick_hits_it(string cell, int hitsLeft, bool isSpent, bool isBlasting, bool isBallLost)
    {
        var board = PhysicsBoard.WithBricks("1x1", new[] { cell });
        // Template 2 is the one behind the letter b, so the blast radius matters only to the
        // bomb's row.
        board.Fixture.BrickTemplates[2].DestroyRadius = 1.5f;
        board.Fixture.Load();
        board.Place.LoadBalls();
        board.Burst(From, new Vec2(0f, 4f));
        KoBrick brick = board.Place.Bricks![0];
        KoBallParticle p = board.Particles[0];

        PhysicsBoard.Touch(p, brick.HitCollider!);

        Assert.Equal(hitsLeft, brick.HitCounter);
        Assert.True(board.Ball.IsBreakingHappened);
        Assert.Equal(isBlasting, brick.IsDestroying);
        Assert.Equal(isBallLost, board.Ball.AnimPhase == Phase.Destroying);
        if (isBallLost)
        {
            // Losing the ball has already emptied the list, so the checks on the single particle
            // below apply only to the other rows.
            Assert.Empty(board.Particles);
            return;
        }
        Assert.Equal(isSpent, p.IsDestroyed);
        Assert.Equal(!isSpent, p.Collider!.Enabled);
        // A hit on a standing brick takes nothing from the particle's own count, even when it
        // spends the particle.
        Assert.Equal(20, p.HitCounter);
    }

    [Fact]
    public void A_blast_grows_over_its_time_and_hides_the_particles_it_reaches()
    {
        var board = PhysicsBoard.WithBricks("1x1", new[] { "b1" });
        KoBrick bomb = board.Fixture.BrickTemplates[2];
        bomb.DestroyRadius = 2f;
        bomb.DestroyTime = 0.2f;
        board.Fixture.Load();
        board.Place.LoadBalls();
        board.Burst(From, new Vec2(0f, 4f));
        KoBrick brick = board.Place.Bricks![0];
        Vec3 centre = brick.Node.Position;
        // Particles at 0.5, 1.5 and 3 from the bomb, one left where the burst put it.
        KoBallParticle[] ps = board.Particles.ToArray();
        ps[0].Node.Position = centre + new Vec3(0.5f, 0.4f, 0f);
        ps[1].Node.Position = centre + new Vec3(0f, 0.4f, -1.5f);
        ps[2].Node.Position = centre + new Vec3(3f, 0.4f, 0f);
        ps[3].Node.Position = centre + new Vec3(0f, 0.4f, 3f);

        // The touch only starts the blast; nothing is hidden until ProcessBricks moves it on.
        // After half of the 0.2 s it has reached the particle at 0.5 but not the one at 1.5; at
        // the full radius of 2 it has both, and the two at 3 stay out of reach.
        PhysicsBoard.Touch(ps[0], brick.HitCollider!);
        Assert.False(ps[0].IsHiddenAndStopped);
        board.Place.ProcessBricks(0.1f);
        Assert.Equal(new[] { true, false, false, false }, ps.Select(p => p.IsHiddenAndStopped));
        board.Place.ProcessBricks(0.1f);
        Assert.Equal(new[] { true, true, false, false }, ps.Select(p => p.IsHiddenAndStopped));
        Assert.Equal(-1f, brick.DestroyTimer);
        // The bomb's last layer is gone with its one hit, and its shape with it.
        Assert.False(brick.HitCollider!.Enabled);

        KoBallParticle hidden = ps[0];
        Assert.Same(board.Place.freeParticlesT, hidden.Node.Parent);
        Assert.Equal(Vec3.Zero, hidden.Node.LocalPosition);
        Assert.False(hidden.Collider!.Enabled || hidden.Mesh!.Enabled);
        Assert.True(hidden.Body!.IsKinematic);
        // Hidden particles are parked under the pool's node but still count among the ball's
        // particles.
        Assert.Equal(4, board.Particles.Count);
    }

    [Fact]
    public void Contacts_with_anything_but_a_standing_brick_wear_a_particle_out()
    {
        var board = PhysicsBoard.WithBricks("1x1", new[] { "o6" }, change: def => def.BallParticleHitCount = 3);
        board.Burst(From, new Vec2(0f, 4f));
        KoBrick brick = board.Place.Bricks![0];
        KoBallParticle p = board.Particles[0];
        var wall = board.Engine.Scene.CreateNode("wall").AddComponent<BoxCollider>();

        PhysicsBoard.Touch(p, wall);
        // A brick whose stack is still falling is passed over as a wall.
        brick.LayerHeightMove = -1f;
        PhysicsBoard.Touch(p, brick.HitCollider!);
        // The wall and the falling brick have each taken one of the 3 contacts, and the brick
        // keeps its 6 hits; the next wall contact uses up the last.
        Assert.Equal((1, false, 6), (p.HitCounter, p.IsDestroyed, brick.HitCounter));

        PhysicsBoard.Touch(p, wall);
        Assert.True(p.IsDestroyed);
        Assert.False(p.Collider!.Enabled);
        Assert.True(p.Body!.IsKinematic);
    }

    [Fact]
    public void A_particle_that_leaves_the_screen_by_more_than_the_border_is_hidden_and_let_go_when_its_trail_is_gone()
    {
        var board = PhysicsBoard.Plain(change: def =>
        {
            def.BallParticlesNumberRange = new Vec2i(2, 2);
            def.BallValidBorder = 0.1f;
        });
        Screen.SetSize(540, 960);
        SceneNode eye = board.Engine.Scene.CreateNode("Camera");
        eye.LocalPosition = new Vec3(0, 20, 0);
        eye.LocalEulerAngles = new Vec3(90, 0, 0);
        eye.AddComponent<Camera>();
        board.Burst(From, new Vec2(0f, 4f));
        board.Tick(10);
        // Both are held by reference because the list shrinks later and its indices would shift.
        KoBallParticle gone = board.Particles[1], kept = board.Particles[0];

        gone.Node.Position = new Vec3(40f, 0.4f, 0f);
        board.Tick(1);

        // Leaving happens in two stages: the particle is hidden on the next tick but stays in the
        // list while its trail lives, and only then is it dropped, switched off and parted from
        // its ball.
        Assert.True(gone.IsHiddenAndStopped);
        Assert.False(kept.IsHiddenAndStopped);
        Assert.True(gone.LineFx!.IsAlive());
        Assert.Contains(gone, board.Particles);
        board.Tick(20);
        Assert.DoesNotContain(gone, board.Particles);
        Assert.False(gone.Node.ActiveSelf);
        Assert.Null(gone.Ball);
    }
}
