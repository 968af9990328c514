using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pinband.Platform;

/// <summary>
/// What the window draws in one frame, gathered from the scene after a tick: the camera's matrices, the
/// light, the opaque meshes, the transparent items back to front, the projected 3D labels and the
/// user-interface elements in drawing order. Building it walks the scene once, culls what lies outside
/// the camera's view and sorts; it calls no graphics library, so it runs (and is measured) headless.
/// </summary>
/// <remarks>
/// The lists are kept from frame to frame and only cleared, so a scene that has stopped growing is
/// gathered without allocating. The spans returned are valid until the next <see cref="Build"/>.
/// </remarks>
public sealed class RenderList
{
    static readonly Material defaultMaterial = new(ShaderKind.Lit) { Name = "Default" };

    // Comparisons made once: sorting with a comparer object wraps its method in a new delegate every time.
    static readonly Comparison<TransparentKey> transparentOrder = CompareTransparent;
    static readonly Comparison<LabelItem> labelsFarthestFirst = CompareLabels;
    static readonly Comparison<UIItem> byCanvas = CompareCanvas;

    readonly List<RenderItem> opaque = new(256);
    readonly List<MeshBatch> opaqueBatches = new(32);
    RenderInstance[] opaqueInstances = new RenderInstance[256];
    readonly Dictionary<BatchKey, int> batchOf = new();
    readonly List<RenderItem> transparent = new(256);
    TransparentKey[] transparentKeys = new TransparentKey[256];
    RenderItem[] transparentSorted = new RenderItem[256];
    readonly List<LabelItem> labels = new(32);
    readonly List<UIItem> ui = new(64);
    readonly MergedMeshes merged = new();
    readonly SceneDrawables drawables = new();
    readonly Vector4[] frustum = new Vector4[6];
    float pixelsAtUnitDistance;
    int sequence;

    public Camera? Camera { get; private set; }
    public Light? Light { get; private set; }

    /// <summary>Row-vector form, like <see cref="Camera.ViewMatrix"/>.</summary>
    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;
    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;
    public Vec3 CameraPosition { get; private set; }

    /// <summary>Screen pixels that one world unit spans, seen face on from one unit away.</summary>
    public float PixelsAtUnitDistance => pixelsAtUnitDistance;

    /// <summary>The camera's right and up axes in world space: particles face the viewer along them.</summary>
    public Vec3 CameraRight { get; private set; } = Vec3.UnitX;
    public Vec3 CameraUp { get; private set; } = Vec3.UnitY;

    public Colour BackgroundColour { get; private set; } = Colour.Black;

    /// <summary>
    /// Whether the window draws round forms (<see cref="Mesh.RoundForm"/>) by casting rays; where it does not,
    /// a mesh is drawn from its triangles, in the simpler forms its size on the screen allows.
    /// </summary>
    public bool CastsRoundForms { get; set; }

    /// <summary>Mesh renderers skipped because they lay outside the view.</summary>
    public int CulledCount { get; private set; }

    public ReadOnlySpan<RenderItem> Opaque => CollectionsMarshal.AsSpan(opaque);

    /// <summary>
    /// The opaque meshes grouped into batches that each draw in one call, in order of their first item.
    /// Single copies of different meshes that draw alike in one place, such as a band's sections, come as
    /// one batch of a mesh joined from them, kept by the list and valid until the next <see cref="Build"/>.
    /// </summary>
    public ReadOnlySpan<MeshBatch> OpaqueBatches => CollectionsMarshal.AsSpan(opaqueBatches);

    /// <summary>The copies the batches draw, batch after batch, each batch's in scene order.</summary>
    public ReadOnlySpan<RenderInstance> OpaqueInstances => opaqueInstances.AsSpan(0, opaque.Count);

    /// <summary>Transparent meshes, sprites and particles: by sorting order, then the farthest first.</summary>
    public ReadOnlySpan<RenderItem> Transparent => CollectionsMarshal.AsSpan(transparent);

    /// <summary>3D labels in front of the camera: by sorting order, then the farthest first.</summary>
    public ReadOnlySpan<LabelItem> Labels => CollectionsMarshal.AsSpan(labels);

    /// <summary>Shown user-interface images and texts: by canvas sorting order, then depth first through the scene.</summary>
    public ReadOnlySpan<UIItem> UI => CollectionsMarshal.AsSpan(ui);

