/*
 * Checks how the physics engine carries a thrown ball: the handover from the board's own flight,
 * the burst into particles, their bounces and hits, and the ways a flight ends. A test builds a
 * PhysicsBoard, adjusts definitions through its callback, starts a flight with Fly or Burst and
 * moves time on with Tick or ProcessBall. The Y of a board position or velocity is the world's Z,
 * so flat motion is read from X and Z of a body. Particles are copied to an array when a test
 * looks at them after the flight, because the board's own list is empty by then.
 */
using Pinband.Game.Ball;
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;
using Pinband.Tests.Fixtures;
using Xunit;
using Phase = Pinband.Game.Ball.KoBall.AnimPhases;

namespace Pinband.Tests.Game.Ball;

public class BallPhysicsTests
{
    static readonly Vec2 From = new(0f, -3f);

    static BoxCollider Wall(PhysicsBoard board, Vec3 position, Vec3 size, PhysicsMaterial material, float yaw = 0f)
    {
        SceneNode node = board.Engine.Scene.CreateNode("wall");
        node.Position = position;
        node.Rotation = Euler.ToQuat(0f, yaw, 0f);
        var box = node.AddComponent<BoxCollider>();
        box.Size = size;
        box.Material = material;
        return box;
    }

    /// <summary>A looped band round three of the board's pins, refreshed with its meshes.</summary>
    static KoBand Loop(BoardFixture fixture)
    {
        KoBandDefinitions kind = fixture.AddBandKind("red", Colour.Red);
        fixture.Definitions.BandMeshVertexLimit = 4000;
        fixture.Load();
        KoPlace place = fixture.Place;
        place.LoadBalls();
        KoBand? band = place.CreateBand(kind, KoBand.Types.Control)!;
        foreach ((float x, float y) in new[] { (0f, 0f), (2f, 0f), (1f, 2f) })
            place.AddHolderToBand(band, fixture.Pin(x, y), 0, 1000000);
        band.IsLooped = true;
        // The refresh takes the band by reference, which is why the local is nullable and the
        // return asserts that a band is still there.
        place.RefreshBand(ref band, true, true);
        return band!;
    }

    [Fact]
    public void On_a_board_without_physics_switching_it_on_does_nothing()
    {
        BoardFixture fixture = BoardFixture.Build("3x3", "0 0 x3 1", "0 1 x3 1", "0 2 x3 1");
        var board = new PhysicsBoard(fixture, change: def => def.IsBallPhysics = false);
        KoBand band = Loop(fixture);
        board.Board.Fly(From);
        // The ball gets a real velocity, so a missing burst below comes from the switched-off
        // definition and not from a ball at rest.
        board.Ball.BreakingV = new Vec2(0f, 4f);

        board.Place.SetBallPhysics(true, false);
        board.Place.ProcessBall(0.1f);

        Assert.False(board.Ball.IsPhysicsOn);
        Assert.False(board.Place.IsCollidersOnBands);
        Assert.Empty(board.Particles);
        Assert.All(band.Sections, s => Assert.Null(s.ColliderEdge));
        // The game's own flight still moves it.
        board.Place.SetBallBreakingSimulation(new Vec2(1f, -2f), false);
        // A frame of zero length is enough to carry the requested position over to the ball, since
        // no time has to pass for it.
        board.Place.ProcessBall(0f);
        Assert.Equal(new Vec2(1f, -2f), board.Ball.Center);
    }

    [Fact]
    public void The_physics_takes_the_flight_from_its_second_frame_and_bursts_the_ball_once()
    {
        BoardFixture fixture = BoardFixture.Build("3x3", "0 0 x3 1", "0 1 x3 1", "0 2 x3 1");
        var board = new PhysicsBoard(fixture);
        Loop(fixture);
        KoPlace place = board.Place;

        board.Board.Fly(From);
        // The flight costs its ball at once; its first frame is still the board's own.
        Assert.Equal(2, place.BallCounter);
        Assert.False(board.Ball.IsPhysicsOn);
        Assert.False(place.IsCollidersOnBands);

        board.Ball.BreakingV = new Vec2(0f, 4f);
        // Physics is requested again after every frame, as a running game would do. Only the first
        // request that finds the flight past its own first frame may burst the ball; the repeats
        // must leave the particles alone.
        for (int i = 0; i < 5; i++)
        {
            place.ProcessBall(1f / 60f);
            place.SetBallPhysics(true, false);
        }

        Assert.True(board.Ball.IsPhysicsOn);
        Assert.True(place.IsCollidersOnBands);
        Assert.Equal(4, board.Particles.Count);
        // Four particles are out and sixteen wait, so the pool of twenty was drawn on once. A
        // second burst would leave fewer than sixteen.
        Assert.Equal(16, place.freeParticles.Count);
        Assert.Equal(2, place.BallCounter);
        Assert.False(place.IsBallSimulationFinished());
    }

