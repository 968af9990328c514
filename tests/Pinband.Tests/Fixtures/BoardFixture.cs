using Pinband.Common;
using Pinband.Game.Bands;
using Pinband.Game.Control;
using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Tests.Fixtures;

/// <summary>
/// A small game with one level on one board, built in code: <c>BoardFixture.Make("5x4", "0 0", "m1 2")</c>
/// lays out a 5 × 4 pin map with a grid step of 1 centred on the origin. <see cref="Build"/> gives the
/// templates before anything is laid out, to change them first; <see cref="Load"/> then lays the board out
/// through the game, as a level start does.
/// </summary>
public sealed class BoardFixture
{
    public Engine Engine { get; }
    public KoGame Game { get; }

    /// <summary>The templates; changes to them show in the next <see cref="Load"/>.</summary>
    public KoLevel LevelTemplate { get; }
    public KoPlace PlaceTemplate { get; }
    public KoPlaceDefinitions Definitions { get; }
    public KoPin PinTemplate { get; }

    /// <summary>One template per brick shape, each with a layer, a counter label and a unit square outline.</summary>
    public KoBrick[] BrickTemplates { get; }

    /// <summary>The looks of the three brick layers and of red bricks.</summary>
    public KoBrickMaterial[] LayerKinds { get; }
    public KoBrickMaterial RedKind { get; }

    /// <summary>The laid-out control board of the current level.</summary>
    public KoPlace Place => Game.ControlPlace ?? throw new InvalidOperationException("The board is not loaded.");

    /// <summary>The copy of the level the board reads.</summary>
    public KoLevel Level => Game.Level ?? throw new InvalidOperationException("The level is not loaded.");

    BoardFixture(Vec2i pinMapSize, string[] pinLines)
    {
        Engine = new Engine();
        Random.InitState(1);

        PinTemplate = new SceneNode("Pin").AddComponent<KoPin>();
        PinTemplate.Radius = 0.25f;
        PinTemplate.HeightRange = new Vec2(0.2f, 0.5f);

        RedKind = MakeKind("Red", Colour.Red);
        LayerKinds = new[] { MakeKind("Layer0", Colour.Green), MakeKind("Layer1", Colour.Blue), MakeKind("Layer2", Colour.Yellow) };
        BrickTemplates = new[]
        {
            MakeBrick(KoBrick.Shapes.Square, false),
            MakeBrick(KoBrick.Shapes.RedSquare, true),
            MakeBrick(KoBrick.Shapes.RedBomb, true),
        };

        var placeNode = new SceneNode("Board");
        PlaceTemplate = placeNode.AddComponent<KoPlace>();
        Definitions = placeNode.AddComponent<KoPlaceDefinitions>();
        PlaceTemplate.Def = Definitions;
        Definitions.PinSource = PinTemplate;
        // A grid step of 1: the area is exactly one step per gap.
        Definitions.PinMapArea = new Vec2(Math.Max(pinMapSize.x - 1, 1), Math.Max(pinMapSize.y - 1, 1));
        Definitions.BrickSourcesByShape = BrickTemplates;

        var levelNode = new SceneNode("Level");
        LevelTemplate = levelNode.AddComponent<KoLevel>();
        var levelDefs = levelNode.AddComponent<KoLevelDefinitions>();
        levelDefs.ControlPlaceSource = PlaceTemplate;
        LevelTemplate.DefSet = levelDefs;
        LevelTemplate.PinMapSize = pinMapSize;
        LevelTemplate.Pins = pinLines;
        LevelTemplate.BrickLayerMaterials = LayerKinds;
        LevelTemplate.BrickRedMaterial = RedKind;

        SceneNode gameNode = Engine.Scene.CreateNode("Game");
        Game = gameNode.AddComponent<KoGame>();
        // The fixture drives the board, not the game's own flow: a disabled game is neither started nor updated.
        Game.Enabled = false;
        Game.ItemsT = Engine.Scene.CreateNode("Items", gameNode);
        Game.Stages = new[] { new AnyGameStage { Levels = new AnyGameLevel[] { LevelTemplate } } };
    }

