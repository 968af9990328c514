/*
 * Checks what Scene.Instantiate carries from a template tree into its copy. References to nodes
 * and components inside the template must lead to their counterparts in the copy, and those to
 * outside nodes stay as they are. Lists, arrays and the Tuning object become new objects whose
 * contents follow the same rule. The second test covers active flags and placement under a parent.
 */
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Platform;

public class CopyRuleTests
{
    /// <summary>
    /// Not a component, but held by one: the copy gets its own instance, with Target redirected
    /// like a reference in Holder itself.
    /// </summary>
    [Authored]
    public class Tuning
    {
        public float Speed = 1;
        public SceneNode? Target;
    }

    sealed class Holder : Component
    {
        public SceneNode? Inside;
        public SceneNode? Outside;
        public Holder? Sibling;
        public List<SceneNode> Nodes = new();
        public SceneNode[] Array = System.Array.Empty<SceneNode>();
        public Tuning Tune = new();
        public int Number;
        public int Secret { get; set; }
        /// <summary>
        /// Raised through Bump, so the template holds 1 where the copy must hold 0.
        /// </summary>
        int privateCount;
        public int PrivateCount => privateCount;
        public void Bump() => privateCount++;
    }

    [Fact]
    public void Copy_redirects_inside_references_keeps_outside_ones_and_copies_collections_and_records()
    {
        var engine = new Engine();
        var outside = new SceneNode("outside");
        var template = new SceneNode("template");
        var inner = new SceneNode("inner");
        inner.SetParent(template);
        var holder = new Holder
        {
            Inside = inner, Outside = outside, Number = 7, Secret = 9,
            Nodes = new List<SceneNode> { inner, outside },
            Array = new[] { outside, inner },
            Tune = new Tuning { Speed = 3, Target = inner },
        };
        holder.Bump();
        template.AddComponent(holder);
        var sibling = new Holder();
        inner.AddComponent(sibling);
        // The root's component refers to one on a child, so the redirect has to reach across nodes
        // of the copied tree.
        holder.Sibling = sibling;

        SceneNode copy = engine.Scene.Instantiate(template);
        var c = copy.GetComponent<Holder>()!;
        SceneNode copiedInner = copy.GetChild(0);

        // Only the root's name gains the suffix; the child's stays the same.
        Assert.Equal("template(copy)", copy.Name);
        Assert.Equal("inner", copiedInner.Name);
        Assert.Same(copiedInner, c.Inside);
        Assert.Same(outside, c.Outside);
        Assert.Same(copiedInner.GetComponent<Holder>(), c.Sibling);
        Assert.NotSame(holder.Nodes, c.Nodes);
        // Nodes and Array hold the same two nodes in opposite order, so these checks also show
        // that order is kept.
        Assert.Equal(new[] { copiedInner, outside }, c.Nodes);
        Assert.Equal(new[] { outside, copiedInner }, c.Array);
        Assert.NotSame(holder.Tune, c.Tune);
        Assert.Equal(3, c.Tune.Speed);
        Assert.Same(copiedInner, c.Tune.Target);
        Assert.Equal(7, c.Number);
        Assert.Equal(0, c.Secret);        // properties are not copied
        Assert.Equal(0, c.PrivateCount);  // private state keeps its construction value
    }

    [Fact]
    public void Copy_keeps_names_active_flags_and_local_transforms_and_can_keep_world_placement()
    {
        var engine = new Engine();
        SceneNode parent = engine.Scene.CreateNode("parent");
        // The offset sets the two placements apart. The first copy keeps local (1, 2, 3) and so
        // stands at (6, 2, 3) in the world; the second stays at (1, 2, 3) in the world, which
        // makes its local X −4.
        parent.LocalPosition = new Vec3(5, 0, 0);
        var template = new SceneNode("t") { LocalPosition = new Vec3(1, 2, 3) };
        var off = new SceneNode("off");
        off.SetParent(template);
        off.SetActive(false);

        SceneNode local = engine.Scene.Instantiate(template, parent);
        Assert.Equal(new Vec3(1, 2, 3), local.LocalPosition);
        Assert.False(local.GetChild(0).ActiveSelf);

        SceneNode world = engine.Scene.Instantiate(template, parent, keepWorld: true);
        // Keeping the world place means working out a new local one, so the result is compared
        // within a small tolerance.
        Assert.True(Vec3.Distance(new Vec3(1, 2, 3), world.Position) < 1e-5f);
    }
}
