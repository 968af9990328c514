/*
 * Builds a level's bricks from its text map and writes their current state into the scene.
 * LoadBricks clears the old bricks, then makes two passes: the first creates a brick per filled
 * cell through CreateBrick and notes the largest hit count, the second uses that count in
 * CreateBrickLayers to split each brick's hits over a stack of layers. RefreshBrick then writes
 * the label, layer positions and hit-light colours into the nodes, and has to run again after
 * those values change. Bricks lists the bricks, while BricksMap holds them by cell, row by row,
 * with null for an empty cell.
 */
using System.Globalization;
using Pinband.Common;
using Pinband.Platform;

namespace Pinband.Game.Level;

public partial class KoPlace
{
    /// <summary>Creates the level's bricks under the "bricks" node, with their outlines and layer stacks.</summary>
    public void LoadBricks()
    {
        KoPlaceDefinitions def = RequiredDef;
        KoBrick?[] sources = def.BrickSourcesByShape;
        if (sources == null || sources.Length == 0) return;

        DeleteBricks();
        // List and map are reset before the exits below, so a level without layer looks or with an
        // empty map size ends with empty collections, not null ones.
        Bricks = new List<KoBrick>();
        BricksMap = Array.Empty<KoBrick?>();
        isBrickTransparent = false;

        KoLevel level = Level!;
        KoBrickMaterial?[] layerKinds = level.BrickLayerMaterials ?? Array.Empty<KoBrickMaterial?>();
        if (layerKinds.Length == 0) return;
        bricksT = GetOrCreateChild(bricksT, "bricks");

        // When two templates share a shape, the later one in the array wins.
        var byShape = new Dictionary<KoBrick.Shapes, KoBrick>();
        foreach (KoBrick? source in sources)
            if (source != null) byShape[source.Shape] = source;

        Vec2i size = level.BrickMapSize;
        if (size.x < 1 || size.y < 1) return;
        BricksMap = new KoBrick?[size.x * size.y];

        int maxHits = 0;
        string[] lines = level.BrickMap ?? Array.Empty<string>();
        for (int row = 0; row < size.y; row++)
        {
            int lineIndex = lines.Length - 1 - row;
            if (lineIndex < 0) break;
            string line = lines[lineIndex];
            if (string.IsNullOrEmpty(line)) continue;
            int index = 0;
            for (int column = 0; column < size.x && index < line.Length; column++)
            {
                // ReadCell moves the index on for empty cells too, which keeps columns in step
                // with the text. A shape without a template leaves its cell null and its count out
                // of maxHits.
                if (!KoBrickLine.ReadCell(line, ref index, out KoBrick.Shapes shape, out int count)) continue;
                if (!byShape.TryGetValue(shape, out KoBrick? source)) continue;
                CreateBrick(source, def, level, column, row, count);
                if (count > maxHits) maxHits = count;
            }
        }

        int m = layerKinds.Length;
        int top = Math.Max(maxHits, 1);
        // Layers need a pass of their own because their thresholds depend on the largest count,
        // known only once the whole map is read.
        for (int i = 0; i < BricksMap.Length; i++)
        {
            KoBrick? brick = BricksMap[i];
            if (brick?.LayerSource == null) continue;
            CreateBrickLayers(brick, def, level, top, m);
            RefreshBrick(brick);
        }
    }

