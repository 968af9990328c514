/*
 * Fires balls at walls, posts and other bodies and compares speed and position with what the
 * mechanics of a collision give. Each case builds its own PhysicsFixture, sets up shapes and
 * bodies, and advances the world in fixed steps of 0.02 s. A ball has a radius of 0.1 unless told
 * otherwise, so it touches a wall when its centre is 0.1 from the face. The bounds on position are
 * built from that distance plus a small tolerance.
 */
using Pinband.Platform;
using Pinband.Tests.Fixtures;
using Xunit;

namespace Pinband.Tests.Platform;

public class PhysicsBounceTests
{
    // A particle's size against a band's thickness, at speeds from a slow roll to beyond a hard throw.
    [Theory]
    [InlineData(1.5f, 10f)]
    [InlineData(10f, 37f)]
    [InlineData(30f, 71f)]
    [InlineData(60f, 3f)]
    [InlineData(60f, 52f)]
    public void A_small_fast_ball_stays_in_a_thin_walled_arena_with_a_slanted_band_and_a_post_and_keeps_its_speed(
        float speed, float heading)
    {
        var f = new PhysicsFixture();
        // At speed 60 a ball covers 1.2 units in a step, 24 times the thickness of this wall, so
        // looking for overlap only at the ends of steps would miss it.
        f.Arena(half: 3, thickness: 0.05f);
        f.Wall(new Vec3(0.6f, 0.5f, 1.2f), new Vec3(3, 1, 0.05f), yaw: 30, name: "band");
        SceneNode post = f.Scene.CreateNode("post");
        post.Position = new Vec3(-1.5f, 0.5f, -1.2f);
        var capsule = post.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Material = PhysicsFixture.Elastic;
        float a = heading * MathF.PI / 180;
        RigidBody ball = f.Ball(new Vec3(-0.4f, 0.1f, -0.3f), speed * new Vec3(MathF.Cos(a), 0, MathF.Sin(a)));
        var recorder = ball.Node.AddComponent<ContactRecorder>();
        // The farthest a centre may get: the half width of 3 less the radius, with a thousandth to
        // spare, the same on both axes.
        var inside = new Vec2(3 - 0.1f + 1e-3f);

        for (int step = 0; step < 500; step++)
        {
            f.Steps(1);
            Vec3 p = ball.Node.Position;
            Assert.True(MathF.Abs(p.X) < inside.X && MathF.Abs(p.Z) < inside.Y, $"step {step}: the ball got out at {p}");
            // Compared exactly: a ball on the table may not drift in height at all, even after
            // hitting slanted and round shapes.
            Assert.Equal(0.1f, p.Y);
            Assert.Equal(0f, ball.Velocity.Y);
            Assert.InRange(ball.Velocity.Length(), speed * 0.999f, speed * 1.001f);
        }
        // Guards against an empty pass. Even the slowest ball travels 15 units in the 500 steps,
        // enough for several bounces in an arena 6 wide.
        Assert.True(recorder.Contacts.Count >= 3, $"only {recorder.Contacts.Count} bounces");
    }

