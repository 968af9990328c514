using Pinband.Content.Reading;
using Pinband.Game.Ball;
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Game.Stocks;
using Pinband.Platform;

namespace Pinband.Content.Templates;

/// <summary>
/// Every template built in code, filed under the names that content files use: the pin, the bricks by
/// shape, the brick layer kinds, the band, the ball and its counter, the spark of a physics burst, the board
/// scenery (walled in for a physics board), and the materials that band kinds name.
/// Templates are detached node trees; the game only ever copies them.
/// </summary>
public sealed class ContentTemplates
{
    public const string PinName = "Pin";
    public const string BandName = "Band";
    public const string BoardName = "Board";
    public const string StockTrayName = "StockTray";
    public const string StockName = "Stock";
    public const string BandMaterialName = "Band";
    public const string StockBandMaterialName = "BandStock";
    public const string CardMaterialName = "BandCard";
    public const string RubberName = "Rubber";
    public const string BallName = "Ball";
    public const string BallCounterName = "BallCounter";
    public const string PhysicsBoardName = "PhysicsBoard";
    public const string BallParticleName = "BallParticle";
    public const string SparkName = "Spark";

    ContentTemplates(KoPin pin, IReadOnlyDictionary<string, KoBrickMaterial> layerKinds, KoBrick[] bricks,
        KoBand band, SceneNode board, SceneNode stockTray, IReadOnlyDictionary<string, Material> materials,
        PhysicsMaterial rubber, KoStock stock, KoBall ball, TextLabel ballCounter, SceneNode physicsBoard,
        PhysicsMaterial spark, KoBallParticle ballParticle)
    {
        PhysicsBoard = physicsBoard;
        Spark = spark;
        BallParticle = ballParticle;
        Ball = ball;
        BallCounter = ballCounter;
        Pin = pin;
        LayerKinds = layerKinds;
        Bricks = bricks;
        Band = band;
        Board = board;
        StockTray = stockTray;
        Materials = materials;
        Rubber = rubber;
        Stock = stock;
    }

    public KoPin Pin { get; }

    public KoBall Ball { get; }

    /// <summary>The label with the balls left, placed beside the ball's stock spot.</summary>
    public TextLabel BallCounter { get; }

    /// <summary>Brick layer kinds by name.</summary>
    public IReadOnlyDictionary<string, KoBrickMaterial> LayerKinds { get; }

    /// <summary>One brick template per shape, in the order of <see cref="KoBrick.Shapes"/>.</summary>
    public IReadOnlyList<KoBrick> Bricks { get; }

    public KoBand Band { get; }
    public SceneNode Board { get; }

    /// <summary>The board's scenery walled in, for boards whose ball the physics flies.</summary>
    public SceneNode PhysicsBoard { get; }

    /// <summary>A spark of the ball's burst, for boards whose ball the physics flies.</summary>
    public KoBallParticle BallParticle { get; }

    /// <summary>The sparks' surface: nothing rubs and every bounce gives all its speed back.</summary>
    public PhysicsMaterial Spark { get; }
    public SceneNode StockTray { get; }

    /// <summary>The stock of a level's bands, with its holder template and counter.</summary>
    public KoStock Stock { get; }

    /// <summary>Materials that band kinds may name; each kind tints its own copy.</summary>
    public IReadOnlyDictionary<string, Material> Materials { get; }

    /// <summary>The physics surface of the bands' collision shapes.</summary>
    public PhysicsMaterial Rubber { get; }

    public static ContentTemplates Create()
    {
        var kinds = new Dictionary<string, KoBrickMaterial>(StringComparer.Ordinal);
        foreach (KoBrickMaterial kind in BrickLayerKinds.CreateAll()) kinds[kind.Node.Name] = kind;

        KoBrick[] bricks =
        [
            BrickTemplates.CreateSquare(),
            BrickTemplates.CreateRedSquare(kinds),
            BrickTemplates.CreateRedBomb(kinds),
        ];

        KoBand band = BandTemplates.Create(BandName);

        var materials = new Dictionary<string, Material>(StringComparer.Ordinal)
        {
            // The stripes run along a band and spread as it stretches.
            [BandMaterialName] = BandTemplates.CreateControlMaterial("band", Colour.White),
            [StockBandMaterialName] = BandTemplates.CreateStockMaterial("band", Colour.White),
            [CardMaterialName] = MeshNodes.Material("band-card", ShaderKind.Unlit, Colour.White),
        };

        var rubber = new PhysicsMaterial { Name = RubberName, Friction = 0.4f, Bounciness = 0.8f };
        var spark = new PhysicsMaterial { Name = SparkName, Friction = 0f, Bounciness = 1f };

        return new ContentTemplates(PinTemplate.Create(), kinds, bricks, band, BoardScenery.CreateBoard(),
            BoardScenery.CreateStockTray(), materials, rubber, StockTemplates.Create(), BallTemplate.Create(),
            BallTemplate.CreateCounter(), BoardScenery.CreatePhysicsBoard(rubber), spark,
            BallParticleTemplate.Create(spark));
    }

    /// <summary>Files every template under its name for the content files to refer to.</summary>
    public void AddTo(ContentCatalogue catalogue)
    {
        catalogue.Add(PinName, Pin);
        foreach (var (name, kind) in LayerKinds) catalogue.Add(name, kind);
        foreach (KoBrick brick in Bricks) catalogue.Add(brick.Node.Name, brick);
        catalogue.Add(BandName, Band);
        catalogue.Add(BoardName, Board);
        catalogue.Add(StockTrayName, StockTray);
        catalogue.Add(StockName, Stock);
        foreach (var (name, material) in Materials) catalogue.Add(name, material);
        catalogue.Add(RubberName, Rubber);
        catalogue.Add(BallName, Ball);
        catalogue.Add(BallCounterName, BallCounter);
        catalogue.Add(PhysicsBoardName, PhysicsBoard);
        catalogue.Add(SparkName, Spark);
        catalogue.Add(BallParticleName, BallParticle);
    }
}