    /// <summary>
    /// The node and outline are scaled by k, which includes the board's default scale; the cell
    /// spacing w and h takes only the level's scale. Changing BrickScaleDefault therefore resizes
    /// bricks without moving them.
    /// </summary>
    void CreateBrick(KoBrick source, KoPlaceDefinitions def, KoLevel level, int column, int row, int count)
    {
        Vec2i size = level.BrickMapSize;
        float s = level.BrickScale;
        float k = s * def.BrickScaleDefault;
        float w = s * def.BrickStepDefault.X;
        float h = s * def.BrickStepDefault.Y;

        KoBrick brick = Toolkit.InstantiateAndLoad(source, bricksT)!;
        brick.Node.Name = string.Create(CultureInfo.InvariantCulture, $"{source.Shape}-{column}x{row}-{count}");
        BricksMap![column + row * size.x] = brick;
        Bricks!.Add(brick);
        brick.MapPos = new Vec2i(column, row);
        // Centres the grid on the summed offsets: with 4 columns they lie at −1.5w, −0.5w, 0.5w
        // and 1.5w. The board's Z offset serves the plane's second axis, its Y is the height.
        brick.CenterPos = new Vec2(
            level.BrickOffset.X + def.BrickOffset.X + w * (column + 0.5f - size.x / 2f),
            level.BrickOffset.Y + def.BrickOffset.Z + h * (row + 0.5f - size.y / 2f));
        brick.Size = s * def.BrickSizeDefault;
        brick.Node.Position = new Vec3(brick.CenterPos.X, def.BrickOffset.Y, brick.CenterPos.Y);
        brick.Node.LocalScale = new Vec3(k, k, k);
        brick.HitCounter = count;
        brick.Layers = new List<KoBrickLayer>();
        brick.EmptyLayers = new List<KoBrickLayer>();

        Vec2[] points = brick.ColliderPoints;
        if (points == null || points.Length == 0) return;
        // The outline is scaled with the brick but not turned with it.
        var units = new KoBrick_ColliderUnit[points.Length];
        for (int j = 0; j < units.Length; j++) units[j] = new KoBrick_ColliderUnit { P0 = brick.CenterPos + k * points[j] };
        // Runs after all P0 are set, since each edge reads the next point; the modulo closes the
        // outline from the last point to the first. Coinciding points give a zero direction, as
        // normalising a zero vector would give NaN. On a clockwise outline an edge running (0, 1)
        // gets the tangent (−1, 0), outwards on the left side.
        for (int j = 0; j < units.Length; j++)
        {
            Vec2 d = units[(j + 1) % units.Length].P0 - units[j].P0;
            units[j].Normal = d.LengthSquared() > 0f ? Vec2.Normalize(d) : Vec2.Zero;
            units[j].Tangent = Toolkit.Rotate90(false, units[j].Normal);
        }
        brick.ColliderUnits = units;
    }

    /// <summary>
    /// The hit threshold of layer level L when the board's largest count is M and there are m layer
    /// looks: ceil((L + 1) × M ÷ m). The thresholds depend on the board only, so the layers of all its
    /// bricks line up.
    /// </summary>
    public static int GetBrickLayerThreshold(int layer, int maxHits, int layerCount) =>
        // Worked in 64 bits: a count near the int limit must not wrap the sum; the result is at most maxHits.
        (int)((maxHits - 1L + (long)layer * maxHits + layerCount) / layerCount);

