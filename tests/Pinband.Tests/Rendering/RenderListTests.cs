/*
 * Checks what a render list gathers from a scene and in which order: opaque and transparent items,
 * labels, interface elements, the light, and the batches made of opaque copies. The constructor
 * sets up an engine, a fixed screen size and a camera 10 units above the origin looking straight
 * down; the helpers add nodes to that scene, and Build gathers it into a new list. Tests about
 * keeping results call Build on the same list again after a change. Later tests cover joined
 * meshes, simpler meshes for small views and round forms, where the choice depends on camera,
 * screen size or material.
 */
using System.Numerics;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Rendering;

public class RenderListTests
{
    static readonly Mesh box = Mesh.CreateBox();

    readonly Engine engine;
    readonly Camera camera;

    /// <summary>
    /// The screen size is static and some tests change it, so it is set again here: xUnit runs the
    /// constructor before each test, and the distances and pixel counts below rely on 540 by 960.
    /// </summary>
    public RenderListTests()
    {
        engine = new Engine();
        Screen.SetSize(540, 960);
        SceneNode node = engine.Scene.CreateNode("Camera");
        node.LocalPosition = new Vec3(0, 10, 0);
        node.LocalEulerAngles = new Vec3(90, 0, 0);
        camera = node.AddComponent<Camera>();
    }

    /// <summary>
    /// Gives the node a material of its own, named after it, since that is the name Names reads
    /// back for a mesh. Tests that need nodes to share one material build them by hand.
    /// </summary>
    SceneNode MeshAt(string name, Vec3 position, ShaderKind shader = ShaderKind.Lit, int order = 0)
    {
        SceneNode n = engine.Scene.CreateNode(name);
        n.LocalPosition = position;
        n.AddComponent<MeshFilter>().Mesh = box;
        MeshRenderer r = n.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(shader) { Name = name };
        r.SortingOrder = order;
        return n;
    }

    SpriteRenderer SpriteAt(string name, Vec3 position, int order = 0)
    {
        SceneNode n = engine.Scene.CreateNode(name);
        n.LocalPosition = position;
        SpriteRenderer s = n.AddComponent<SpriteRenderer>();
        s.SortingOrder = order;
        return s;
    }

    RenderList Build()
    {
        var list = new RenderList();
        list.Build(engine.Scene);
        return list;
    }

    [Fact]
    public void MeshesOutsideTheViewAreCulledAndInactiveOrDisabledOnesSkipped()
    {
        MeshAt("inside", Vec3.Zero);
        MeshAt("edge", new Vec3(3.2f, 0, 0)); // its centre is just outside the view, a corner inside
        // The camera is at y = 10 and looks down, so a box at y = 20 is at its back.
        MeshAt("behind", new Vec3(0, 20, 0));
        MeshAt("far left", new Vec3(-40, 0, 0));
        MeshAt("inactive", Vec3.Zero).SetActive(false);
        MeshAt("disabled", Vec3.Zero).GetComponent<MeshRenderer>()!.Enabled = false;

        RenderList list = Build();

        Assert.Equal(["inside", "edge"], Names(list.Opaque));
        // Only "behind" and "far left" count as culled. The inactive and the disabled box are
        // passed over before the view test and so are not counted.
        Assert.Equal(2, list.CulledCount);
    }

    [Fact]
    public void TransparentItemsSortByOrderThenFarthestFirstThenSceneOrder()
    {
        // Seen from y = 10 the distances are 5 for "near", 10 for "glass", 15 for "far" and 18 for
        // "on top". The sorting order outranks distance: "on top" is farthest yet drawn last, and
        // the twins with -1 come first. The twins are equally far, so the order they were added in
        // decides.
        SpriteAt("near", new Vec3(0, 5, 0));
        SpriteAt("far", new Vec3(0, -5, 0));
        SpriteAt("on top", new Vec3(0, -8, 0), order: 1);
        MeshAt("glass", new Vec3(0, 0, 0), ShaderKind.Transparent);
        SpriteAt("twin a", new Vec3(1, 0, 0), order: -1);
        SpriteAt("twin b", new Vec3(-1, 0, 0), order: -1);
        MeshAt("solid", Vec3.Zero);

        RenderList list = Build();

        // A mesh with a see-through material is sorted among the sprites, while the solid one
        // stays in the opaque list.
        Assert.Equal(["twin a", "twin b", "far", "glass", "near", "on top"], Names(list.Transparent));
        Assert.Equal(["solid"], Names(list.Opaque));
    }