    /// <summary>Gathers the scene as seen by <paramref name="camera"/> (the main camera when none is given).</summary>
    public void Build(Scene scene, Camera? camera = null)
    {
        opaque.Clear();
        transparent.Clear();
        labels.Clear();
        ui.Clear();
        sequence = 0;
        CulledCount = 0;
        Light = null;

        Camera = camera ?? Camera.Main;
        if (Camera != null)
        {
            SceneNode cn = Camera.Node;
            View = Camera.ViewMatrix;
            Projection = Camera.ProjectionMatrix;
            CameraPosition = cn.Position;
            CameraRight = cn.Right;
            CameraUp = cn.Up;
            BackgroundColour = Camera.BackgroundColour;
            pixelsAtUnitDistance = Screen.Height * 0.5f / Camera.TanHalfFov;
            ExtractFrustum(View * Projection);
        }

        Gather(drawables.Of(scene));

        BatchOpaque();
        merged.Join(opaqueBatches, OpaqueInstances, Camera != null ? CameraPosition : null);
        SortTransparent();
        CollectionsMarshal.AsSpan(labels).Sort(labelsFarthestFirst);
        CollectionsMarshal.AsSpan(ui).Sort(byCanvas);
    }

    /// <summary>True for the components a gathering reads: renderers, effects, labels, interface elements, lights and canvases.</summary>
    internal static bool Gathers(Component c) =>
        c is MeshRenderer or SpriteRenderer or ParticleEffect or TextLabel or UIImage or UIText or Pinband.Platform.Light or UICanvas;

