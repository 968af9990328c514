/*
 * Checks the Toolkit helpers that name, copy, create, find and destroy scene nodes. Part counts
 * its loaded and destroying hooks, so a test can tell a hook that ran once from one that was
 * missed or repeated. Each scene test makes an Engine first, because a node created without a
 * parent becomes a root of the current scene. Nodes made with the SceneNode constructor stay
 * outside a scene and serve as templates.
 */
using Pinband.Common;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Common;

public class SceneHelperTests
{
    sealed class Part : LoadableComponent
    {
        public int Loaded;
        public int Destroyed;
        protected override void OnComponentIsLoaded() { base.OnComponentIsLoaded(); Loaded++; }
        protected override void OnComponentIsDestroying() { base.OnComponentIsDestroying(); Destroyed++; }
    }

    /// <summary>
    /// A given index is used as it is. Otherwise a copy suffix is dropped and the number in the
    /// brackets goes up by one, so "Brick (3)(copy)" becomes "Brick (4)" and "( -2 )" becomes
    /// "(-1)". Missing, empty or unreadable numbers count as 0 and give 1. Outer spaces are
    /// trimmed, and an empty name stays empty.
    /// </summary>
    [Theory]
    [InlineData("Brick(copy)", "", "Brick (1)")]
    [InlineData("Brick (3)(copy)", "", "Brick (4)")]
    [InlineData("Brick (x", "", "Brick (1)")]
    [InlineData("Brick()", "", "Brick (1)")]
    [InlineData("  Pin  ", "", "Pin (1)")]
    [InlineData("Pin ( -2 )", "", "Pin (-1)")]
    [InlineData("Brick(copy)", "7", "Brick (7)")]
    [InlineData("", "", "")]
    public void Indexed_names(string name, string indexing, string expected)
    {
        Assert.Equal(expected, Toolkit.GetIndexedName(name, indexing));
    }

