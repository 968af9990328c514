/*
 * Checks how the engine turns frame times into fixed physics steps, and how the drawn place of a
 * body follows from them. Each test builds a PhysicsFixture, adds balls, feeds Engine.Tick with
 * chosen frame times and compares World.StepCount and node positions with values worked out by
 * hand. The last test plays one crowded scene twice through PlayBusyBoard and wants equal contact
 * lists and equal float bits. That scene logs into the static ContactRecorder.SharedLog, so a play
 * clears it first and copies its entries into a list of its own.
 */
using Pinband.Platform;
using Pinband.Tests.Fixtures;
using Xunit;

namespace Pinband.Tests.Platform;

public class PhysicsStepTests
{
    const float Frame = 1f / 60f;

    [Fact]
    public void At_sixty_frames_a_second_the_drawn_body_moves_evenly_one_step_behind_the_physics()
    {
        var f = new PhysicsFixture();
        RigidBody ball = f.Ball(new Vec3(0, 0.1f, 0), new Vec3(3, 0, 0));

        for (int frame = 1; frame <= 90; frame++)
        {
            f.Engine.Tick(Frame);
            // Five steps for every six frames: without interpolation every sixth frame would stand still.
            float shown = frame * Frame - Time.FixedDeltaTime;
            // Frame 1 ends at 0.0167 s, before one step of 0.02 s is over, so Max holds the
            // expected place at 0. Frame 2 expects 3 * (0.0333 - 0.02) = 0.04.
            Assert.Equal(3 * MathF.Max(shown, 0), ball.Node.Position.X, 3);
        }
        // 90 frames last 1.5 s, which is 75 steps of 0.02 s.
        Assert.Equal(75, f.World.StepCount);
    }

    [Fact]
    public void Moving_a_body_by_its_node_puts_it_there_even_in_a_frame_without_a_step()
    {
        var f = new PhysicsFixture();
        RigidBody ball = f.Ball(new Vec3(0, 0.1f, 0), new Vec3(3, 0, 0));
        f.Engine.Tick(Time.FixedDeltaTime);

        ball.Node.Position = new Vec3(5, 0.1f, 1);
        // Half a step runs no physics, so the placed position must show at once. Blending from the
        // poses of the earlier step would draw the ball back near x = 0.
        f.Engine.Tick(Time.FixedDeltaTime / 2);
        Assert.Equal(1, f.World.StepCount);
        Assert.Equal(new Vec3(5, 0.1f, 1), ball.Node.Position);

        // This half completes step 2 and the next tick brings step 3. The ball has then gone 2 *
        // 0.06 from x = 5 and is drawn one step back, at 5.06.
        f.Engine.Tick(Time.FixedDeltaTime / 2);
        f.Engine.Tick(Time.FixedDeltaTime);
        Assert.Equal(3, f.World.StepCount);
        // Two steps on from the new place, shown one step behind.
        Assert.Equal(5 + 3 * Time.FixedDeltaTime, ball.Node.Position.X, 4);
        Assert.Equal(1f, ball.Node.Position.Z);
    }

    [Fact]
    public void After_a_stall_a_frame_runs_at_most_five_steps_and_the_backlog_is_dropped()
    {
        var f = new PhysicsFixture();
        RigidBody ball = f.Ball(new Vec3(0, 0.1f, 0), new Vec3(1, 0, 0));

        // 1.005 s holds 50 whole steps, far more than the cap lets through.
        f.Engine.Tick(1.005f);
        Assert.Equal(Engine.MaxPhysicsStepsPerFrame, f.World.StepCount);

        int before = f.World.StepCount;
        for (int frame = 0; frame < 60; frame++)
        {
            int steps = f.World.StepCount;
            f.Engine.Tick(Frame);
            // A frame of 1/60 s is shorter than a step, so it can complete one step at most; a
            // second one would come from a backlog that was kept.
            Assert.InRange(f.World.StepCount - steps, 0, 1);
        }
        Assert.InRange(f.World.StepCount - before, 49, 51);
        // Shown between its last two steps: no jump for the steps that were dropped.
        float last = f.World.StepCount * Time.FixedDeltaTime;
        // At 1 unit a second from x = 0, the distance in units equals the simulated time in
        // seconds, so the step count alone gives the expected range.
        Assert.InRange(ball.Node.Position.X, last - Time.FixedDeltaTime - 1e-4f, last + 1e-4f);
    }

    [Fact]
    public void The_same_busy_board_played_twice_ends_bit_for_bit_the_same_with_the_same_contacts()
    {
        (List<string> contacts, List<int> poses) first = PlayBusyBoard();
        (List<string> contacts, List<int> poses) second = PlayBusyBoard();

        // Two empty logs would also be equal, so the board must prove busy before the comparison
        // means anything.
        Assert.True(first.contacts.Count > 100, $"only {first.contacts.Count} contacts");
        Assert.Equal(first.contacts, second.contacts);
        Assert.Equal(first.poses, second.poses);
    }

