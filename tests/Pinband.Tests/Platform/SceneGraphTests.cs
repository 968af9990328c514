/*
 * Pins down the rules of the scene graph: when component hooks run, how activity and destruction
 * affect them, how queries walk the tree, and how transforms and Euler angles combine. The hook
 * tests attach Recorder components, which append their tag and hook name to one static log, then
 * drive Engine.Tick and compare the log with the expected order. Because the log is shared, a test
 * that reads it clears it first, and again wherever earlier entries would blur the next check. The
 * transform tests need no ticks and compare positions through AssertNear.
 */
using System.Numerics;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Platform;

public class SceneGraphTests
{
    sealed class Recorder : Component
    {
        public static readonly List<string> Log = new();
        public string Tag = "";
        public override void Awake() => Log.Add(Tag + ".Awake");
        public override void Start() => Log.Add(Tag + ".Start");
        public override void Update() => Log.Add(Tag + ".Update");
        public override void LateUpdate() => Log.Add(Tag + ".LateUpdate");
        public override void OnDestroy() => Log.Add(Tag + ".OnDestroy");
    }

    static Recorder Add(SceneNode node, string tag)
    {
        // The tag is set before AddComponent, because Awake can run inside that call and would
        // otherwise log an empty tag.
        var r = new Recorder { Tag = tag };
        node.AddComponent(r);
        return r;
    }

    [Fact]
    public void Frame_runs_awake_start_update_late_update_in_creation_order()
    {
        Recorder.Log.Clear();
        var engine = new Engine();
        SceneNode a = engine.Scene.CreateNode("a");
        Add(a, "A");
        SceneNode b = engine.Scene.CreateNode("b");
        Add(b, "B");
        // Both entries are there before any tick: on an active node in a scene, Awake runs as the
        // component is added.
        Assert.Equal(new[] { "A.Awake", "B.Awake" }, Recorder.Log);

        Recorder.Log.Clear();
        engine.Tick(1 / 60f);
        // Each phase finishes for all components before the next begins, so B.Start comes before
        // A.Update.
        Assert.Equal(new[] { "A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate" }, Recorder.Log);

        Recorder.Log.Clear();
        engine.Tick(1 / 60f);
        // Start is missing because it runs only once, in the component's first frame.
        Assert.Equal(new[] { "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate" }, Recorder.Log);
    }

    [Fact]
    public void Start_and_the_frame_hooks_wait_until_the_component_is_enabled_and_active()
    {
        Recorder.Log.Clear();
        var engine = new Engine();
        SceneNode node = engine.Scene.CreateNode("a");
        Recorder r = Add(node, "A");
        r.Enabled = false;
        // Awake already ran when the component was added, so its entry is dropped to leave only
        // what the ticks do.
        Recorder.Log.Clear();

        engine.Tick(1 / 60f);
        r.Enabled = true;
        // The first tick met a disabled component on an active node; this one meets an enabled
        // component on an inactive node. Either condition alone must hold back Start and the frame
        // hooks.
        node.SetActive(false);
        engine.Tick(1 / 60f);
        Assert.Empty(Recorder.Log);

        node.SetActive(true);
        engine.Tick(1 / 60f);
        Assert.Equal(new[] { "A.Start", "A.Update", "A.LateUpdate" }, Recorder.Log);
    }

    [Fact]
    public void Awake_waits_for_first_activation_in_a_scene_and_templates_never_wake()
    {
        Recorder.Log.Clear();
        var engine = new Engine();
        // Made with new and not through a scene, so the node belongs to none and its component
        // must stay asleep.
        var template = new SceneNode("template");
        Add(template, "T");
        Assert.Empty(Recorder.Log);

        SceneNode hidden = engine.Scene.CreateNode("hidden");
        hidden.SetActive(false);
        // The child is active itself; only its hidden parent keeps it from waking.
        SceneNode child = engine.Scene.CreateNode("child", hidden);
        Add(child, "C");
        engine.Tick(0.1f);
        Assert.Empty(Recorder.Log);

        hidden.SetActive(true);
        // Activation wakes the component at once, without waiting for a tick.
        Assert.Equal(new[] { "C.Awake" }, Recorder.Log);
        hidden.SetActive(false);
        hidden.SetActive(true);
        // Going inactive and active again must not run Awake a second time.
        Assert.Single(Recorder.Log, "C.Awake");
    }

    [Fact]
    public void Destroyed_node_is_freed_at_end_of_frame_and_never_woken_components_get_no_on_destroy()
    {
        Recorder.Log.Clear();
        var engine = new Engine();
        SceneNode parent = engine.Scene.CreateNode("parent");
        SceneNode awake = engine.Scene.CreateNode("awake", parent);
        Add(awake, "W");
        SceneNode asleep = engine.Scene.CreateNode("asleep", parent);
        // Deactivated before the component is added, so S never wakes and is owed no OnDestroy.
        asleep.SetActive(false);
        Add(asleep, "S");

        engine.Scene.Destroy(parent);
        // Destroy only marks the node: until the tick ends, the parent still has both children and
        // does not count as destroyed.
        Assert.Equal(2, parent.ChildCount);
        Assert.False(parent.IsDestroyed);
        Recorder.Log.Clear();
        engine.Tick(0.1f);

        // Contains, not Equal, because the order of anything else W logs in its last frame is not
        // the subject here.
        Assert.Contains("W.OnDestroy", Recorder.Log);
        Assert.DoesNotContain("S.OnDestroy", Recorder.Log);
        Assert.DoesNotContain(parent, engine.Scene.Roots);
        Assert.True(awake.IsDestroyed);
        Assert.DoesNotContain(engine.Scene.AllComponents, c => c.Node == awake);
    }

