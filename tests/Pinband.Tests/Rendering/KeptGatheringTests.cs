/*
 * Compares one render list, reused across a series of scene edits, with a new list built from the
 * same scene after each edit. Both are boiled down to a line of text by Picture, so a missing,
 * stale or misplaced item shows up as a difference in the strings. A second test reuses a list in
 * the same way to see which canvas an element answers to as canvases are switched off. The
 * constructor supplies the camera, and the helpers add nodes to the one engine the test holds.
 */
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Rendering;

/// <summary>
/// A render list keeps the scene's drawn components from one frame to the next and lists them again only
/// after the tree changes. Whatever is edited between two frames, the list it gathers must be the one a
/// list made afresh gathers, in the same order.
/// </summary>
public class KeptGatheringTests
{
    static readonly Mesh box = Mesh.CreateBox();

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no nodes carry over from one
    /// test to another.
    /// </summary>
    readonly Engine engine = new();

    public KeptGatheringTests()
    {
        Screen.SetSize(540, 960);
        SceneNode node = engine.Scene.CreateNode("Camera");
        node.LocalPosition = new Vec3(0, 10, 0);
        node.LocalEulerAngles = new Vec3(90, 0, 0);
        node.AddComponent<Camera>();
    }

    SceneNode MeshNode(string name, SceneNode? parent, float x)
    {
        SceneNode n = engine.Scene.CreateNode(name, parent);
        n.LocalPosition = new Vec3(x, 0, 0);
        n.AddComponent<MeshFilter>().Mesh = box;
        n.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit) { Name = name };
        return n;
    }

    UIImage Image(string name, SceneNode parent)
    {
        SceneNode n = engine.Scene.CreateNode(name, parent);
        n.AddComponent<UIRect>();
        return n.AddComponent<UIImage>();
    }

    /// <summary>
    /// Writes down what a list would draw, in drawing order: opaque items, transparent ones,
    /// interface elements, then the light. A mesh goes by its material's name, which MeshNode sets
    /// to the node's name, and a sprite by its node. The canvas order follows an element's name, so
    /// "element@7" differs from "element@3" even when the element itself has not moved.
    /// </summary>
    static string Picture(RenderList list)
    {
        var parts = new List<string>();
        foreach (RenderItem item in list.Opaque) parts.Add(item.Material!.Name);
        foreach (RenderItem item in list.Transparent) parts.Add(item.Sprite?.Node.Name ?? item.Material!.Name);
        foreach (UIItem item in list.UI) parts.Add(item.Element.Node.Name + "@" + item.CanvasOrder);
        parts.Add("light:" + (list.Light?.Node.Name ?? "none"));
        return string.Join(" ", parts);
    }

    [Fact]
    public void A_kept_list_gathers_what_a_fresh_one_does_after_every_kind_of_edit()
    {
        Scene scene = engine.Scene;
        SceneNode board = scene.CreateNode("board");
        SceneNode a = MeshNode("a", board, -2);
        MeshNode("b", board, 0);
        SceneNode outer = scene.CreateNode("outer canvas");
        outer.AddComponent<UICanvas>().SortingOrder = 3;
        SceneNode inner = scene.CreateNode("inner canvas", outer);
        UICanvas innerCanvas = inner.AddComponent<UICanvas>();
        innerCanvas.SortingOrder = 7;
        Image("in inner", inner);
        Image("in outer", outer);
        UIImage moving = Image("moving", outer);
        Image("moving child", moving.Node);
        // Made without the scene, so the template itself is never gathered; only a copy placed by
        // Instantiate is. The copy shows up as "copy" because Picture reads the material's name,
        // not the node's.
        var template = new SceneNode("template");
        template.AddComponent<MeshFilter>().Mesh = box;
        template.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit) { Name = "copy" };

        var kept = new RenderList();
        // The order matters, as each edit starts from the tree the previous ones left. Child
        // indices depend on it: once "a" has left the board and "b" has gone last, child 0 is "c",
        // which gets the sprite and is later destroyed, and child 1 is "b", which is hidden. The
        // first entry changes nothing, so it gives the kept list its starting state.
        var edits = new (string What, Action Edit)[]
        {
            ("nothing", () => { }),
            ("a node added", () => MeshNode("c", board, 2)),
            ("a node moved under another", () => a.SetParent(outer, false)),
            ("a node moved to the root", () => a.SetParent(null, false)),
            ("siblings reordered", () => board.GetChild(0).SetAsLastSibling()),
            ("a drawn component added", () => board.AddComponent<Light>()),
            ("a sprite added to a drawn node", () => board.GetChild(0).AddComponent<SpriteRenderer>()),
            ("a copy placed", () => scene.Instantiate(template, board)),
            ("a node hidden", () => board.GetChild(1).SetActive(false)),
            ("elements moved under another canvas", () => moving.Node.SetParent(inner, false)),
            ("elements moved out of every canvas", () => moving.Node.SetParent(null, false)),
            ("elements moved back under a canvas", () => moving.Node.SetParent(inner, false)),
            ("the inner canvas disabled", () => innerCanvas.Enabled = false),
            ("a node destroyed", () => scene.Destroy(board.GetChild(0))),
            ("a tree destroyed", () => scene.Destroy(outer)),
        };
        foreach ((string what, Action edit) in edits)
        {
            edit();
            // The frame runs before either list is built, so both read the scene in the same
            // state.
            engine.Tick(1 / 60f);
            kept.Build(scene);
            var fresh = new RenderList();
            fresh.Build(scene);
            Assert.True(Picture(fresh) == Picture(kept), what + ": " + Picture(kept) + " instead of " + Picture(fresh));
        }

        // The last picture, spelled out: the copy is all that shows of the board (its first child was
        // destroyed, the other hidden), the node moved to the root comes after it, and nothing of the
        // canvases is left.
        Assert.Equal("copy a light:board", Picture(kept));
    }

    [Fact]
    public void An_interface_element_takes_the_nearest_enabled_canvas_at_or_above_it()
    {
        SceneNode outer = engine.Scene.CreateNode("outer");
        outer.AddComponent<UICanvas>().SortingOrder = 3;
        SceneNode inner = engine.Scene.CreateNode("inner", outer);
        UICanvas first = inner.AddComponent<UICanvas>();
        first.SortingOrder = 5;
        // Two canvases on one node: while both are enabled the one added later wins, so the
        // element starts at order 7. Disabling that one leaves 5, and disabling both passes the
        // element up to the outer node's 3.
        UICanvas second = inner.AddComponent<UICanvas>();
        second.SortingOrder = 7;
        Image("element", inner);
        var list = new RenderList();

        list.Build(engine.Scene);
        Assert.Equal("element@7 light:none", Picture(list));
        // No node is added, moved or removed here, so the reused list has to notice the switch
        // without any change to the tree.
        second.Enabled = false;
        list.Build(engine.Scene);
        Assert.Equal("element@5 light:none", Picture(list));
        first.Enabled = false;
        list.Build(engine.Scene);
        Assert.Equal("element@3 light:none", Picture(list));
    }
}