    /// <summary>The templates of a board with that pin map ("5x4") and those pin lines, not laid out yet.</summary>
    public static BoardFixture Build(string pinMapSize, params string[] pinLines) => new(ParseSize(pinMapSize), pinLines);

    /// <summary>A laid-out board with that pin map and those pin lines.</summary>
    public static BoardFixture Make(string pinMapSize, params string[] pinLines) => Build(pinMapSize, pinLines).Load();

    /// <summary>A laid-out board with pins and bricks; the last brick line is row 0.</summary>
    public static BoardFixture MakeWithBricks(string pinMapSize, string[] pinLines, string brickMapSize,
        params string[] brickLines) =>
        Build(pinMapSize, pinLines).WithBricks(brickMapSize, brickLines).Load();

    /// <summary>Gives the level a brick map of that size ("4x2") and those lines.</summary>
    public BoardFixture WithBricks(string brickMapSize, params string[] brickLines)
    {
        LevelTemplate.BrickMapSize = ParseSize(brickMapSize);
        LevelTemplate.BrickMap = brickLines;
        return this;
    }

    /// <summary>Adds a band kind to the board, with a band template to copy for its bands.</summary>
    public KoBandDefinitions AddBandKind(string name, Colour colour, bool isLooped = true)
    {
        var kindNode = new SceneNode(name);
        var kind = kindNode.AddComponent<KoBandDefinitions>();
        kind.Colour = colour;
        kind.IsLooped = isLooped;
        kind.ControlWidthRange = new Vec2(0.1f, 0.05f);
        kind.ControlHeightRange = new Vec2(0.1f, 0.05f);
        kind.StretchingLengthRange = new Vec2(2f, 8f);
        kind.ControlMaterial = new Material { Name = name, Colour = colour };
        kind.StockMaterial = kind.ControlMaterial;
        kind.Source = new SceneNode(name + "Band").AddComponent<KoBand>();
        var defs = new List<KoBandDefinitions?>(Definitions.BandDefs) { kind };
        Definitions.BandDefs = defs.ToArray();
        return kind;
    }

    /// <summary>Loads the level through the game, replacing the board laid out before.</summary>
    public BoardFixture Load()
    {
        Game.LoadLevel(LevelTemplate, 0);
        return this;
    }

    /// <summary>The first pin standing at those map coordinates.</summary>
    public KoPin Pin(float x, float y)
    {
        foreach (KoPin pin in Place.Pins!)
            if (pin.MapPos == new Vec2(x, y)) return pin;
        throw new InvalidOperationException($"No pin at ({x}, {y}).");
    }

    /// <summary>The brick of the cell, or none.</summary>
    public KoBrick? Brick(int column, int row) => Place.BricksMap![column + row * Level.BrickMapSize.x];

    static Vec2i ParseSize(string size)
    {
        string[] parts = size.Split('x');
        return new Vec2i(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture),
            int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    static KoBrickMaterial MakeKind(string name, Colour colour)
    {
        var kind = new SceneNode(name).AddComponent<KoBrickMaterial>();
        kind.Material = new Material { Name = name, Colour = colour };
        kind.OriginalColour = colour;
        kind.HitColour = Colour.White;
        return kind;
    }

    static KoBrick MakeBrick(KoBrick.Shapes shape, bool isRed)
    {
        var node = new SceneNode(shape.ToString());
        var brick = node.AddComponent<KoBrick>();
        brick.Shape = shape;
        brick.IsRed = isRed;
        brick.LayerStep = new Vec3(0f, 0.2f, 0f);
        brick.ColliderPoints = new[] { new Vec2(-0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0.5f, -0.5f), new Vec2(-0.5f, -0.5f) };

        var layerNode = new SceneNode("layer");
        layerNode.SetParent(node, false);
        layerNode.LocalPosition = new Vec3(0f, 0.1f, 0f);
        brick.LayerSource = layerNode.AddComponent<KoBrickLayer>();
        brick.LayerSource.Mesh = layerNode.AddComponent<MeshRenderer>();

        var labelNode = new SceneNode("counter");
        labelNode.SetParent(node, false);
        brick.HitCounterText = labelNode.AddComponent<TextLabel>();
        return brick;
    }
}
