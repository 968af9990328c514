/*
 * Checks that the physics world keeps in step with the scene graph: colliders follow their nodes
 * and parents, contacts reach the right components, and shapes or bodies leave and rejoin as nodes
 * are switched off, destroyed or copied. Each test builds a PhysicsFixture, changes nodes or
 * components between fixed steps, and then reads velocities, recorded contacts or the world's
 * shape and body counts. A step is 0.02 s, so a ball at speed 5 covers 0.1 in each. Destroyed
 * nodes leave only when a whole engine tick ends the frame.
 */
using Pinband.Platform;
using Pinband.Tests.Fixtures;
using Xunit;

namespace Pinband.Tests.Platform;

public class PhysicsSceneTests
{
    [Fact]
    public void A_static_box_follows_its_node_and_its_parent_turned_and_moved()
    {
        var f = new PhysicsFixture();
        SceneNode frame = f.Scene.CreateNode("frame");
        // Long along z at x = 5 until the frame is moved and turned.
        BoxCollider wall = f.Wall(new Vec3(5, 0.5f, 0), new Vec3(0.05f, 1, 4), parent: frame);
        RigidBody ball = f.Ball(new Vec3(0, 0.1f, 0), new Vec3(5, 0, 0));

        f.Steps(5);
        // Turned half round and moved 7 along x, the frame brings the wall to x = 2, still across the way.
        frame.Position = new Vec3(7, 0, 0);
        // Half a turn takes the wall's local x of 5 to -5, and the move of 7 brings it to 2.
        frame.Rotation = Euler.ToQuat(0, 180, 0);
        Assert.Equal(2f, wall.Node.Position.X, 4);
        Assert.Equal(0f, wall.Node.Position.Z, 4);
        float farthest = 0;
        for (int i = 0; i < 20; i++)
        {
            f.Steps(1);
            farthest = MathF.Max(farthest, ball.Node.Position.X);
        }

        Assert.True(ball.Velocity.X < 0, "the ball passed where the wall is now");
        // The ball touches at 1.875 but is seen only at the ends of steps, so the farthest point
        // on record may fall a little short; hence the lower limit of 1.8. The upper limit shows
        // that it did not sink in.
        Assert.InRange(farthest, 1.8f, 2 - 0.025f - 0.1f + 1e-3f);
    }

    [Fact]
    public void A_contact_reaches_the_components_of_both_nodes_and_of_the_body_naming_the_other_collider()
    {
        var f = new PhysicsFixture();
        BoxCollider wall = f.Wall(new Vec3(2, 0.5f, 0), new Vec3(0.05f, 1, 6), name: "wall");
        var onWall = wall.Node.AddComponent<ContactRecorder>();
        // The ball's sphere sits on a child node of its body: the contact goes to the child and to the body.
        RigidBody ball = f.Ball(new Vec3(0, 0.1f, 0), new Vec3(6, 0, 0));
        SceneNode shell = f.Scene.CreateNode("shell", ball.Node);
        shell.LocalPosition = new Vec3(0, 0, 0.5f);
        var sphere = shell.AddComponent<SphereCollider>();
        sphere.Radius = 0.1f;
        sphere.Material = PhysicsFixture.Elastic;
        // The sphere that came with the ball is switched off, which leaves the one on the shell as
        // the only shape that can touch the wall.
        ball.Node.GetComponent<SphereCollider>()!.Enabled = false;
        var onShell = shell.AddComponent<ContactRecorder>();
        var onBall = ball.Node.AddComponent<ContactRecorder>();

        f.Steps(40);

        // One entry in the 40 steps: a bounce is reported once, to the body's node as well as to
        // the node that holds the collider.
        Contact atBall = Assert.Single(onBall.Contacts);
        Assert.Equal(atBall, Assert.Single(onShell.Contacts));
        Assert.Same(wall, atBall.Other);
        Assert.Same(ball, sphere.AttachedBody);
        // The normal points away from the other collider towards the one being told, so the ball,
        // coming from the left, gets -X.
        Assert.True(Vec3.Distance(-Vec3.UnitX, atBall.Normal) < 1e-3f, $"normal {atBall.Normal}");
        // Positive 6 is the ball's speed before the bounce; afterwards it would be -6.
        Assert.Equal(6f, atBall.RelativeVelocity.X, 3);
        Assert.Equal(2 - 0.025f, atBall.Point.X, 2);
        // The shell sits 0.5 along z from its body, and the contact has to be where the shell is,
        // not where the body is.
        Assert.Equal(0.5f, atBall.Point.Z, 2);

        Contact atWall = Assert.Single(onWall.Contacts);
        Assert.Same(sphere, atWall.Other);
        // The wall hears of the same contact from its own side, with the normal and the relative
        // velocity reversed.
        Assert.Equal(-atBall.Normal, atWall.Normal);
        Assert.Equal(-atBall.RelativeVelocity, atWall.RelativeVelocity);
    }