    /// <summary>
    /// Splits the brick's hits at the board's thresholds. With a largest count of 10 and 3 looks
    /// these are 4, 7 and 10, so a brick of 5 hits gets a layer of 4 and a top layer of 1. The last
    /// threshold equals maxHits, so the loop reaches a top layer for any count up to it.
    /// </summary>
    void CreateBrickLayers(KoBrick brick, KoPlaceDefinitions def, KoLevel level, int maxHits, int m)
    {
        KoBrickLayer source = brick.LayerSource!;
        source.LoadAllComponents();
        SceneNode template = source.Node;
        brick.LayerOffset = template.LocalPosition;
        Quat rotation = template.LocalRotation;
        Vec3 scale = template.LocalScale;
        brick.LayerHeightMove = 0f;
        brick.LayerHeightV = 0f;

        int hits = brick.HitCounter;
        int previous = 0;
        for (int layerLevel = 0; layerLevel < m; layerLevel++)
        {
            int threshold = GetBrickLayerThreshold(layerLevel, maxHits, m);
            bool isTop = threshold >= hits;
            KoBrickLayer layer;
            int value;
            if (isTop)
            {
                // The template itself becomes the top layer, so none is left over. It is used
                // last, after the lower layers were copied from it, and its local transform was
                // read before the loop because it is moved here.
                layer = source;
                template.SetParent(brick.Node, true);
                value = hits;
            }
            else
            {
                layer = Toolkit.InstantiateAndLoad(source, template.Parent)!;
                value = threshold;
            }

            brick.Layers!.Add(layer);
            layer.HitCounter = value - previous;
            layer.Node.Name = string.Create(CultureInfo.InvariantCulture, $"layer-{layerLevel}-h{layer.HitCounter}");
            layer.Height = layerLevel;
            layer.Node.LocalPosition = brick.LayerOffset + brick.LayerStep * layerLevel;
            layer.Node.LocalRotation = rotation;
            layer.Node.LocalScale = scale;

            // The level's looks go by layer, but a red brick has one look for its whole stack: its
            // own, else the level's, else the board's.
            KoBrickMaterial? kind = !brick.IsRed
                ? level.BrickLayerMaterials[layerLevel]
                : brick.Material ?? level.BrickRedMaterial ?? def.BrickRedMaterial;
            layer.Material = kind;
            if (kind != null)
            {
                // The copy lets the hit light recolour this layer alone; the mesh starts on the
                // material shared by its kind.
                layer.CustomMaterial = kind.Material != null ? new Material(kind.Material) : new Material();
                if (layer.Mesh != null) layer.Mesh.SharedMaterial = kind.Material;
            }
            // RefreshBrick takes 0 and above as a running light, so the default of 0 would not do
            // as off.
            layer.HitLightR = -1f;
            previous = value;
            if (isTop) break;
        }
    }

    /// <summary>Destroys every brick and empties the map.</summary>
    public void DeleteBricks()
    {
        if (Bricks == null || BricksMap == null) return;
        // Loops over a copy, so the list may change while bricks are destroyed.
        foreach (KoBrick brick in Bricks.ToArray()) Toolkit.Destroy(brick);
        Bricks.Clear();
        BricksMap = Array.Empty<KoBrick?>();
        if (bricksT != null) Toolkit.DestroyChildren(bricksT);
    }

    /// <summary>Brings the brick's counter label, layer positions and hit-light colours up to date.</summary>
    public void RefreshBrick(KoBrick? brick)
    {
        if (brick == null) return;
        TextLabel? label = brick.HitCounterText;
        if (label != null && brick.shownHitCounter != brick.HitCounter)
        {
            brick.shownHitCounter = brick.HitCounter;
            label.Text = brick.HitCounter > 0 ? brick.HitCounter.ToString(CultureInfo.InvariantCulture) : "";
        }

        List<KoBrickLayer>? layers = brick.Layers;
        if (layers == null) return;
        FloatCurve? curve = Def?.BrickHitLightCurve;
        // The last entry is the highest standing layer, and the label sits on it; with no layers
        // left the label stays where it was.
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            KoBrickLayer layer = layers[i];
            Vec3 pos = brick.LayerOffset + brick.LayerStep * layer.Height;
            layer.Node.LocalPosition = pos;
            if (i == layers.Count - 1 && label != null) label.Node.LocalPosition = pos + brick.HitCounterOffset;
            KoBrickMaterial? kind = layer.Material;
            if (layer.HitLightR >= 0f && kind != null && layer.CustomMaterial != null)
            {
                // Without a curve the ratio is 0, which gives the original colour.
                float r = curve?.Evaluate(layer.HitLightR) ?? 0f;
                layer.CustomMaterial.Colour = Colour.Lerp(kind.OriginalColour, kind.HitColour, r);
                // The flash keeps the kind's pattern, which the colour-blind aid may have changed since the layer was made.
                layer.CustomMaterial.Texture = kind.Material?.Texture;
            }
        }
    }
}