    [Fact]
    public void Component_queries_follow_depth_first_order_and_activity()
    {
        var engine = new Engine();
        SceneNode root = engine.Scene.CreateNode("root");
        SceneNode a = engine.Scene.CreateNode("a", root);
        SceneNode a1 = engine.Scene.CreateNode("a1", a);
        SceneNode b = engine.Scene.CreateNode("b", root);
        // Added in the order a1, b, a on purpose: the expected a, a1, b can then come only from
        // walking the tree, not from the order of adding.
        Recorder ra1 = Add(a1, "a1"), rb = Add(b, "b"), ra = Add(a, "a");
        // Takes a1 out of the active set as well, since it lies below a; only b is left for the
        // queries that skip inactive nodes.
        a.SetActive(false);

        Assert.Equal(new[] { ra, ra1, rb }, root.GetComponentsInChildren<Recorder>(includeInactive: true));
        Assert.Equal(new[] { rb }, root.GetComponentsInChildren<Recorder>());
        Assert.Same(rb, root.GetComponentInChildren<Recorder>());
        Assert.Same(ra, root.GetComponentInChildren<Recorder>(includeInactive: true));
        // The search upward starts at the node itself, so a1 finds its own recorder. The new a2
        // has none and gets its parent's, even though that parent is inactive.
        Assert.Same(ra1, a1.GetComponentInParent<Recorder>());
        Assert.Same(ra, engine.Scene.CreateNode("a2", a).GetComponentInParent<Recorder>());
        Assert.Same(rb, engine.Scene.FindFirst<Recorder>());
        Assert.Same(ra, engine.Scene.FindFirst<Recorder>(includeInactive: true));
    }

    [Fact]
    public void World_transform_follows_parents_and_set_parent_can_keep_world_placement()
    {
        var engine = new Engine();
        SceneNode parent = engine.Scene.CreateNode("parent");
        parent.LocalPosition = new Vec3(10, 0, 0);
        parent.LocalRotation = Euler.ToQuat(0, 90, 0);
        SceneNode child = engine.Scene.CreateNode("child", parent);
        child.LocalPosition = new Vec3(0, 0, 1);

        // A quarter turn about y carries +z onto +x.
        AssertNear(new Vec3(11, 0, 0), child.Position);
        AssertNear(new Vec3(11, 0, 0), parent.TransformPoint(new Vec3(0, 0, 1)));
        AssertNear(new Vec3(0, 0, 1), parent.InverseTransformPoint(new Vec3(11, 0, 0)));

        child.SetParent(null, worldPositionStays: true);
        // Without a parent, local and world positions are the same, so keeping the placement turns
        // the local (0, 0, 1) into (11, 0, 0).
        AssertNear(new Vec3(11, 0, 0), child.LocalPosition);
        Assert.True(child.HasChanged);
    }

    /// <summary>
    /// With x at 90 or -90 the y and z turns share one axis, so many angle pairs give the same
    /// rotation. The test therefore compares rotations and not the three angles.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(90, 0, 0)]
    [InlineData(0, 0, 135)]
    [InlineData(90, 30, 0)]
    [InlineData(90, 0, 40)]
    [InlineData(-90, 20, 45)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        Quat q = Euler.ToQuat(x, y, z);
        Quat back = Euler.ToQuat(Euler.FromQuat(q));
        // A quaternion and its negative are the same rotation, hence Abs. A dot product above
        // 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quat.Dot(q, back)) > 0.9999f, $"{Euler.FromQuat(q)}");
    }

    [Theory]
    // A turn about x carries +y onto +z (the camera at x 90 looks down); the z turn comes first, the y turn last.
    [InlineData(90, 0, 0, 0, 1, 0, 0, 0, 1)]
    [InlineData(90, 90, 0, 0, 1, 0, 1, 0, 0)]
    [InlineData(90, 0, 90, 1, 0, 0, 0, 0, 1)]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    public void Euler_angles_turn_about_z_then_x_then_y(float x, float y, float z,
        float px, float py, float pz, float ex, float ey, float ez)
    {
        // The row (90, 0, 90) shows the order: the z turn carries +x onto +y, then the x turn
        // carries that onto +z. With x first, +x would stay put and end on +y.
        AssertNear(new Vec3(ex, ey, ez), Vector3.Transform(new Vec3(px, py, pz), Euler.ToQuat(x, y, z)));
    }

    /// <summary>
    /// Sines and cosines of a quarter turn are not exact in floats, so points count as equal within
    /// 0.0001 units.
    /// </summary>
    static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