    [Fact]
    public void ItemsTakeTheirParentsTransformAndTheFirstLightIsFound()
    {
        SceneNode parent = engine.Scene.CreateNode("parent");
        parent.LocalPosition = new Vec3(1, 0, 2);
        parent.LocalScale = new Vec3(2, 2, 2);
        SceneNode child = MeshAt("child", Vec3.Zero);
        child.SetParent(parent, worldPositionStays: false);
        // Set after the reparenting, so it counts in the parent's space: 0.5 scaled by 2 is 1,
        // plus the parent's 1 gives x = 2.
        child.LocalPosition = new Vec3(0.5f, 0, 0);
        Light first = engine.Scene.CreateNode("sun").AddComponent<Light>();
        engine.Scene.CreateNode("moon").AddComponent<Light>();

        RenderList list = Build();

        RenderItem item = Assert.Single(list.Opaque.ToArray());
        Assert.Equal(new Vec3(2, 0, 2), item.World.Translation);
        Assert.Equal(child.LocalToWorldMatrix, item.World);
        // Two lights are in the scene, and the one that comes first in it is taken.
        Assert.Same(first, list.Light);
    }

    [Fact]
    public void LabelsAreProjectedWithALineHeightThatShrinksWithDistance()
    {
        // A size of 1 makes the line height equal to the number of pixels one world unit covers at
        // the label's distance.
        TextLabel Label(string text, Vec3 p)
        {
            SceneNode n = engine.Scene.CreateNode(text);
            n.LocalPosition = p;
            TextLabel l = n.AddComponent<TextLabel>();
            l.Text = text;
            l.Size = 1f;
            return l;
        }
        Label("near", new Vec3(1, 5, 0));
        Label("far", new Vec3(0, 0, 2));
        Label("behind", new Vec3(0, 12, 0));
        Label("", Vec3.Zero);

        RenderList list = Build();

        LabelItem[] items = list.Labels.ToArray();
        // "behind" at y = 12 is above the camera and the last label has no text, so neither is
        // listed. The others come farthest first, at distances 10 and 5.
        Assert.Equal(["far", "near"], items.Select(i => i.Label.Text));
        Vec3 expected = camera.WorldToScreenPoint(new Vec3(0, 0, 2));
        Assert.Equal(expected.X, items[0].ScreenPosition.X, 3);
        Assert.Equal(expected.Y, items[0].ScreenPosition.Y, 3);
        // 1 unit at distance 10 under a 60 degree view across 960 pixels.
        Assert.Equal(960f / (2f * 10f * MathF.Tan(MathF.PI / 6f)), items[0].LineHeight, 2);
        // Half the distance doubles the height: about 83 pixels for "far" and 166 for "near".
        Assert.Equal(2f * items[0].LineHeight, items[1].LineHeight, 2);
    }

    [Fact]
    public void InterfaceFollowsCanvasOrderThenTheSceneAndFadesWithItsGroups()
    {
        // Images start at an alpha of 0.8, so that a group's fade shows up as a product and not
        // just as the group's own value.
        UIImage Image(string name, SceneNode parent)
        {
            SceneNode n = engine.Scene.CreateNode(name, parent);
            n.AddComponent<UIRect>();
            UIImage img = n.AddComponent<UIImage>();
            img.Colour = new Colour(1, 1, 1, 0.8f);
            return img;
        }
        // Made first but given the higher order, so it shows that canvas order goes before scene
        // order.
        SceneNode top = engine.Scene.CreateNode("top canvas");
        top.AddComponent<UICanvas>().SortingOrder = 5;
        SceneNode bottom = engine.Scene.CreateNode("bottom canvas");
        bottom.AddComponent<UICanvas>();
        Image("over", top);
        UIImage panel = Image("panel", bottom);
        Image("panel child", panel.Node);
        // The group sits on the panel's own node and fades the panel as well as its child: 0.8 *
        // 0.5 = 0.4 for both.
        panel.Node.AddComponent<UIGroup>().Alpha = 0.5f;
        // Faded to nothing, this element is left out of the list altogether.
        Image("hidden", bottom).Node.AddComponent<UIGroup>().Alpha = 0f;

        RenderList list = Build();

        UIItem[] items = list.UI.ToArray();
        Assert.Equal(["panel", "panel child", "over"], items.Select(i => i.Element.Node.Name));
        Assert.Equal(0.4f, items[0].Colour.a, 4);
        Assert.Equal(0.4f, items[1].Colour.a, 4);
        Assert.Equal(new Rect(0, 0, 540, 960), items[2].ScreenRect);
    }

