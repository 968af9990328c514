using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Content.Templates;

/// <summary>
/// The bricks by shape, one template each: a stack of flat layers (the layer template is the first of
/// them, a child of the brick), a label with the hits left above the top layer, the outline that the
/// ball's collision tests use and the box that the physics meets. A brick fills a cell of <see cref="Size"/> board units before scaling.
/// </summary>
public static class BrickTemplates
{
    /// <summary>Width and depth of a brick at scale 1; boards space their cells a little wider.</summary>
    public static readonly Vec2 Size = new(1f, 0.5f);

    const float LayerThickness = 0.14f;
    const float LayerGap = 0.02f;
    const float HitColliderHeight = 1f;

    public static KoBrick CreateSquare() =>
        Create(KoBrick.Shapes.Square, isRed: false, material: null,
            Mesh.CreateBox(new Vec3(Size.X - 0.04f, LayerThickness, Size.Y - 0.04f)), Size);

    public static KoBrick CreateRedSquare(IReadOnlyDictionary<string, KoBrickMaterial> kinds) =>
        Create(KoBrick.Shapes.RedSquare, isRed: true, kinds[BrickLayerKinds.Hazard],
            Mesh.CreateBox(new Vec3(Size.X - 0.04f, LayerThickness, Size.Y - 0.04f)), Size);

    /// <summary>
    /// A round bomb in the middle of its cell; it collides as the square around the disc. Its layers lie on
    /// the board or on each other, seen from above: their undersides never show, and where the bomb is seen
    /// small it is drawn with fewer segments round, while its outline stays within a quarter pixel.
    /// </summary>
    public static KoBrick CreateRedBomb(IReadOnlyDictionary<string, KoBrickMaterial> kinds)
    {
        float r = Size.Y * 0.5f - 0.02f;
        KoBrick bomb = Create(KoBrick.Shapes.RedBomb, isRed: true, kinds[BrickLayerKinds.Bomb],
            Mesh.CreateCylinderWithDetail(r, LayerThickness, 24, CylinderCaps.Top), new Vec2(Size.Y, Size.Y));
        // Its blast reaches the neighbouring cells on every side.
        bomb.DestroyRadius = 1.2f;
        bomb.DestroyTime = 0.25f;
        return bomb;
    }

    static KoBrick Create(KoBrick.Shapes shape, bool isRed, KoBrickMaterial? material, Mesh layerMesh, Vec2 outline)
    {
        var root = new SceneNode(shape.ToString());
        var brick = root.AddComponent<KoBrick>();
        brick.Shape = shape;
        brick.IsRed = isRed;
        brick.Material = material;

        // The layer template takes its look from the level's layer kinds when the board stacks the brick.
        MeshRenderer renderer = MeshNodes.Add("layer", root, layerMesh,
            material?.Material ?? MeshNodes.Material("brick-layer", ShaderKind.Lit, Colour.White),
            new Vec3(0, LayerThickness * 0.5f, 0));
        var layer = renderer.Node.AddComponent<KoBrickLayer>();
        layer.Mesh = renderer;
        BrickEffects.AddTo(layer, outline, LayerThickness, material?.OriginalColour ?? Colour.White);
        brick.LayerSource = layer;
        brick.LayerStep = new Vec3(0, LayerThickness + LayerGap, 0);

        SceneNode labelNode = MeshNodes.Child("hits", root, Vec3.Zero);
        var label = labelNode.AddComponent<TextLabel>();
        label.FaceColour = ContentPalette.Label;
        label.Size = 0.36f;
        label.Alignment = TextAlignment.Center;
        label.SortingOrder = 5;
        brick.HitCounterText = label;
        brick.HitCounterOffset = new Vec3(0, LayerThickness * 0.5f + 0.05f, 0);

        brick.ColliderPoints = ClockwiseOutline(outline);
        brick.HitCollider = CreateHitCollider(root, outline);
        return brick;
    }

    /// <summary>
    /// The brick's shape for a ball the physics flies: the box of its outline, from the board up to a unit
    /// above it, well over the sparks and the ball flying at the height of the bands.
    /// </summary>
    static BoxCollider CreateHitCollider(SceneNode root, Vec2 outline)
    {
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vec3(outline.X, HitColliderHeight, outline.Y);
        box.Center = new Vec3(0f, HitColliderHeight * 0.5f, 0f);
        return box;
    }

    /// <summary>
    /// The four corners of a rectangle centred on the brick, clockwise with x right and y up (bottom left,
    /// top left, top right, bottom right), so that each edge's tangent points out of the brick.
    /// </summary>
    public static Vec2[] ClockwiseOutline(Vec2 size)
    {
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        return [new(-hx, -hy), new(-hx, hy), new(hx, hy), new(hx, -hy)];
    }
}