    [Theory]
    // Straight at a bouncy wall: back the way it came. At 45° into a wall that gives nothing back: along it.
    [InlineData(0f, 1f, 0f, -1f)]
    [InlineData(45f, 0f, 1f, 0f)]
    public void A_particle_keeps_its_speed_flat_on_the_board_whatever_it_bounces_off(float course, float bounciness,
        float expectedX, float expectedZ)
    {
        // The larger bounciness of the two surfaces applies: the particle's is the wall's.
        var surface = new PhysicsMaterial { Name = "surface", Friction = 0f, Bounciness = bounciness };
        var board = PhysicsBoard.Plain(change: def =>
        {
            // One particle without any spread makes the course exact, so the direction after the
            // bounce can be compared with fixed numbers.
            def.BallParticlesNumberRange = new Vec2i(1, 1);
            def.BallParticleAngleRange = 0f;
            def.BallParticleSource!.Collider!.Material = surface;
        });
        // The wall is 0.2 thick and centred on Z = 0, so its near face stands at Z = -0.1 and a
        // particle coming from Z = -3 must end below zero.
        Wall(board, new Vec3(0f, 0.5f, 0f), new Vec3(20f, 1f, 0.2f), surface);
        // The course is counted from straight up the board towards +X. A course of 0 gives an
        // angle of 90° and the direction (0, 1); 45 gives (0.707, 0.707).
        float a = (90f - course) * MathF.PI / 180f;
        board.Burst(From, new Vec2(MathF.Cos(a), MathF.Sin(a)) * 8f);
        KoBallParticle p = board.Particles[0];

        board.Tick(90);

        Vec3 v = p.Body!.Velocity;
        Assert.False(p.IsDestroyed);
        // Both cases expect the same count: a particle that slides along the wall for many frames
        // pays no more than one that bounces off it once.
        Assert.Equal(19, p.HitCounter);
        Assert.Equal(0f, v.Y);
        // A particle flies at half the speed of the burst, 8 / 2 = 4. In the 45° case the wall
        // takes the Z part and would leave only 4 * 0.707 = 2.83 along X, so reading 4 here shows
        // that the lost speed was given back.
        Assert.Equal(4f, v.Length(), 3);
        Assert.Equal(expectedX, v.X / 4f, 2);
        Assert.Equal(expectedZ, v.Z / 4f, 2);
        Assert.True(p.Node.Position.Z < 0f, "it stays on its side of the wall");

        // Speed picked up off the board goes at the next frame, and the measured speed comes back.
        p.Body.Velocity = new Vec3(1f, 3f, 1f);
        board.Place.ProcessBall(0f);
        // The upward 3 is dropped and the flat rest (1, 1) is stretched to length 4: each part
        // becomes 4 / √2 = √8, about 2.83.
        Assert.Equal(new Vec3(MathF.Sqrt(8f), 0f, MathF.Sqrt(8f)), p.Body.Velocity);
    }

    [Fact]
    public void A_flight_whose_particles_are_all_spent_on_bricks_ends_when_their_last_effects_have_played()
    {
        // The narrow spread keeps the particles on the row of bricks in front of them, so that
        // each one meets a brick and none flies past.
        var board = PhysicsBoard.WithBricks("5x1", new[] { "o9o9o9o9o9" }, change: def => def.BallParticleAngleRange = 4f);
        // One layer a brick: no stack falls to let a particle through as a mere wall.
        board.Fixture.LevelTemplate.BrickLayerMaterials = new[] { board.Fixture.LayerKinds[0] };
        board.Fixture.Load();
        board.Place.LoadBalls();
        List<KoBrick> bricks = board.Place.Bricks!;
        board.Burst(From, new Vec2(0f, 8f));
        // The array keeps hold of the particles, which leave the board's list when the flight
        // ends.
        KoBallParticle[] ps = board.Particles.ToArray();

        int frame = 0, lastSpent = -1;
        // The limit of 300 frames turns a flight that never ends into a failed assertion instead
        // of an endless loop. The frame in which the last particle is spent is noted only once, as
        // the start of the wait for the effects.
        while (board.Ball.AnimPhase == Phase.BreakingSimulation && frame < 300)
        {
            board.Tick(1);
            frame++;
            if (lastSpent < 0 && ps.All(p => p.IsDestroyed)) lastSpent = frame;
        }

        Assert.True(lastSpent > 0, "every particle is spent on a brick");
        // Five bricks of 9 hits make 45. Each of the four particles takes one hit and is spent by
        // it, which leaves 41.
        Assert.Equal(5 * 9 - 4, bricks.Sum(b => b.HitCounter));
        Assert.Equal(Phase.Destroying, board.Ball.AnimPhase);
        // The destroy effects last 0.3 s: the flight goes on while they play, and not a frame longer.
        int frames = frame - lastSpent;
        // The bounds allow for frame rounding: 0.3 s at 60 frames a second is 18 frames, so
        // roughly 17 to 20 pass.
        Assert.InRange(frames, (int)(PhysicsBoard.DestroyFxTime * 60f) - 1, (int)(PhysicsBoard.DestroyFxTime * 60f) + 2);
        Assert.Empty(board.Particles);
        Assert.All(ps, p => Assert.Same(board.Place.freeParticlesT, p.Node.Parent));
        Assert.All(ps, p => Assert.False(p.Node.ActiveSelf));
    }