    [Fact]
    public void OpaqueCopiesOfAMeshThatDrawAlikeShareABatchWhateverTheirColours()
    {
        Mesh cylinder = Mesh.CreateCylinder();
        // Builds on MeshAt and then swaps mesh, colour and texture, so the pieces differ only in
        // what the test varies. Every piece still has its own material object, which shows that
        // batches go by how a material draws and not by which object it is.
        SceneNode Piece(string name, Mesh mesh, ShaderKind shader, Colour colour, string? texture, float x)
        {
            SceneNode n = MeshAt(name, new Vec3(x, 0, 0), shader);
            n.GetComponent<MeshFilter>()!.Mesh = mesh;
            Material m = n.GetComponent<MeshRenderer>()!.SharedMaterial!;
            m.Colour = colour;
            m.Texture = texture;
            return n;
        }
        Piece("red box", box, ShaderKind.Lit, new Colour(1, 0, 0, 1), null, -2);
        Piece("pin", cylinder, ShaderKind.Lit, Colour.White, null, -1);
        Piece("green box", box, ShaderKind.Lit, new Colour(0, 1, 0, 1), null, 0);
        Piece("striped box", box, ShaderKind.Lit, Colour.White, Textures.Stripes, 1);
        Piece("flat box", box, ShaderKind.Unlit, Colour.White, null, 2);
        Piece("blue box", box, ShaderKind.Lit, new Colour(0, 0, 1, 1), null, 2.5f);

        RenderList list = Build();

        MeshBatch[] batches = list.OpaqueBatches.ToArray();
        RenderInstance[] copies = list.OpaqueInstances.ToArray();
        // A batch stands where its first member was met and carries that member's material. The
        // three lit, untextured boxes form one batch although other pieces lie between them;
        // another mesh, a texture or another shader starts a new one.
        Assert.Equal(["red box", "pin", "striped box", "flat box"], batches.Select(b => b.Material.Name));
        // Start and count cut the one array of instances into runs: 0 to 2 for the boxes, then 3,
        // 4 and 5.
        Assert.Equal([(0, 3), (3, 1), (4, 1), (5, 1)], batches.Select(b => (b.Start, b.Count)));
        // The lit boxes keep their scene order and each its own colour and place.
        Assert.Equal([-2f, 0f, 2.5f, -1f, 1f, 2f], copies.Select(c => c.World.Translation.X));
        Assert.Equal([new Colour(1, 0, 0, 1), new Colour(0, 1, 0, 1), new Colour(0, 0, 1, 1)], copies.Take(3).Select(c => c.Colour));

        // Built again after a change, the batches follow it.
        engine.Scene.Roots.First(r => r.Name == "red box").SetActive(false);
        // With the red box hidden, the pin is met first and its batch leads, while the box batch
        // takes its name from the green one.
        list.Build(engine.Scene);
        Assert.Equal([("pin", 1), ("green box", 2), ("striped box", 1), ("flat box", 1)], list.OpaqueBatches.ToArray().Select(b => (b.Material.Name, b.Count)));
        Assert.Equal(5, list.OpaqueInstances.Length);
    }

