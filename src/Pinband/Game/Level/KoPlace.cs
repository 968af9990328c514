using Pinband.Common;
using Pinband.Game.Ball;
using Pinband.Game.Control;
using Pinband.Game.Stocks;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>
/// A board: lays out and animates one playing field of a level — its bricks, pins, bands, stock and ball.
/// Pins live in the board's local frame and everything else at world positions, so a board stands at the
/// world origin without rotation or scale. The bands, the ball and the stock are laid out by their own
/// parts of this class.
/// </summary>
public partial class KoPlace : LoadableComponent
{
    /// <summary>Frame time cap: a long frame advances the board by at most this many seconds.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Writes the band path refresh decisions to the debug log.</summary>
    public bool xRefreshBandLog;

    /// <summary>The game that owns the board; set when the game creates it.</summary>
    public KoGame? Game { get; set; }

    /// <summary>The board's tuning record.</summary>
    public KoPlaceDefinitions? Def;

    public KoBall? Ball { get; set; }
    public TextLabel? BallCounterText { get; set; }

    /// <summary>Balls left in the level.</summary>
    public int BallCounter { get; set; }

    // Board state is shared by the board's parts; being internal, it is not copied with the template.
    internal SceneNode? freeParticlesT;
    internal List<KoBallParticle> freeParticles = new();

    internal SceneNode? bricksT;

    /// <summary>One entry per brick-map cell, column + row × width; none for an empty cell.</summary>
    public KoBrick?[]? BricksMap { get; set; }

    /// <summary>The bricks in creation order.</summary>
    public List<KoBrick>? Bricks { get; set; }

    internal bool isBrickTransparent;

    internal SceneNode? pinsT;

    /// <summary>The pins in creation order.</summary>
    public List<KoPin>? Pins { get; set; }

    /// <summary>The pins of each pin-map cell, column + row × width.</summary>
    internal List<KoPin>[]? pinsMap;

    /// <summary>Pins that hold no tied band sink into the board.</summary>
    public bool IsUnTiedPinsSinkedIntoBoard { get; set; }

    internal SceneNode? stocksT;
    internal List<KoStock> stocks = new();
    internal Dictionary<string, KoStock> stocksByBand = new(StringComparer.Ordinal);
    internal Vec2 controlLastPos;

    /// <summary>The game's current level.</summary>
    public KoLevel? Level => Game?.Level;

    /// <summary>The board's own node, parent of everything it lays out.</summary>
    public SceneNode ItemsT => Node;

    // Laying out, removing and animating the bands, the ball and the stock belong to their own parts.
    partial void OnLoadBands();
    partial void OnDeleteBands();
    partial void OnUpdateBands(float deltaTime);
    partial void OnLoadStocks();
    partial void OnDeleteStocks();
    partial void OnUpdateStocks(float deltaTime);
    partial void OnLoadBall();
    partial void OnDeleteBall();
    partial void OnUpdateBall(float deltaTime);
    partial void OnLoadBandStock();
    partial void OnUpdateBricks(float deltaTime);

    protected override void OnComponentIsLoaded()
    {
        base.OnComponentIsLoaded();
        Def?.LoadAllComponents();
        Pins = new List<KoPin>();
    }

    /// <summary>Lays the board out for the game's current level.</summary>
    public void LoadIt()
    {
        if (Def?.FixT != null) Toolkit.Instantiate(Def.FixT, Node);
        LoadBricks();
        LoadPins();
        OnLoadBands();
        OnLoadStocks();
        OnLoadBall();
        OnLoadBandStock();
    }

    /// <summary>Removes everything the board laid out.</summary>
    public void DeleteIt()
    {
        OnDeleteStocks();
        OnDeleteBall();
        OnDeleteBands();
        DeletePins();
        DeleteBricks();
        Toolkit.DestroyChildren(Node);
    }

    public override void Update()
    {
        float time = MathF.Min(Time.DeltaTime, MaxFrameTime);
        OnUpdateBall(time);
        ProcessPins(time);
        OnUpdateBands(time);
        OnUpdateBricks(time);
        OnUpdateStocks(time);
    }

    /// <summary>The tuning record, which laying out cannot do without.</summary>
    KoPlaceDefinitions RequiredDef => Def ?? throw new InvalidOperationException("No defintion for the level:" + this);

    /// <summary>A child node of the board, made when it is missing or was destroyed with the board's children.</summary>
    SceneNode GetOrCreateChild(SceneNode? current, string name) =>
        current != null && current.Parent == Node && !current.IsDestroyQueued ? current : Toolkit.CreateObject(name, Node);
}