    [Fact]
    public void When_no_target_is_left_every_particle_is_spent_at_once_and_the_flight_ends_with_their_effects()
    {
        var board = PhysicsBoard.Plain();
        board.Burst(From, new Vec2(0f, 4f));
        board.Tick(3);

        // This marks the particles as spent within the call, but their effects still need frames
        // to play, so the flight itself goes on.
        board.Place.SetBallBreakingAsNoMoreBricks();

        Assert.All(board.Particles, p => Assert.True(p.IsDestroyed));
        // Two frames short of the effect's length the flight must still be running; six frames
        // more take it safely past the end.
        board.Tick((int)(PhysicsBoard.DestroyFxTime * 60f) - 2);
        Assert.Equal(Phase.BreakingSimulation, board.Ball.AnimPhase);
        board.Tick(6);
        Assert.Equal(Phase.Destroying, board.Ball.AnimPhase);
        Assert.Empty(board.Particles);
    }

    [Fact]
    public void Particles_spent_before_their_start_delay_is_over_still_let_the_flight_end()
    {
        // Both ends of the range are 0.5 s, so no particle has started when it is spent. Two
        // frames must then suffice: neither the rest of the delay nor an effect may hold the
        // flight up.
        var board = PhysicsBoard.Plain(change: def => def.BallParticleDelayRange = new Vec2(0.5f, 0.5f));
        board.Burst(From, new Vec2(0f, 4f));

        board.Place.SetBallBreakingAsNoMoreBricks();
        board.Tick(2);

        Assert.Equal(Phase.Destroying, board.Ball.AnimPhase);
    }

    [Theory]
    // A course shorter than the least speed is lengthened to it.
    [InlineData(1f, 0f, 0f, 0f, 2f, 1f, 0f)]
    // A ball with no velocity goes the way it was thrown, from its aiming point to where it stands...
    [InlineData(0f, 0f, 1f, 1f, 2f, 0.70711f, 0.70711f)]
    // ...or, thrown nowhere, up the board.
    [InlineData(0f, 0f, 0f, 0f, 2f, 0f, 1f)]
    public void A_flight_slower_than_the_least_speed_bursts_at_that_speed_along_its_course(float vx, float vy, float movedX,
        float movedY, float min, float expectedX, float expectedY)
    {
        var board = PhysicsBoard.Plain(change: def =>
        {
            def.BallParticlesNumberRange = new Vec2i(1, 1);
            def.BallParticleAngleRange = 0f;
            def.BallParticleSpeedMin = min;
        });
        board.Board.Fly(From);
        // The standing point is set apart from the aiming point by hand, because with a zero
        // velocity the course can only come from the difference between the two.
        board.Ball.BreakingPos = From + new Vec2(movedX, movedY);
        board.Ball.BreakingV = new Vec2(vx, vy);

        board.Place.ProcessBall(0f);

        Vec3 v = board.Particles[0].Body!.Velocity;
        // The least speed applies to the ball and the particle flies at half of it, so a least
        // speed of 2 gives 1, even though the first case throws at only 1.
        Assert.Equal(0.5f * min, v.Length(), 4);
        Assert.Equal(expectedX, v.X / v.Length(), 4);
        Assert.Equal(expectedY, v.Z / v.Length(), 4);
    }

    [Fact]
    public void Particles_thrown_with_no_speed_at_all_are_spent_so_the_flight_still_ends()
    {
        var board = PhysicsBoard.Plain();
        // Without a least speed to lengthen it to, a zero velocity leaves the particles with no
        // way to reach a brick. They have to be spent at the burst, or the flight would wait for
        // them for ever.
        board.Burst(From, Vec2.Zero);

        Assert.All(board.Particles, p => Assert.True(p.IsDestroyed));
        board.Tick(30);
        Assert.Equal(Phase.Destroying, board.Ball.AnimPhase);
    }