    [Fact]
    public void SingleCopiesOfMeshesThatDrawAlikeInOnePlaceAreJoinedIntoOneMeshKeptWhileTheyStay()
    {
        var material = new Material(ShaderKind.Lit) { Name = "band", Texture = Textures.Stripes };
        SceneNode band = engine.Scene.CreateNode("band");
        // Shifts the vertices and leaves the node where it is. Sections therefore share one world
        // transform, which is what lets them be joined; moving the nodes instead would put them in
        // different places.
        Mesh Section(string name, float x)
        {
            SceneNode n = engine.Scene.CreateNode(name);
            n.SetParent(band, false);
            var mesh = Mesh.CreateQuad();
            Vec3[] v = mesh.VertexSpan.ToArray();
            for (int i = 0; i < v.Length; i++) v[i].X += x;
            mesh.SetVertices(v);
            n.AddComponent<MeshFilter>().Mesh = mesh;
            n.AddComponent<MeshRenderer>().SharedMaterial = material;
            return mesh;
        }
        Mesh a = Section("a", -1f), b = Section("b", 0f), c = Section("c", 1f);
        // Elsewhere, the same look is another batch.
        Mesh moved = Section("moved", 0f);
        moved.Name = "moved";
        // Child 3 is the section just added. Its own transform now differs from that of the other
        // three, so it gets a separate batch and keeps its own mesh.
        band.Children[3].LocalPosition = new Vec3(0, 0, 2);

        RenderList list = Build();

        MeshBatch[] batches = list.OpaqueBatches.ToArray();
        Assert.Equal(2, batches.Length);
        Mesh joined = batches[0].Mesh;
        // Three quads of 4 vertices and 6 indices become one mesh drawn once, with 12 vertices and
        // 18 indices. The second quad's indices are raised by 4 and the third's by 8.
        Assert.Equal((1, 12, 18), (batches[0].Count, joined.VertexCount, joined.IndexCount));
        Assert.Equal(a.VertexSpan.ToArray().Concat(b.VertexSpan.ToArray()).Concat(c.VertexSpan.ToArray()), joined.VertexSpan.ToArray());
        Assert.Equal(a.TriangleSpan.ToArray().Concat(b.TriangleSpan.ToArray().Select(i => i + 4)).Concat(c.TriangleSpan.ToArray().Select(i => i + 8)),
            joined.TriangleSpan.ToArray());
        Assert.Equal(new Vec3(-1.5f, -0.5f, 0), joined.Bounds.Min);
        Assert.Same(moved, batches[1].Mesh);

        // Nothing changed: the same mesh, not written again, so the window uploads nothing.
        int version = joined.Version;
        list.Build(engine.Scene);
        Assert.Same(joined, list.OpaqueBatches[0].Mesh);
        Assert.Equal(version, joined.Version);

        // A part rewritten, or gone, and the joined mesh follows.
        b.SetUv(new Vec2[4]);
        // Only one part's texture coordinates were written, with neither its place nor its vertex
        // count changed, so the list must be watching the parts' versions.
        list.Build(engine.Scene);
        Assert.NotEqual(version, joined.Version);
        band.Children[0].SetActive(false);
        list.Build(engine.Scene);
        // Without section "a" two quads of 4 vertices remain.
        Assert.Equal(8, list.OpaqueBatches[0].Mesh.VertexCount);
    }

