/*
 * Runs LoadableComponent hooks inside a real Engine and compares the order in which they fire. The
 * Probe hooks append "tag.hook" to one shared static log, which a test clears before the step it
 * wants to observe. Adding a probe to an active node already logs its awaking hook, so many tests
 * clear the log a second time after the set-up. Loading is then triggered by LoadComponent, by one
 * of the two LoadAllComponents forms or by an engine tick, and the log and LoadingState show what
 * ran.
 */
using Pinband.Common;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Common;

public class LoadableComponentTests
{
    /// <summary>
    /// Static, so entries outlive a test. xUnit runs the tests of one class one after another,
    /// which is why clearing at the start of a test is enough.
    /// </summary>
    static readonly List<string> log = new();

    class Probe : LoadableComponent
    {
        public string Tag = "";
        /// <summary>
        /// Called at the end of the loaded hook, after the log entry is written, with the result
        /// kept in LookedUp. Null means no lookup.
        /// </summary>
        public Func<Probe, object?>? LookupWhenLoaded;
        public object? LookedUp;
        protected override void OnComponentIsAwaking() { base.OnComponentIsAwaking(); log.Add(Tag + ".awaking"); }
        protected override void OnComponentIsLoading() { base.OnComponentIsLoading(); log.Add(Tag + ".loading"); }
        protected override void OnComponentIsLoaded()
        {
            base.OnComponentIsLoaded();
            log.Add(Tag + ".loaded");
            if (LookupWhenLoaded != null) LookedUp = LookupWhenLoaded(this);
        }
        protected override void OnComponentIsDestroying() { base.OnComponentIsDestroying(); log.Add(Tag + ".destroying"); }
    }

    /// <summary>
    /// A type of its own lets a lookup for OtherProbe pass over plain probes, while a lookup for
    /// Probe can still match both.
    /// </summary>
    sealed class OtherProbe : Probe { }

    /// <summary>
    /// The tag is set before AddComponent because adding to an active node runs the awaking hook at
    /// once, and that hook logs the tag.
    /// </summary>
    static T Add<T>(SceneNode node, string tag) where T : Probe, new()
    {
        var p = new T { Tag = tag };
        node.AddComponent(p);
        return p;
    }

    [Fact]
    public void Loading_a_component_loads_its_sibling_completely_first_and_hooks_run_once()
    {
        log.Clear();
        var engine = new Engine();
        SceneNode node = engine.Scene.CreateNode("n");
        Probe a = Add<Probe>(node, "A");
        Probe b = Add<Probe>(node, "B");
        log.Clear();

        // A is asked to load, yet sibling B gets both of its hooks before A gets its first.
        a.LoadComponent();
        Assert.Equal(new[] { "B.loading", "B.loaded", "A.loading", "A.loaded" }, log);

        // Both probes are Ready by now, so neither the direct calls nor the tick may add to the
        // four entries.
        a.LoadComponent();
        b.LoadComponent();
        engine.Tick(0.02f); // the host's own start call finds both loaded
        Assert.Equal(4, log.Count);
        Assert.Equal(LoadingStates.Ready, a.LoadingState);
    }

    [Fact]
    public void Engine_start_order_does_not_matter_and_awake_runs_once()
    {
        log.Clear();
        var engine = new Engine();
        SceneNode node = engine.Scene.CreateNode("n");
        Probe b = Add<Probe>(node, "B");
        Add<Probe>(node, "A");
        Assert.Equal(new[] { "B.awaking", "A.awaking" }, log);
        log.Clear();

        engine.Tick(0.02f);
        // B starts first and loads A completely before its own loading hook.
        Assert.Equal(new[] { "A.loading", "A.loaded", "B.loading", "B.loaded" }, log);
        Assert.Equal(LoadingStates.Ready, b.LoadingState);
    }