    [Fact]
    public void Letting_go_of_the_flight_deletes_the_particles_for_good_and_shows_the_ball_again()
    {
        BoardFixture fixture = BoardFixture.Build("3x3", "0 0 x3 1", "0 1 x3 1", "0 2 x3 1");
        // With a pool of six, the burst of four leaves two, which makes it visible later whether
        // deleted particles came back.
        var board = new PhysicsBoard(fixture, pool: 6);
        KoBand band = Loop(fixture);
        KoPlace place = board.Place;
        board.Burst(From, new Vec2(0f, 4f));
        board.Tick(6);
        KoBallParticle[] ps = board.Particles.ToArray();

        place.SetBallInStock();

        // A ball the physics flew goes into stock at once.
        Assert.Equal(Phase.InStock, board.Ball.AnimPhase);
        Assert.False(board.Ball.IsPhysicsOn);
        Assert.False(place.IsCollidersOnBands);
        Assert.All(band.Sections, s => Assert.False(s.ColliderEdge!.Node.ActiveSelf));
        Assert.Empty(board.Particles);
        Assert.All(ps, p =>
        {
            Assert.Null(p.Ball);
            Assert.False(p.Node.ActiveSelf);
            // Hanging below the free particles' node is not the same as being free: the burst
            // further down shows that these four cannot be drawn again.
            Assert.Same(place.freeParticlesT, p.Node.Parent);
        });
        Assert.True(board.Ball.Node.ActiveSelf);
        Assert.Equal(BallBoard.StockSpot, board.Ball.Center);
        Assert.Equal(new Vec3(BallBoard.StockSpot.X, 0.75f, BallBoard.StockSpot.Y), board.Ball.Node.Position, new Vec3Near());

        // Spent particles do not go back to the pool: the next burst takes the two that are left.
        place.SetBallAiming(From);
        // From stock the ball has to jump to the aiming point, and 1.5 s gives it time to land
        // before it is thrown.
        board.Tick(90);
        board.Burst(From, new Vec2(0f, 4f));
        Assert.Equal(2, board.Particles.Count);
        Assert.Empty(place.freeParticles);
    }

    [Fact]
    public void Without_a_particle_template_the_ball_flies_as_a_body_hits_bricks_and_rests_where_the_physics_left_it()
    {
        BoardFixture fixture = BoardFixture.Build("2x2").WithBricks("3x1", "o3o3o3");
        // With no particle to burst into, the ball itself must carry a body and a collider. The
        // template gets them before the fixture loads and the ball is made from it; the body
        // starts kinematic and the collider disabled, and the flight switches both over.
        var board = new PhysicsBoard(fixture, change: def => def.BallParticleSource = null);
        KoBall template = fixture.Definitions.BallSource!;
        template.Body = template.Node.AddComponent<RigidBody>();
        template.Body.IsPlanar = true;
        template.Body.IsKinematic = true;
        template.Collider = template.Node.AddComponent<SphereCollider>();
        template.Collider.Radius = template.Radius;
        template.Collider.Material = PhysicsBoard.Elastic;
        template.Collider.Enabled = false;
        fixture.Load();
        KoPlace place = board.Place;
        place.LoadBalls();
        KoBall ball = board.Ball;

        board.Burst(From, new Vec2(0f, 6f));
        Assert.True(ball.Collider!.Enabled);
        Assert.False(ball.Body!.IsKinematic);
        // The whole ball keeps the full speed of the throw, unlike a particle, which gets half.
        Assert.Equal(6f, ball.PhysicsSpeed);
        board.Tick(45);

        // Three bricks of 3 hits make 9, and one bounce takes a single hit.
        Assert.Equal(8, place.Bricks!.Sum(b => b.HitCounter));
        Assert.Equal(6f, ball.Body.Velocity.Length(), 3);
        Assert.True(ball.Body.Velocity.Z < 0f, "it bounced back off the bricks");

        // Position and velocity are read first, because ending the flight writes them into the
        // ball's own fields and then stops the body.
        Vec3 at = ball.Node.Position;
        Vec3 v = ball.Body.Velocity;
        place.SetBallDestroying();
        Assert.Equal(new Vec2(at.X, at.Z), ball.Center);
        Assert.Equal(ball.Center, ball.BreakingPos);
        Assert.Equal(new Vec2(v.X, v.Z), ball.BreakingV);
        Assert.Equal(Vec3.Zero, ball.Body.Velocity);
        Assert.True(ball.Body.IsKinematic);
        Assert.False(ball.Collider.Enabled);
    }
}