    [Theory]
    // Straight above, only the tops face the camera; from the side, the faces towards it too. A world that
    // mirrors the parts turns them inside out for the window too: what faces the camera is then their inside.
    [InlineData(0f, 10f, 0f, 1f, 4)]
    [InlineData(2.5f, 10f, 0f, 1f, 8)]
    [InlineData(2.5f, 10f, -2.5f, 1f, 12)]
    [InlineData(2.5f, 10f, 0f, -1f, 16)]
    public void AJoinedMeshLeavesOutTheTrianglesFacingAwayFromTheCameraAndThoseOfNoArea(float x, float y, float z, float mirror, int kept)
    {
        SceneNode band = engine.Scene.CreateNode("band");
        band.LocalScale = new Vec3(mirror, 1f, 1f);
        var material = new Material(ShaderKind.Lit) { Name = "band" };
        var parts = new List<Mesh>();
        // Two boxes under one node, the second lowered by 2 through its vertices, so that both
        // share a world transform and are joined.
        foreach (float below in (ReadOnlySpan<float>)[0f, 2f])
        {
            Mesh part = Mesh.CreateBox();
            Vec3[] v = part.VertexSpan.ToArray();
            for (int i = 0; i < v.Length; i++) v[i].Y -= below;
            part.SetVertices(v);
            // A triangle of no area, as where a band's strip breaks, never draws.
            part.SetTriangles([.. part.TriangleSpan, 0, 0, 1]);
            SceneNode n = engine.Scene.CreateNode("part");
            n.SetParent(band, false);
            n.AddComponent<MeshFilter>().Mesh = part;
            n.AddComponent<MeshRenderer>().SharedMaterial = material;
            parts.Add(part);
        }
        // Worked out once, since the band does not move after this point. The camera's position is
        // read anew on every call of Faces, so the same helpers serve again once the camera has
        // moved.
        Matrix4x4 world = band.LocalToWorldMatrix;
        // Whether the window draws a triangle of these corners: its corners wind clockwise from the camera.
        bool Faces(Vec3 a, Vec3 b, Vec3 c) =>
            Vec3.Dot(Vec3.Cross(Vector3.Transform(b, world) - Vector3.Transform(a, world), Vector3.Transform(c, world) - Vector3.Transform(a, world)),
                camera.Node.Position - Vector3.Transform(a, world)) > 0f;
        // Counts the triangles of a mesh that turn towards the camera. One with two equal corners
        // has a zero cross product and is never counted.
        int Facing(Mesh m)
        {
            ReadOnlySpan<int> t = m.TriangleSpan;
            int n = 0;
            for (int i = 0; i < t.Length; i += 3)
                if (Faces(m.VertexSpan[t[i]], m.VertexSpan[t[i + 1]], m.VertexSpan[t[i + 2]])) n++;
            return n;
        }
        // The camera moves but keeps looking straight down. A box shows 2 triangles for each face
        // in sight: with two boxes that is 4 for the tops alone, 8 with one side and 12 with two.
        // Mirrored, the 4 faces of a box that would be hidden count instead of the 2 in sight,
        // which gives 16.
        camera.Node.LocalPosition = new Vec3(x, y, z);

        RenderList list = Build();

        Mesh joined = Assert.Single(list.OpaqueBatches.ToArray()).Mesh;
        Assert.Equal(kept, joined.TriangleCount);
        Assert.Equal(kept, Facing(joined));
        // The parts, counted on their own, have just as many triangles facing the camera, so
        // joining has dropped none that would be drawn.
        Assert.Equal(kept, parts.Sum(Facing));

        // The camera moved: the same parts, kept as seen from the new place.
        int version = joined.Version;
        camera.Node.LocalPosition = new Vec3(0f, 10f, 0f);
        // Building again rewrites the same joined mesh object, which is why it can go on being
        // read below.
        list.Build(engine.Scene);
        Assert.Equal(parts.Sum(Facing), joined.TriangleCount);
        Assert.Equal(joined.TriangleCount, Facing(joined));
        // In the first row the camera was already at this place, so nothing needs writing and the
        // version stays. In the other rows the view changed and the mesh was written again.
        Assert.Equal(x == 0f, version == joined.Version);
    }

    [Theory]
    // The camera is 10 above the board; a disc of radius 0.3 there spans about 25 pixels.
    [InlineData(540, 960, 0f, 0)]
    [InlineData(270, 480, 0f, 1)]
    [InlineData(540, 960, 8f, 0)]
    [InlineData(108, 192, 0f, 2)]
    [InlineData(27, 48, 0f, 3)]
    public void AMeshSeenSmallIsDrawnInItsSimplerForm(int width, int height, float lift, int simpler)
    {
        // One unit at distance 10 covers about 83 pixels at a height of 960, so the pin's radius
        // is about 25 pixels. The hand-overs to 16, 10 and 6 segments lie near 13.0, 5.1 and 1.9
        // pixels. The smaller screens give about 12.5, 5.0 and 1.2, one step further each time,
        // while a pin 8 units lower still has 13.9 and keeps its full detail.
        Screen.SetSize(width, height);
        Mesh detailed = Mesh.CreateCylinderWithDetail(0.3f, 0.1f, 24, CylinderCaps.Top);
        SceneNode n = MeshAt("pin", new Vec3(0, -lift, 0));
        n.GetComponent<MeshFilter>()!.Mesh = detailed;

        Mesh drawn = Assert.Single(Build().Opaque.ToArray()).Mesh!;

        Mesh expected = detailed;
        for (int i = 0; i < simpler; i++) expected = expected.Simpler!;
        Assert.Same(expected, drawn);
    }

    /// <summary>
    /// A pin with both a chain of simpler meshes and a round form, so that a test can see which is
    /// chosen. The two cylinders span the pin's own height, -0.4 to 0.4, and its greatest radius of
    /// 0.3.
    /// </summary>
    static Mesh PinWithRoundForm()
    {
        Mesh pin = Mesh.CreateCylinderWithDetail(0.3f, 0.8f, 24, CylinderCaps.Top);
        pin.SetRoundForm(Mesh.CreateRoundForm("pin", new UprightCylinder(0.2f, -0.4f, 0.3f), new UprightCylinder(0.3f, 0.3f, 0.4f)));
        return pin;
    }