    [Fact]
    public void Lookup_inside_the_loaded_hook_returns_the_object_without_running_a_hook_again()
    {
        log.Clear();
        var engine = new Engine();
        SceneNode node = engine.Scene.CreateNode("n");
        Probe a = Add<Probe>(node, "A");
        OtherProbe b = Add<OtherProbe>(node, "B");
        // B is loaded by A and, in its own loaded hook, asks for A, which is in the middle of loading.
        b.LookupWhenLoaded = self => self.LoadComponent<Probe>();
        a.LookupWhenLoaded = self => self.LoadComponent<OtherProbe>();
        log.Clear();

        // A loads B before running a hook of its own, so B's lookup meets A half loaded. It must
        // hand back the reference without starting A again, otherwise the two would call each
        // other without end or log more than four entries.
        a.LoadComponent();

        Assert.Same(a, b.LookedUp);
        Assert.Same(b, a.LookedUp);
        Assert.Equal(new[] { "B.loading", "B.loaded", "A.loading", "A.loaded" }, log);
    }

    [Fact]
    public void Static_load_all_loads_inactive_grandchildren_and_restores_active_flags()
    {
        log.Clear();
        var engine = new Engine();
        SceneNode root = engine.Scene.CreateNode("root");
        root.SetActive(false);
        SceneNode child = engine.Scene.CreateNode("child", root);
        child.SetActive(false);
        SceneNode grandchild = engine.Scene.CreateNode("grandchild", child);
        Probe deep = Add<Probe>(grandchild, "G");
        SceneNode hiddenByStart = engine.Scene.CreateNode("hidden", root);
        Probe hider = Add<Probe>(hiddenByStart, "H");
        // The node is active until the load and ends inactive because of this flag. The grandchild
        // has no such flag and keeps its own active state, although both nodes above it are
        // inactive.
        hider.IsActiveByStart = false;

        // The static form takes a node and also reaches inactive ones, unlike the instance method,
        // which skips them.
        LoadableComponent.LoadAllComponents(root);

        Assert.Equal(LoadingStates.Ready, deep.LoadingState);
        Assert.Equal(LoadingStates.Ready, hider.LoadingState);
        Assert.False(root.ActiveSelf);
        Assert.False(child.ActiveSelf);
        Assert.True(grandchild.ActiveSelf);
        Assert.False(hiddenByStart.ActiveSelf);
        // Subtrees load in child order, the deepest nodes of each first.
        Assert.True(log.IndexOf("G.loaded") >= 0 && log.IndexOf("H.loaded") > log.IndexOf("G.loaded"));
    }

    [Fact]
    public void Load_all_of_a_component_loads_its_own_node_and_active_descendants_depth_first_and_skips_inactive_ones()
    {
        log.Clear();
        var engine = new Engine();
        SceneNode top = engine.Scene.CreateNode("top");
        SceneNode first = engine.Scene.CreateNode("first", top);
        SceneNode deep = engine.Scene.CreateNode("deep", first);
        SceneNode off = engine.Scene.CreateNode("off", top);
        SceneNode belowOff = engine.Scene.CreateNode("belowOff", off);
        Probe self = Add<Probe>(top, "T");
        Add<Probe>(deep, "D");
        Add<Probe>(first, "F");
        Probe skipped = Add<Probe>(off, "O");
        Probe skippedBelow = Add<Probe>(belowOff, "B");
        // Switched off only after the probes were added. Only "off" gets the flag; "belowOff" is
        // skipped because it hangs under an inactive node.
        off.SetActive(false);
        log.Clear();

        self.LoadAllComponents();

        // Here a node loads before its descendants: T on the top node, then F, then D below F.
        Assert.Equal(new[] { "T.loading", "T.loaded", "F.loading", "F.loaded", "D.loading", "D.loaded" }, log);
        Assert.NotEqual(LoadingStates.Ready, skipped.LoadingState);
        Assert.NotEqual(LoadingStates.Ready, skippedBelow.LoadingState);
    }