    // A step that ends with the ball exactly touching the wall is where the engine's own sweep lets it
    // through on the next one; the start moves by millionths of a unit so that some steps land there.
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(60f, 0f)]
    [InlineData(60f, 1f)]
    public void A_ball_that_ends_a_step_touching_a_thin_wall_does_not_go_through_it_on_the_next(float speed, float bounciness)
    {
        var surface = new PhysicsMaterial { Friction = 0, Bounciness = bounciness };
        // The wall's face is at -3.025 + 0.025 = -3, so a touching ball has its centre at -2.9.
        float touching = -3f + 0.1f;
        for (int k = -200; k <= 200; k++)
        {
            var f = new PhysicsFixture();
            f.Wall(new Vec3(-3.025f, 0.5f, 0), new Vec3(0.05f, 1, 6), material: surface);
            // Starts one step's travel away from touching: at speed 60 that is -2.9 + 1.2 = -1.7.
            // The offset k shifts this by up to 0.0004 either way, so the first step ends just
            // short of, at, or just past the wall.
            RigidBody ball = f.Ball(new Vec3(touching + speed * Time.FixedDeltaTime + k * 2e-6f, 0.1f, 0),
                new Vec3(-speed, 0, -1), material: surface);
            for (int step = 0; step < 4; step++)
            {
                f.Steps(1);
                Assert.True(ball.Node.Position.X > touching - 0.05f, $"start offset {k}: the ball went into the wall, to {ball.Node.Position.X}");
            }
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(0.3f, 0.8f, 0.8f)]
    [InlineData(1f, 0.2f, 1f)]
    public void The_livelier_of_two_surfaces_sets_the_share_of_the_normal_speed_given_back(
        float ballBounce, float wallBounce, float share)
    {
        var f = new PhysicsFixture();
        var wallSurface = new PhysicsMaterial { Friction = 0, Bounciness = wallBounce };
        var ballSurface = new PhysicsMaterial { Friction = 0, Bounciness = ballBounce };
        f.Wall(new Vec3(2, 0.5f, 0), new Vec3(0.05f, 1, 20), material: wallSurface);
        RigidBody ball = f.Ball(new Vec3(0, 0.1f, 0), new Vec3(8, 0, 3), material: ballSurface);

        // The ball touches at x = 1.875 in the twelfth step, and the other steps take it away from
        // the wall, or leave it there when nothing is given back.
        f.Steps(25);

        // With bounces of 0.3 and 0.8 the larger one counts, so 8 comes back as -6.4. The speed
        // along the wall stays at 3 because neither surface has friction.
        Assert.Equal(-8f * share, ball.Velocity.X, 3);
        Assert.Equal(3f, ball.Velocity.Z, 3);
        Assert.True(ball.Node.Position.X < 2 - 0.025f - 0.1f + 1e-3f);
    }

    [Fact]
    public void The_rougher_of_two_surfaces_takes_speed_along_the_wall_in_a_glancing_hit()
    {
        var f = new PhysicsFixture();
        var rough = new PhysicsMaterial { Friction = 0.5f, Bounciness = 1 };
        f.Wall(new Vec3(2, 0.5f, 0), new Vec3(0.05f, 1, 20), material: rough);
        RigidBody ball = f.Ball(new Vec3(0, 0.1f, 0), new Vec3(8, 0, 3));

        f.Steps(25);

        Assert.Equal(-8f, ball.Velocity.X, 3);
        // The speed along the wall must drop from 3 but keep its direction; the exact loss is left
        // open.
        Assert.InRange(ball.Velocity.Z, 0.5f, 2.5f);
    }

    [Theory]
    [InlineData(1f, 1f, 0f, 4f)]
    [InlineData(1f, 3f, -2f, 2f)]
    [InlineData(3f, 1f, 2f, 6f)]
    public void Two_bodies_meeting_head_on_share_the_momentum_as_their_masses_say(
        float mass1, float mass2, float after1, float after2)
    {
        var f = new PhysicsFixture();
        RigidBody one = f.Ball(new Vec3(0, 0.1f, 0), new Vec3(4, 0, 0), name: "one");
        RigidBody two = f.Ball(new Vec3(1, 0.1f, 0), Vec3.Zero, name: "two");
        // The masses are set after the bodies were made, so the world has to take up the change
        // before they meet. For masses 1 and 3 at speed 4 the elastic result is 4 * (1 - 3) / 4 =
        // -2 and 4 * 2 / 4 = 2, which keeps the momentum at 4.
        one.Mass = mass1;
        two.Mass = mass2;

        f.Steps(30);

        Assert.Equal(after1, one.Velocity.X, 3);
        Assert.Equal(after2, two.Velocity.X, 3);
        Assert.Equal(0f, one.Velocity.Z, 4);
    }

    [Fact]
    public void A_kinematic_body_follows_its_node_and_knocks_a_resting_ball_away()
    {
        var f = new PhysicsFixture();
        RigidBody paddle = f.Ball(new Vec3(0, 0.1f, 0), Vec3.Zero, radius: 0.3f, name: "paddle");
        paddle.IsKinematic = true;
        RigidBody ball = f.Ball(new Vec3(1, 0.1f, 0), Vec3.Zero, name: "ball");

        for (int i = 1; i <= 20; i++)
        {
            // The node is moved before the step, and the body's speed has to come from that move:
            // 0.05 in 0.02 s is 2.5.
            paddle.Node.Position = new Vec3(0.05f * i, 0.1f, 0);
            f.Steps(1);
            // Compared exactly, since the ball may not push a kinematic body back.
            Assert.Equal(new Vec3(0.05f * i, 0.1f, 0), paddle.Node.Position);
        }

        // The paddle came on at 2.5 units per second; an elastic knock sends the light ball off at twice that.
        Assert.Equal(5f, ball.Velocity.X, 1);
        // 0.4 is the sum of the two radii, so the ball has to be clear of the paddle and not just
        // touching it.
        Assert.True(ball.Node.Position.X > paddle.Node.Position.X + 0.4f);
    }
}
