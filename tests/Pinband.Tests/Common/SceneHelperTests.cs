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

        Part copy = Toolkit.InstantiateAndLoad(part, parent)!;

        Assert.Equal("Brick (1)", copy.Node.Name);
        Assert.Same(parent, copy.Node.Parent);
        Assert.False(copy.Node.ActiveSelf);
        Assert.Equal(LoadingStates.Ready, copy.LoadingState);
        Assert.Equal(1, copy.Loaded);
        Assert.Equal(0, part.Loaded);

        Part plain = Toolkit.Instantiate(part, parent, isKeepingName: true)!;
        Assert.Equal("Brick", plain.Node.Name);
        Assert.Equal(LoadingStates.LoadAndStart, plain.LoadingState);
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
            grandchild.SetActive(false);
            parts.Add(grandchild.AddComponent<Part>());
        }

        Toolkit.DestroyChildren(items);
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
        SceneNode unnamed = Toolkit.CreateObject("", null);
        Assert.Equal(SceneNode.DefaultName, unnamed.Name);
        Assert.Contains(unnamed, engine.Scene.Roots);

        Part top = Toolkit.CreateObject<Part>("top", null);
        SceneNode a = Toolkit.CreateObject("a", top.Node);
        SceneNode b = Toolkit.CreateObject("b", top.Node);
        b.SetActive(false);
        Part again = Toolkit.AddOneComponent<Part>(top.Node, isRecursiveOnChildren: true)!;

        Assert.Same(top, again);
        Assert.NotNull(a.GetComponent<Part>());
        Assert.NotNull(b.GetComponent<Part>());
        Assert.Single(Toolkit.GetDirectChildren<Part>(top, includeInactives: false, isOrderingBySiblingIndex: true));
        Assert.Equal(2, Toolkit.GetDirectChildren<Part>(top, includeInactives: true, isOrderingBySiblingIndex: false).Length);
        Assert.Same(top, Toolkit.GetAnyParent<Part>(a));
        Assert.Same(a.GetComponent<Part>(), Toolkit.GetHereOrAnyParent<Part>(a));
        Assert.Null(Toolkit.GetAnyParent<Part>(top));
        Assert.Null(Toolkit.Destroy(top));
        Assert.Null(top.Node.Parent);
    }
}