    [Fact]
    public void A_never_woken_component_still_runs_its_destroying_hook_once()
    {
        log.Clear();
        var engine = new Engine();
        SceneNode off = engine.Scene.CreateNode("off");
        off.SetActive(false);
        // The node is inactive, so adding runs no awaking hook. The log is not cleared after this
        // step, so the single entry expected at the end also proves that.
        Probe p = Add<Probe>(off, "P");
        Assert.Equal(LoadingStates.Awake, p.LoadingState);

        Toolkit.Destroy(off);
        // Neither a second Destroy nor the following tick may run the destroying hook again.
        Toolkit.Destroy(off);
        engine.Tick(0.02f);

        Assert.Equal(new[] { "P.destroying" }, log);
        Assert.Equal(LoadingStates.Destroyed, p.LoadingState);
        // Loading a destroyed component is ignored: it does not throw, and the state stays
        // Destroyed.
        p.LoadComponent();
        Assert.Equal(LoadingStates.Destroyed, p.LoadingState);
    }

    [Fact]
    public void Lookups_answer_none_for_missing_things_and_load_what_they_find()
    {
        var engine = new Engine();
        SceneNode top = engine.Scene.CreateNode("Top");
        SceneNode mid = engine.Scene.CreateNode("Mid", top);
        SceneNode leaf = engine.Scene.CreateNode("Leaf", mid);
        Probe topProbe = Add<Probe>(top, "T");
        OtherProbe leafProbe = Add<OtherProbe>(leaf, "L");

        // A search for several components that finds none answers null, not an empty array.
        Assert.Null(leafProbe.LoadComponents<OtherProbeMissing>());
        Assert.Null(LoadableComponent.LoadComponent<Probe>((SceneNode?)null));
        // LoadParent looks at the direct parent only, and Mid has no probe. LoadAnyParent climbs
        // further and reaches Top.
        Assert.Null(leafProbe.LoadParent<Probe>());
        Assert.Same(topProbe, leafProbe.LoadAnyParent<Probe>());
        Assert.Equal(LoadingStates.Ready, topProbe.LoadingState);
        Assert.Same(leafProbe, topProbe.LoadChild<OtherProbe>());
        // The component's own node counts as part of the search and comes first.
        Assert.Equal(new Probe[] { topProbe, leafProbe }, topProbe.LoadChildren<Probe>());
        var list = new List<Probe> { leafProbe };
        Assert.Same(list, LoadableComponent.LoadChildrenList((SceneNode?)null, list));
        // Results are appended to the caller's list, which is neither emptied nor checked for
        // duplicates, so leafProbe appears twice. With a null node the same list comes back.
        Assert.Same(list, topProbe.LoadChildrenList(list));
        Assert.Equal(new Probe[] { leafProbe, topProbe, leafProbe }, list);
        // A cached value comes back as it is: nothing is looked up and nothing loaded (it is on no node).
        var cached = new OtherProbe();
        Assert.Same(cached, leafProbe.LoadComponent(cached));
        Assert.Same(cached, leafProbe.LoadParent(cached));
        Assert.Same(cached, leafProbe.LoadAnyParent(cached));
        Assert.Same(cached, LoadableComponent.LoadComponent(top, cached));
        Assert.Same(cached, LoadableComponent.LoadComponent((Component)topProbe, cached));
        Assert.Equal(LoadingStates.Awake, cached.LoadingState);
        Assert.Same(topProbe, LoadableComponent.LoadComponent<Probe>((Component?)null, topProbe));
        // LoadIt casts the component itself and does not search: topProbe is a plain Probe, so the
        // cast to OtherProbe fails, although a child has one.
        Assert.Throws<InvalidCastException>(() => topProbe.LoadIt<OtherProbe>());
        Assert.Equal("$ROOT$/Top", topProbe.HierarchyPath);
        Assert.Equal("$ROOT$/Top/Mid/Leaf", leafProbe.HierarchyPath);
    }

    /// <summary>
    /// Never added to a node, so a lookup for it has nothing to find.
    /// </summary>
    sealed class OtherProbeMissing : LoadableComponent { }
}