    [Fact]
    public void A_box_on_a_turned_child_node_is_carried_by_its_body_and_keeps_its_shape_from_step_to_step()
    {
        var f = new PhysicsFixture();
        f.Wall(new Vec3(3, 0.5f, 0), new Vec3(0.05f, 1, 6));
        RigidBody body = f.Ball(new Vec3(0, 0.1f, 0), new Vec3(5, 0, 0));
        body.Node.GetComponent<SphereCollider>()!.Enabled = false;
        SceneNode arm = f.Scene.CreateNode("arm", body.Node);
        arm.LocalPosition = new Vec3(0.5f, 0, 0);
        arm.LocalRotation = Euler.ToQuat(0, 30, 0);
        var box = arm.AddComponent<BoxCollider>();
        box.Size = new Vec3(0.2f, 0.2f, 0.2f);
        box.Material = PhysicsFixture.Elastic;
        // Runs before the allocations are counted, so that what is set up in the first steps does
        // not spoil the count.
        f.Steps(5);

        // Steps in open space, turning for a while: a shape made anew in any of them would show as garbage.
        body.IsPlanar = false;
        body.AngularVelocity = new Vec3(0, 0.5f, 0);
        f.Steps(1);
        // Two rounds, the quieter one counted: the runtime compiling a step's method again lands in one at most.
        long least = long.MaxValue;
        for (int round = 0; round < 2; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Steps(5);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        // One step and two rounds of five make 11 steps, a turn of 0.5 * 11 * 0.02 = 0.11 radians.
        // The Y of a quaternion turned about y is the sine of half the angle, hence twice the
        // arcsine.
        Assert.Equal(0.5f * 11 * Time.FixedDeltaTime, 2 * MathF.Asin(body.Node.Rotation.Y), 3);
        body.IsPlanar = true;
        // Undoes the turn so that the box is at its own 30° again, the angle that the reach below
        // is worked out for.
        body.Node.Rotation = Quat.Identity;

        f.Steps(30);
        // The box, half a diagonal wide across x when turned 30°, meets the wall while the body is still short of it.
        float reach = 0.1f * (MathF.Cos(MathF.PI / 6) + MathF.Sin(MathF.PI / 6));
        Assert.True(body.Velocity.X < 0, "the box did not stop at the wall");
        // The limit is 3 - 0.025 for the wall's face, less 0.5 for the arm and about 0.137 for the
        // reach, so the body turns back near x = 2.34.
        Assert.InRange(body.Node.Position.X, 0, 3 - 0.025f - 0.5f - reach + 1e-3f);
    }

    [Fact]
    public void Contacts_of_a_step_arrive_in_the_order_their_colliders_joined_the_world()
    {
        // The log is static and shared by the recorders, so entries from another test would upset
        // the exact comparison below.
        ContactRecorder.SharedLog.Clear();
        var f = new PhysicsFixture();
        // Made in an order unlike their places, all meeting in the same step.
        RigidBody late = f.Ball(new Vec3(0, 0.1f, 3), new Vec3(5, 0, 0), name: "b1");
        f.Wall(new Vec3(1, 0.5f, 0), new Vec3(0.05f, 1, 1), name: "w2");
        RigidBody early = f.Ball(new Vec3(0, 0.1f, 0), new Vec3(5, 0, 0), name: "b3");
        f.Wall(new Vec3(1, 0.5f, 3), new Vec3(0.05f, 1, 1), name: "w4");
        foreach (SceneNode n in f.Scene.Roots) n.AddComponent<ContactRecorder>();

        f.Steps(20);

        // b1 joined first, so its meeting with w4 leads although w4 joined last; then comes w2
        // with b3. Within a pair the collider that joined earlier also comes first. Both balls
        // touch at x = 0.875 in the same step, so timing does not decide the order.
        Assert.Equal(new[] { "b1<w4", "w4<b1", "w2<b3", "b3<w2" }, ContactRecorder.SharedLog);
        Assert.True(late.Velocity.X < 0 && early.Velocity.X < 0);
    }

    /// <summary>
    /// These texts are the keys that TakeOut switches on and also appear in the failure messages,
    /// so a changed text must be changed in TakeOut and in the early return of the test too.
    /// </summary>
    public static TheoryData<string> WaysOut => new() { "collider disabled", "node deactivated", "parent deactivated", "node destroyed" };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void A_wall_taken_out_lets_the_ball_through_even_while_they_touch_and_blocks_it_again_when_back(string way)
    {
        var f = new PhysicsFixture();
        SceneNode holder = f.Scene.CreateNode("holder");
        BoxCollider wall = f.Wall(new Vec3(1, 0.5f, 0), new Vec3(0.05f, 1, 4), material: PhysicsFixture.Dead, parent: holder);
        RigidBody ball = f.Ball(new Vec3(0, 0.1f, 0), new Vec3(5, 0, 0), material: PhysicsFixture.Dead);
        f.Steps(20);
        Assert.True(ball.Node.Position.X < 1, "the wall stopped the ball");
        // The ball's sphere and the wall; the count drops to 1 when the wall is out.
        Assert.Equal(2, f.World.ShapeCount);

        // The two still touch when the wall goes; a destroyed node goes at the end of the frame.
        Action back = TakeOut(f, wall, holder, way);
        // A full tick and not just a physics step, because a destroyed node is freed only at the
        // end of a frame.
        f.Engine.Tick(Time.FixedDeltaTime);
        ball.Velocity = new Vec3(5, 0, 0);
        f.Steps(10);
        // From about 0.875 the ball covers 1 unit in ten steps, so it gets well past 1.5 if
        // nothing holds it.
        Assert.True(ball.Node.Position.X > 1.5f, $"{way}: the ball is still at {ball.Node.Position.X}");
        Assert.Equal(1, f.World.ShapeCount);

        if (way == "node destroyed") return;
        back();
        // Setting the node's position has to move the dynamic body as well. It still has its speed
        // of 5 and would reach x = 2 in the 20 steps if the wall were not back.
        ball.Node.Position = new Vec3(0, 0.1f, 0);
        f.Steps(20);
        Assert.True(ball.Node.Position.X < 1, $"{way}: the wall is back but the ball is at {ball.Node.Position.X}");
    }

    /// <summary>
    /// Takes the wall out in the given way and returns the action that undoes it. A destroyed node
    /// cannot come back, so the default case returns an action that does nothing, and the test ends
    /// before calling it.
    /// </summary>
    static Action TakeOut(PhysicsFixture f, BoxCollider wall, SceneNode holder, string way)
    {
        switch (way)
        {
            case "collider disabled":
                wall.Enabled = false;
                return () => wall.Enabled = true;
            case "node deactivated":
                wall.Node.SetActive(false);
                return () => wall.Node.SetActive(true);
            case "parent deactivated":
                holder.SetActive(false);
                return () => holder.SetActive(true);
            default:
                f.Scene.Destroy(wall.Node);
                return () => { };
        }
    }

    [Fact]
    public void Still_shapes_moved_while_nothing_moved_are_met_where_they_stand_once_a_body_comes()
    {
        var f = new PhysicsFixture();
        BoxCollider wall = f.Wall(new Vec3(9, 0.5f, 0), new Vec3(0.05f, 1, 4));
        f.Steps(5);
        // Moved while the world holds no body, when a step has nothing to collide; the new place
        // must still be known once a ball arrives.
        wall.Node.Position = new Vec3(2, 0.5f, 0);
        f.Steps(5);

        RigidBody ball = f.Ball(new Vec3(0, 0.1f, 0), new Vec3(5, 0, 0));
        // In 30 steps the ball covers 3 units, too few to reach the old place at x = 9, so a
        // bounce can only come from the wall at 2.
        f.Steps(30);

        Assert.True(ball.Velocity.X < 0, "the ball bounced off the wall where it was moved");
        Assert.True(ball.Node.Position.X < 2, $"the ball at {ball.Node.Position}");
    }

    [Theory]
    // Colliders of one group other than 0 pass through each other; of two groups, or of group 0, they meet.
    [InlineData(3, 3, false)]
    [InlineData(3, 4, true)]
    [InlineData(0, 0, true)]
    public void Colliders_of_the_same_group_pass_through_each_other(int groupA, int groupB, bool isMeeting)
    {
        var f = new PhysicsFixture();
        RigidBody a = f.Ball(new Vec3(-1, 0.1f, 0), new Vec3(4, 0, 0), name: "a");
        RigidBody b = f.Ball(new Vec3(1, 0.1f, 0), new Vec3(-4, 0, 0), name: "b");
        // Set after the colliders joined the world, so a change of group has to take effect on
        // shapes already in it.
        a.Node.GetComponent<SphereCollider>()!.Group = groupA;
        b.Node.GetComponent<SphereCollider>()!.Group = groupB;
        var heard = a.Node.AddComponent<ContactRecorder>();

        f.Steps(25);

        Assert.Equal(isMeeting, heard.Contacts.Count == 1);
        Assert.Equal(isMeeting, a.Velocity.X < 0);
        // True in both outcomes: equal masses in an elastic head-on hit swap velocities, and balls
        // that pass through each other keep theirs.
        Assert.Equal(4f, a.Velocity.Length(), 3);
    }

    [Fact]
    public void A_body_set_aside_leaves_the_world_stays_put_and_comes_back_with_its_velocity()
    {
        var f = new PhysicsFixture();
        RigidBody ball = f.Ball(new Vec3(0, 0.1f, 0), new Vec3(5, 0, 0));
        ball.Node.SetActive(false);
        // Given while the body is out of the world, so the component has to hold the velocity
        // until the node is active again.
        ball.Velocity = new Vec3(0, 0, 5);
        f.Steps(10);
        Assert.Equal(0, f.World.BodyCount);
        Assert.Equal(0, f.World.ShapeCount);
        Assert.Equal(new Vec3(0, 0.1f, 0), ball.Node.Position);

        ball.Node.SetActive(true);
        f.Steps(10);
        Assert.Equal(1, f.World.BodyCount);
        // Ten steps are 0.2 s, so the ball moves 1 along z, counted from where it was set aside.
        Assert.Equal(new Vec3(0, 0.1f, 0.2f * 5), ball.Node.Position);
        Assert.Equal(new Vec3(0, 0, 5), ball.Velocity);

        f.Scene.Destroy(ball.Node);
        // A tick of no length still ends a frame, which is enough to free the destroyed node.
        f.Engine.Tick(0);
        Assert.Equal(0, f.World.BodyCount);
    }

    [Fact]
    public void Copies_take_the_authored_fields_and_join_the_world_only_once_active_in_the_scene()
    {
        var f = new PhysicsFixture();
        var surface = new PhysicsMaterial { Name = "Copied", Friction = 0, Bounciness = 1 };
        // Made outside the scene, so the template's own body and sphere must not be counted in the
        // world.
        var template = new SceneNode("particle");
        var body = template.AddComponent<RigidBody>();
        body.Mass = 2;
        body.IsPlanar = true;
        var sphere = template.AddComponent<SphereCollider>();
        sphere.Radius = 0.2f;
        sphere.Center = new Vec3(0, 0.1f, 0);
        sphere.Material = surface;
        f.Wall(new Vec3(1, 0.5f, 0), new Vec3(0.05f, 1, 4));
        SceneNode pool = f.Scene.CreateNode("pool");
        // The inactive pool keeps the copy asleep, and the counts after the next step show the
        // wall alone.
        pool.SetActive(false);

        SceneNode copy = f.Scene.Instantiate(template, pool);
        f.Steps(1);
        Assert.Equal(1, f.World.ShapeCount);
        Assert.Equal(0, f.World.BodyCount);

        var copied = copy.GetComponent<RigidBody>()!;
        var copiedSphere = copy.GetComponent<SphereCollider>()!;
        Assert.Equal((2f, true, false), (copied.Mass, copied.IsPlanar, copied.IsKinematic));
        Assert.Equal((0.2f, new Vec3(0, 0.1f, 0)), (copiedSphere.Radius, copiedSphere.Center));
        // The copy shares the material object, so a later change to the surface reaches both.
        Assert.Same(surface, copiedSphere.Material);

        // Set while the copy is still asleep; it has to survive joining the world. The sphere of
        // radius 0.2 then touches at x = 0.775 and bounces back at full speed.
        copied.Velocity = new Vec3(4, 0, 0);
        pool.SetActive(true);
        f.Steps(20);
        Assert.Equal(2, f.World.ShapeCount);
        Assert.Equal(-4f, copied.Velocity.X, 3);
        // Moving the copy must leave the template's body at rest.
        Assert.Equal(0, template.GetComponent<RigidBody>()!.Velocity.X);
    }
}