    // What a walk down the scene would find, in its order: items of active nodes only, from enabled
    // components, each interface element under the nearest enabled canvas at or above its node. Each kind
    // is asked first what most often rules it out, so that a board's hidden looks cost a look at their
    // node alone and its faded-out glows a look at their renderer alone.
    void Gather(ReadOnlySpan<SceneDrawables.Entry> entries)
    {
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly SceneDrawables.Entry e = ref entries[i];
            Component c = e.Component;
            switch (e.Kind)
            {
                case SceneDrawables.Kind.Mesh:
                    if (e.Node.ActiveInHierarchy && c.Enabled) AddMesh(e.Node, (MeshRenderer)c, e.Node.LocalToWorldMatrix);
                    break;
                case SceneDrawables.Kind.Sprite:
                    var sr = (SpriteRenderer)c;
                    if (sr.Enabled && sr.Colour.a > 0f && e.Node.ActiveInHierarchy) AddSprite(sr, e.Node.LocalToWorldMatrix);
                    break;
                case SceneDrawables.Kind.Particles:
                    if (c.Enabled && e.Node.ActiveInHierarchy) AddParticles((ParticleEffect)c, e.Node.LocalToWorldMatrix);
                    break;
                case SceneDrawables.Kind.Label:
                    if (c.Enabled && e.Node.ActiveInHierarchy) AddLabel((TextLabel)c, e.Node.LocalToWorldMatrix);
                    break;
                case SceneDrawables.Kind.UI:
                    if (c.Enabled && e.Node.ActiveInHierarchy) AddUI((UIElement)c, entries, e.Canvas);
                    break;
                case SceneDrawables.Kind.Light:
                    if (c.Enabled && e.Node.ActiveInHierarchy) Light ??= (Light)c;
                    break;
            }
        }
    }

    void AddUI(UIElement element, ReadOnlySpan<SceneDrawables.Entry> entries, int canvasEntry)
    {
        int canvasOrder = 0;
        float canvasScale = 1f;
        for (int k = canvasEntry; k >= 0; k = entries[k].Canvas)
        {
            var canvas = (UICanvas)entries[k].Component;
            if (!canvas.Enabled) continue;
            canvasOrder = canvas.SortingOrder;
            canvasScale = canvas.ScaleFactor;
            break;
        }
        AddUI(element, canvasOrder, canvasScale);
    }

    void AddMesh(SceneNode node, MeshRenderer mr, in Matrix4x4 world)
    {
        Mesh? mesh = node.MeshFilter?.Mesh;
        if (mesh == null || mesh.VertexCount == 0 || mesh.IndexCount == 0) return;
        Bounds b = mesh.Bounds;
        Vec3 centre = Vector3.Transform(b.Center, world);
        float radius = b.Extents.Length() * MaxScale(world);
        if (!IsVisible(centre, radius))
        {
            CulledCount++;
            return;
        }
        Material material = mr.SharedMaterial ?? defaultMaterial;
        float distance = Vec3.Distance(centre, CameraPosition);
        if (CastsRoundForms && mesh.RoundForm != null && material.Texture == null && !material.IsTransparent)
        {
            mesh = mesh.RoundForm;
        }
        else if (mesh.Simpler != null && Camera != null && distance > radius)
        {
            float pixels = radius / distance * pixelsAtUnitDistance;
            while (mesh.Simpler != null && pixels < mesh.SimplerBelowPixels) mesh = mesh.Simpler;
        }
        var item = new RenderItem
        {
            Kind = RenderItemKind.Mesh,
            World = world,
            Mesh = mesh,
            Material = material,
            SortingOrder = mr.SortingOrder,
            Distance = distance,
            Sequence = sequence++,
        };
        if (material.IsTransparent) transparent.Add(item);
        else opaque.Add(item);
    }

    void AddSprite(SpriteRenderer sr, in Matrix4x4 world)
    {
        if (sr.Colour.a <= 0f) return;
        Vec3 centre = world.Translation;
        float radius = sr.Size.Length() * 0.5f * MaxScale(world);
        if (!IsVisible(centre, radius)) return;
        transparent.Add(new RenderItem
        {
            Kind = RenderItemKind.Sprite,
            World = world,
            Sprite = sr,
            SortingOrder = sr.SortingOrder,
            Distance = Vec3.Distance(centre, CameraPosition),
            Sequence = sequence++,
        });
    }

    void AddParticles(ParticleEffect pe, in Matrix4x4 world)
    {
        // Particles live in world space and may have flown far from their emitter: no culling here.
        if (pe.ParticleCount == 0) return;
        transparent.Add(new RenderItem
        {
            Kind = RenderItemKind.Particles,
            World = world,
            Particles = pe,
            SortingOrder = pe.SortingOrder,
            Distance = Vec3.Distance(world.Translation, CameraPosition),
            Sequence = sequence++,
        });
    }

    void AddLabel(TextLabel tl, in Matrix4x4 world)
    {
        if (Camera == null || tl.TextLength == 0 || tl.FaceColour.a <= 0f) return;
        Vec3 p = world.Translation;
        Vec3 screen = Camera.WorldToScreenPoint(p);
        if (screen.Z <= Camera.Near) return;
        float scaleY = new Vec3(world.M21, world.M22, world.M23).Length();
        float lineHeight = tl.Size * scaleY / (2f * screen.Z * Camera.TanHalfFov) * Screen.Height;
        if (lineHeight < 1f) return;
        labels.Add(new LabelItem
        {
            Label = tl,
            ScreenPosition = new Vec2(screen.X, screen.Y),
            LineHeight = lineHeight,
            Distance = screen.Z,
            Sequence = sequence++,
        });
    }

    void AddUI(UIElement e, int canvasOrder, float canvasScale)
    {
        UIRect? rect = e.Rect;
        if (rect == null) return;
        Colour colour = e is UIImage img ? img.Colour : ((UIText)e).Colour;
        UIButton? button = e.Node.GetComponent<UIButton>();
        if (button != null && button.Enabled && e is UIImage) colour *= button.Tint;
        colour.a *= UIGroup.AlphaAt(e.Node);
        if (colour.a <= 0.001f) return;
        Rect r = rect.ScreenRect;
        if (r.width <= 0f || r.height <= 0f) return;
        ui.Add(new UIItem
        {
            Element = e,
            ScreenRect = r,
            Colour = colour,
            Scale = canvasScale,
            CanvasOrder = canvasOrder,
            Sequence = sequence++,
        });
    }

    /// <summary>
    /// Groups the opaque items by mesh, texture and lighting in two passes over them (count, then place), so
    /// that the order within a batch is the scene's and nothing is sorted.
    /// </summary>
    void BatchOpaque()
    {
        opaqueBatches.Clear();
        batchOf.Clear();
        Span<RenderItem> items = CollectionsMarshal.AsSpan(opaque);
        // Neighbours in the scene are mostly copies of one mesh (a board's pins): they need no lookup.
        BatchKey lastKey = default;
        int b = -1;
        for (int i = 0; i < items.Length; i++)
        {
            ref RenderItem item = ref items[i];
            var key = new BatchKey(item.Mesh!, item.Material!);
            if (b < 0 || !key.Equals(lastKey))
            {
                if (!batchOf.TryGetValue(key, out b))
                {
                    b = opaqueBatches.Count;
                    batchOf.Add(key, b);
                    opaqueBatches.Add(new MeshBatch { Mesh = item.Mesh!, Material = item.Material! });
                }
                lastKey = key;
            }
            item.Batch = b;
            CollectionsMarshal.AsSpan(opaqueBatches)[b].Count++;
        }
        Span<MeshBatch> batches = CollectionsMarshal.AsSpan(opaqueBatches);
        int start = 0;
        for (int k = 0; k < batches.Length; k++)
        {
            batches[k].Start = start;
            start += batches[k].Count;
            // Counts again while the copies are placed, ending where they began.
            batches[k].Count = 0;
        }
        if (opaqueInstances.Length < items.Length) opaqueInstances = new RenderInstance[Math.Max(items.Length, opaqueInstances.Length * 2)];
        for (int i = 0; i < items.Length; i++)
        {
            ref MeshBatch batch = ref batches[items[i].Batch];
            opaqueInstances[batch.Start + batch.Count++] = new RenderInstance { World = items[i].World, Colour = items[i].Material!.Colour };
        }
    }

    /// <summary>What makes two opaque meshes one batch: the mesh itself, its material's texture and whether it is lit.</summary>
    readonly struct BatchKey(Mesh mesh, Material material) : IEquatable<BatchKey>
    {
        readonly Mesh mesh = mesh;
        readonly Material material = material;

        public bool Equals(BatchKey other) => ReferenceEquals(mesh, other.mesh) && material.DrawsLike(other.material);

        public override bool Equals(object? obj) => obj is BatchKey k && Equals(k);

        public override int GetHashCode() =>
            HashCode.Combine(RuntimeHelpers.GetHashCode(mesh), material.IsLit, material.Texture == null ? 0 : StringComparer.Ordinal.GetHashCode(material.Texture));
    }

    static float MaxScale(in Matrix4x4 m)
    {
        float sx = new Vec3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vec3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vec3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    /// <summary>The six planes of the view volume, pointing inward, from a row-vector view-projection matrix.</summary>
    void ExtractFrustum(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        frustum[0] = c4 + c1;
        frustum[1] = c4 - c1;
        frustum[2] = c4 + c2;
        frustum[3] = c4 - c2;
        frustum[4] = c4 + c3;
        frustum[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            float len = new Vec3(frustum[i].X, frustum[i].Y, frustum[i].Z).Length();
            if (len > 1e-12f) frustum[i] /= len;
        }
    }

    /// <summary>Whether a sphere reaches into the view; everything counts as visible without a camera.</summary>
    bool IsVisible(Vec3 centre, float radius)
    {
        if (Camera == null) return true;
        for (int i = 0; i < 6; i++)
        {
            Vector4 p = frustum[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    // The items are large: sorting small keys and placing each item once costs far less than moving the
    // items about, with the lit glows of a board of pins in the hundreds. Scene order breaks every tie, so
    // the order is the one sorting the items themselves gave.
    void SortTransparent()
    {
        Span<RenderItem> items = CollectionsMarshal.AsSpan(transparent);
        if (items.Length < 2) return;
        if (transparentKeys.Length < items.Length)
        {
            transparentKeys = new TransparentKey[Math.Max(items.Length, transparentKeys.Length * 2)];
            transparentSorted = new RenderItem[transparentKeys.Length];
        }
        Span<TransparentKey> keys = transparentKeys.AsSpan(0, items.Length);
        for (int i = 0; i < items.Length; i++)
            keys[i] = new TransparentKey(items[i].SortingOrder, items[i].Distance, items[i].Sequence, i);
        keys.Sort(transparentOrder);
        Span<RenderItem> sorted = transparentSorted.AsSpan(0, items.Length);
        for (int i = 0; i < keys.Length; i++) sorted[i] = items[keys[i].Index];
        sorted.CopyTo(items);
        // The copies would keep the frame's meshes and sprites alive until overwritten.
        sorted.Clear();
    }

    readonly record struct TransparentKey(int Order, float Distance, int Sequence, int Index);

    static int CompareTransparent(TransparentKey a, TransparentKey b) =>
        OrderThenFarthest(a.Order, b.Order, a.Distance, b.Distance, a.Sequence, b.Sequence);

    static int CompareLabels(LabelItem a, LabelItem b) =>
        OrderThenFarthest(a.Label.SortingOrder, b.Label.SortingOrder, a.Distance, b.Distance, a.Sequence, b.Sequence);

    /// <summary>Lower sorting orders first, then the farther item, then scene order.</summary>
    static int OrderThenFarthest(int orderA, int orderB, float distanceA, float distanceB, int sequenceA, int sequenceB)
    {
        if (orderA != orderB) return orderA.CompareTo(orderB);
        if (distanceA != distanceB) return distanceB.CompareTo(distanceA);
        return sequenceA.CompareTo(sequenceB);
    }

    static int CompareCanvas(UIItem a, UIItem b) =>
        a.CanvasOrder != b.CanvasOrder ? a.CanvasOrder.CompareTo(b.CanvasOrder) : a.Sequence.CompareTo(b.Sequence);
}
