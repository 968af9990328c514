using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Platform;

/// <summary>
/// A frame visits only the components that have something to do in each pass; which ones it leaves out
/// must never show: hooks written further up a class chain run, hooks merely hidden do not, and components
/// added, enabled or destroyed while a pass runs behave as they would if every component were visited.
/// </summary>
public class FramePassTests
{
    static readonly List<string> log = new();

    class Updating : Component
    {
        public string Tag = "";
        public Action? OnUpdate;
        public override void Start() => log.Add(Tag + ".Start");
        public override void Update()
        {
            log.Add(Tag + ".Update");
            OnUpdate?.Invoke();
        }
    }

    // Its Update comes from the class above it.
    sealed class Inheriting : Updating
    {
    }

    sealed class LateOnly : Component
    {
        public string Tag = "";
        public override void LateUpdate() => log.Add(Tag + ".LateUpdate");
    }

    // A method of the same name that is not the hook: the host never calls it.
    sealed class Hiding : Component
    {
        public new void Update() => log.Add("hidden.Update");
    }

    sealed class StartOnly : Component
    {
        public string Tag = "";
        public Action? OnStart;
        public override void Start()
        {
            log.Add(Tag + ".Start");
            OnStart?.Invoke();
        }
    }

    static T Add<T>(Engine engine, string name, T component) where T : Component
    {
        engine.Scene.CreateNode(name).AddComponent(component);
        return component;
    }

    [Fact]
    public void Hooks_run_where_a_type_or_its_base_writes_them_and_never_where_a_method_only_hides_them()
    {
        log.Clear();
        var engine = new Engine();
        Add(engine, "a", new Inheriting { Tag = "A" });
        Add(engine, "h", new Hiding());
        Add(engine, "b", new LateOnly { Tag = "B" });
        Add(engine, "c", new Updating { Tag = "C" });

        engine.Tick(1 / 60f);

        Assert.Equal(new[] { "A.Start", "C.Start", "A.Update", "C.Update", "B.LateUpdate" }, log);
    }

    [Fact]
    public void Components_added_enabled_or_destroyed_during_the_update_pass_keep_creation_order_rules()
    {
        log.Clear();
        var engine = new Engine();
        Updating first = Add(engine, "first", new Updating { Tag = "1" });
        Updating later = Add(engine, "later", new Updating { Tag = "2" });
        Updating last = Add(engine, "last", new Updating { Tag = "3" });
        engine.Tick(1 / 60f);
        later.Enabled = false;
        log.Clear();

        // The first re-enables the second (updated in this pass, since it comes later), destroys the third
        // (still updated: freeing waits for the end of the frame) and adds a fourth, which starts next frame.
        first.OnUpdate = () =>
        {
            first.OnUpdate = null;
            later.Enabled = true;
            engine.Scene.Destroy(last.Node);
            Add(engine, "added", new Updating { Tag = "4" });
        };
        engine.Tick(1 / 60f);
        Assert.Equal(new[] { "1.Update", "2.Update", "3.Update" }, log);

        log.Clear();
        engine.Tick(1 / 60f);
        Assert.Equal(new[] { "4.Start", "1.Update", "2.Update", "4.Update" }, log);
        Assert.DoesNotContain(last, engine.Scene.AllComponents);
    }

    [Fact]
    public void A_start_pass_starts_what_its_hooks_add_or_wake_later_in_creation_order_and_waits_for_the_rest()
    {
        log.Clear();
        var engine = new Engine();
        SceneNode asleepEarly = engine.Scene.CreateNode("asleep early");
        asleepEarly.SetActive(false);
        asleepEarly.AddComponent(new StartOnly { Tag = "early" });
        StartOnly waking = Add(engine, "waking", new StartOnly { Tag = "W" });
        SceneNode asleepLate = engine.Scene.CreateNode("asleep late");
        asleepLate.SetActive(false);
        asleepLate.AddComponent(new StartOnly { Tag = "late" });
        var hookless = asleepLate.AddComponent<MeshFilter>();
        StartOnly disabled = Add(engine, "disabled", new StartOnly { Tag = "D" });
        disabled.Enabled = false;

        // Waking a node created before the one starting leaves it for the next frame's pass; one created
        // after it, and one added now, start in this pass.
        waking.OnStart = () =>
        {
            asleepEarly.SetActive(true);
            asleepLate.SetActive(true);
            Add(engine, "added", new StartOnly { Tag = "N" });
        };
        Assert.False(hookless.IsAwake || hookless.IsStarted);
        engine.Tick(1 / 60f);
        Assert.Equal(new[] { "W.Start", "late.Start", "N.Start" }, log);
        Assert.True(hookless.IsAwake && hookless.IsStarted);

        log.Clear();
        engine.Tick(1 / 60f);
        disabled.Enabled = true;
        engine.Tick(1 / 60f);
        Assert.Equal(new[] { "early.Start", "D.Start" }, log);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(150)]
    public void Freed_components_leave_the_scene_and_the_rest_keep_their_order(int freedCount)
    {
        var engine = new Engine();
        var nodes = new List<SceneNode>();
        for (int i = 0; i < 300; i++)
        {
            SceneNode n = engine.Scene.CreateNode("n" + i);
            n.AddComponent<MeshFilter>();
            if (i % 2 == 0) n.AddComponent(new Updating { Tag = "u" + i });
            nodes.Add(n);
        }
        engine.Tick(1 / 60f);
        // Old and new ones alike, spread over the whole list.
        var freed = new HashSet<SceneNode>();
        for (int k = 0; k < freedCount; k++) freed.Add(nodes[(k * 97 + 3) % nodes.Count]);
        foreach (SceneNode n in freed) engine.Scene.Destroy(n);
        log.Clear();
        engine.Tick(1 / 60f);

        var expected = new List<Component>();
        foreach (SceneNode n in nodes)
            if (!freed.Contains(n)) expected.AddRange(n.Components);
        Assert.Equal(expected, engine.Scene.AllComponents);
        log.Clear();
        engine.Tick(1 / 60f);
        Assert.Equal(expected.OfType<Updating>().Select(u => u.Tag + ".Update"), log);
    }
}