    [Fact]
    public void Instantiate_and_load_of_an_inactive_template_comes_back_inactive_but_loaded()
    {
        var engine = new Engine();
        SceneNode parent = engine.Scene.CreateNode("parent");
        var template = new SceneNode("Brick");
        template.SetActive(false);
        var part = template.AddComponent<Part>();

        // The copy ends as inactive as its template, yet its loaded hook has run once. The
        // template itself is not loaded, so its counter stays 0.
        Part copy = Toolkit.InstantiateAndLoad(part, parent)!;

        Assert.Equal("Brick (1)", copy.Node.Name);
        Assert.Same(parent, copy.Node.Parent);
        Assert.False(copy.Node.ActiveSelf);
        Assert.Equal(LoadingStates.Ready, copy.LoadingState);
        Assert.Equal(1, copy.Loaded);
        Assert.Equal(0, part.Loaded);

        // Plain Instantiate leaves the copy unloaded, and isKeepingName stops the " (1)" from
        // being added.
        Part plain = Toolkit.Instantiate(part, parent, isKeepingName: true)!;
        Assert.Equal("Brick", plain.Node.Name);
        Assert.Equal(LoadingStates.LoadAndStart, plain.LoadingState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_kept_in_the_world_keeps_the_whole_world_placement_in_a_scene_or_among_templates(bool inScene)
    {
        var engine = new Engine();
        var holder = new SceneNode("holder")
        {
            LocalPosition = new Vec3(1, 2, 3), LocalRotation = Euler.ToQuat(0, 30, 0), LocalScale = new Vec3(2, 2, 2),
        };
        // The world scale is 2 × 0.5 = 1. Under the new parent, which has scale 4, the copy needs
        // a local scale of 0.25 to keep it.
        var original = new SceneNode("Pin") { LocalPosition = new Vec3(1, 0, 0), LocalScale = new Vec3(0.5f, 0.5f, 0.5f) };
        original.SetParent(holder, false);
        SceneNode parent = inScene ? engine.Scene.CreateNode("parent") : new SceneNode("parent");
        parent.LocalPosition = new Vec3(-4, 0, 1);
        parent.LocalRotation = Euler.ToQuat(0, -90, 0);
        parent.LocalScale = new Vec3(4, 4, 4);

        if (!inScene) Scene.Current = null; // templates being put together before any scene runs
        SceneNode copy;
        // Scene.Current is static, so it is put back even when Instantiate throws; a null left
        // behind would reach later tests.
        try { copy = Toolkit.Instantiate(original, parent, isKeepingWorldPos: true)!; }
        finally { Scene.Current = engine.Scene; }

        Assert.Same(parent, copy.Parent);
        Assert.Equal(inScene, copy.Scene != null);
        Assert.True(Vec3.Distance(original.Position, copy.Position) < 1e-4f, $"{copy.Position}");
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared with 1.
        Assert.True(MathF.Abs(Quat.Dot(original.Rotation, copy.Rotation)) > 0.9999f);
        Assert.True(Vec3.Distance(original.LossyScale, copy.LossyScale) < 1e-4f, $"{copy.LossyScale}");
    }

    [Fact]
    public void Destroy_children_empties_the_node_at_once_and_runs_each_hook_once()
    {
        var engine = new Engine();
        SceneNode items = engine.Scene.CreateNode("Items");
        var parts = new List<Part>();
        for (int i = 0; i < 3; i++)
        {
            SceneNode child = Toolkit.CreateObject("c" + i, items);
            parts.Add(child.AddComponent<Part>());
            SceneNode grandchild = Toolkit.CreateObject("g", child);
            // Inactive, so that the destroying hook is also checked on nodes that are switched
            // off. Three children with one grandchild each make six parts.
            grandchild.SetActive(false);
            parts.Add(grandchild.AddComponent<Part>());
        }

        // Detaching and the hooks happen within this call. The later tick must not run a hook a
        // second time, and after it the nodes report IsDestroyed.
        Assert.Null(Toolkit.DestroyChildren(items));
        Assert.Equal(0, items.ChildCount);
        Assert.All(parts, p => Assert.Equal(1, p.Destroyed));

        engine.Tick(0.02f);
        Assert.All(parts, p => Assert.Equal(1, p.Destroyed));
        Assert.All(parts, p => Assert.True(p.Node.IsDestroyed));
    }

    [Fact]
    public void Create_object_add_one_component_and_finders()
    {
        var engine = new Engine();
        // An empty name is replaced by the default one, and a null parent makes the node a root of
        // the scene.
        SceneNode unnamed = Toolkit.CreateObject("", null);
        Assert.Equal(SceneNode.DefaultName, unnamed.Name);
        Assert.Contains(unnamed, engine.Scene.Roots);

        Part top = Toolkit.CreateObject<Part>("top", null);
        SceneNode a = Toolkit.CreateObject("a", top.Node);
        SceneNode b = Toolkit.CreateObject("b", top.Node);
        b.SetActive(false);
        // The top node already has a Part, so that one is returned and no second is added. The
        // recursion gives one to both children, the inactive one included.
        Part again = Toolkit.AddOneComponent<Part>(top.Node, isRecursiveOnChildren: true)!;

        Assert.Same(top, again);
        Assert.NotNull(a.GetComponent<Part>());
        Assert.NotNull(b.GetComponent<Part>());
        // Only "a" is counted here because "b" is inactive; with inactive children included there
        // are two. The Part on the top node itself is not a child and is left out.
        Assert.Single(Toolkit.GetDirectChildren<Part>(top, includeInactives: false, isOrderingBySiblingIndex: true));
        Assert.Equal(2, Toolkit.GetDirectChildren<Part>(top, includeInactives: true, isOrderingBySiblingIndex: false).Length);
        // GetAnyParent starts above the given node, GetHereOrAnyParent on it. Node "a" now has its
        // own Part, so the two give different answers.
        Assert.Same(top, Toolkit.GetAnyParent<Part>(a));
        Assert.Same(a.GetComponent<Part>(), Toolkit.GetHereOrAnyParent<Part>(a));
        Assert.Null(Toolkit.GetAnyParent<Part>(top));
        Assert.Null(Toolkit.Destroy(top));
        Assert.Null(top.Node.Parent);
    }
}