    [Theory]
    // Only a window that casts rays gets the round form, and only for opaque untextured copies: a texture or
    // see-through look needs the triangles. Seen small, the round form still stands for the whole shape.
    [InlineData(true, ShaderKind.Lit, null, 540, true)]
    [InlineData(true, ShaderKind.Unlit, null, 27, true)]
    [InlineData(false, ShaderKind.Lit, null, 540, false)]
    [InlineData(true, ShaderKind.Lit, "stripes", 540, false)]
    [InlineData(true, ShaderKind.Transparent, null, 540, false)]
    public void AMeshIsDrawnInItsRoundFormOnlyWhereTheWindowCastsRaysForItsLook(bool casts, ShaderKind shader, string? texture, int width, bool round)
    {
        // Keeps the shape of the screen: 540 gives 960 and 27 gives 48. At 27 the pin is small
        // enough for its simplest mesh, so that row shows the round form being preferred to the
        // chain.
        Screen.SetSize(width, width * 16 / 9);
        Mesh pin = PinWithRoundForm();
        SceneNode a = MeshAt("a", Vec3.Zero, shader), b = MeshAt("b", new Vec3(1, 0, 0), shader);
        foreach (SceneNode n in new[] { a, b })
        {
            n.GetComponent<MeshFilter>()!.Mesh = pin;
            n.GetComponent<MeshRenderer>()!.SharedMaterial!.Texture = texture;
        }
        var list = new RenderList { CastsRoundForms = casts };
        list.Build(engine.Scene);

        // The see-through row puts its items in the other list, so the list to look in depends on
        // the shader.
        RenderItem[] items = shader == ShaderKind.Transparent ? list.Transparent.ToArray() : list.Opaque.ToArray();
        Assert.Equal(2, items.Length);
        Assert.All(items, item => Assert.Equal(round, item.Mesh!.IsRoundForm));
        if (round) Assert.Same(pin.RoundForm, items[0].Mesh);
    }

    [Fact]
    public void SingleCopiesOfRoundFormsAreNotJoinedIntoOneMesh()
    {
        // Joined, a round form's triangles would draw as the box they are found in.
        Mesh a = Mesh.CreateRoundForm("a", new UprightCylinder(0.2f, 0f, 1f));
        Mesh b = Mesh.CreateRoundForm("b", new UprightCylinder(0.3f, 0f, 0.5f));
        SceneNode parent = engine.Scene.CreateNode("pins");
        // One material and no offsets between the nodes: ordinary meshes in this position would be
        // joined, so what keeps these apart is their being round forms.
        var material = new Material(ShaderKind.Lit);
        foreach (Mesh m in new[] { a, b })
        {
            SceneNode n = engine.Scene.CreateNode(m.Name, parent);
            n.AddComponent<MeshFilter>().Mesh = m;
            n.AddComponent<MeshRenderer>().SharedMaterial = material;
        }

        RenderList list = Build();

        Assert.Equal([a, b], list.OpaqueBatches.ToArray().Select(batch => batch.Mesh));
    }

    [Fact]
    public void ParticlesAreListedOnlyWhileAlive()
    {
        SceneNode n = engine.Scene.CreateNode("sparks");
        ParticleEffect fx = n.AddComponent<ParticleEffect>();
        // Turned off so that nothing is emitted before the test does it; an effect without live
        // particles must not be listed.
        fx.PlayOnAwake = false;
        Assert.Empty(Build().Transparent.ToArray());

        fx.Emit(5);
        // Five live particles still make a single item, which refers to the effect as a whole.
        RenderItem item = Assert.Single(Build().Transparent.ToArray());
        Assert.Equal(RenderItemKind.Particles, item.Kind);
        Assert.Same(fx, item.Particles);
    }

    /// <summary>
    /// Reads back the names the helpers gave: a mesh by its material, anything else by its sprite's
    /// node. Items of particles have neither and must not be passed in.
    /// </summary>
    static string[] Names(ReadOnlySpan<RenderItem> items)
    {
        var names = new string[items.Length];
        for (int i = 0; i < items.Length; i++)
            names[i] = items[i].Kind == RenderItemKind.Mesh ? items[i].Material!.Name : items[i].Sprite!.Node.Name;
        return names;
    }
}