    /// <summary>
    /// Particles of many sizes and speeds among slanted bands, posts, a sweeper and a gate that opens, with
    /// rough and lively surfaces: every contact with its frame, and the bits of every drawn pose and velocity.
    /// </summary>
    static (List<string> Contacts, List<int> Poses) PlayBusyBoard()
    {
        ContactRecorder.SharedLog.Clear();
        // The fixed seed gives both plays the same layout. Each wall, post and particle draws from
        // this one sequence, so adding or reordering a draw changes everything placed after it.
        var layout = new System.Random(7);
        var rough = new PhysicsMaterial { Friction = 0.4f, Bounciness = 0.8f };
        var f = new PhysicsFixture();
        f.Arena(half: 4, thickness: 0.05f);
        for (int i = 0; i < 8; i++)
            f.Wall(new Vec3(Next(layout, 3), 0.5f, Next(layout, 3)), new Vec3(1 + 2 * layout.NextSingle(), 1, 0.05f),
                yaw: 180 * layout.NextSingle(), material: i % 2 == 0 ? rough : null, name: "band" + i);
        for (int i = 0; i < 6; i++)
        {
            SceneNode post = f.Scene.CreateNode("post" + i);
            post.Position = new Vec3(Next(layout, 3), 0.5f, Next(layout, 3));
            post.AddComponent<CapsuleCollider>().Radius = 0.2f + 0.2f * layout.NextSingle();
        }
        BoxCollider gate = f.Wall(new Vec3(0, 0.5f, -3.5f), new Vec3(8, 1, 0.05f), name: "gate");
        RigidBody sweeper = f.Ball(new Vec3(-3.5f, 0.1f, 3.5f), Vec3.Zero, radius: 0.4f, name: "sweeper");
        sweeper.IsKinematic = true;
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 30; i++)
        {
            float heading = 2 * MathF.PI * layout.NextSingle();
            // Speeds run from 4 up to 60 units a second. The fastest covers 1.2 units in a step,
            // many times the 0.05 thickness of a band, so a body could skip a wall if only its end
            // points were tested.
            float speed = 4 + 56 * layout.NextSingle();
            bodies.Add(f.Ball(new Vec3(Next(layout, 3.5f), 0.1f, Next(layout, 3)), speed * new Vec3(MathF.Cos(heading), 0, MathF.Sin(heading)),
                radius: 0.05f + 0.1f * layout.NextSingle(), material: i % 3 == 0 ? rough : null, name: "particle" + i));
        }
        // Runs after the whole board is built, because a root created later would get no recorder.
        foreach (SceneNode n in f.Scene.Roots) n.AddComponent<ContactRecorder>();

        var contacts = new List<string>();
        var poses = new List<int>();
        for (int frame = 0; frame < 300; frame++)
        {
            if (frame == 100) gate.Enabled = false;
            // The sweeper is driven by its node, not by a velocity: x swings between -3.5 and 3.5,
            // and first reaches the far end near frame 79.
            sweeper.Node.Position = new Vec3(-3.5f + 7 * MathF.Abs(MathF.Sin(frame * 0.02f)), 0.1f, 3.5f);
            int logged = ContactRecorder.SharedLog.Count;
            f.Engine.Tick(Frame);
            for (int i = logged; i < ContactRecorder.SharedLog.Count; i++) contacts.Add(frame + ":" + ContactRecorder.SharedLog[i]);
            foreach (RigidBody body in bodies)
            {
                Vec3 p = body.Node.Position;
                Vec3 v = body.Velocity;
                // A NaN coordinate fails this too, since comparisons with NaN are false.
                Assert.True(MathF.Abs(p.X) < 4 && MathF.Abs(p.Z) < 4, $"frame {frame}: {body.Node.Name} left the board at {p}");
                // Raw bits make the comparison exact, where a tolerance would hide a small drift
                // between the plays.
                poses.Add(BitConverter.SingleToInt32Bits(p.X));
                poses.Add(BitConverter.SingleToInt32Bits(p.Z));
                poses.Add(BitConverter.SingleToInt32Bits(v.X));
                poses.Add(BitConverter.SingleToInt32Bits(v.Z));
            }
        }
        return (contacts, poses);
    }

    /// <summary>
    /// Maps a draw from 0 up to 1 onto -half up to half; 0.75 with half 3 gives 1.5.
    /// </summary>
    static float Next(System.Random random, float half) => (2 * random.NextSingle() - 1) * half;
}
