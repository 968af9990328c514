using Pinband.Game.Ball;
using Pinband.Game.Level;
using Pinband.Platform;
using Pinband.Tests.Fixtures;

namespace Pinband.Tests.Game.Ball;

/// <summary>
/// A board with a ball: the fixture's board given a ball template of radius 0.25 (with a mesh, held by bands
/// at height 0.5) and a counter label, the stock spot at (0, −5), off screen at (0, −20), one-second jumps.
/// The ball is made afresh after the game has laid the board out, so it starts in its first state, None, as
/// the board leaves it before the game sends it off screen. <see cref="Fly"/> throws the ball so that its hits count.
/// </summary>
sealed class BallBoard
{
    public static readonly Vec2 StockSpot = new(0f, -5f);
    public static readonly Vec2 OffScreenSpot = new(0f, -20f);

    public readonly BoardFixture Fixture;
    public KoPlace Place => Fixture.Place;
    public KoBall Ball => Place.Ball!;

    /// <summary>The fixture's templates with a ball added; the board is laid out for that many balls.</summary>
    public BallBoard(BoardFixture fixture, int balls = 3, Action<KoBall>? changeTemplate = null)
    {
        Fixture = fixture;
        var ball = new SceneNode("Ball").AddComponent<KoBall>();
        ball.Radius = 0.25f;
        ball.BandHeight = 0.5f;
        var mesh = new SceneNode("mesh");
        mesh.SetParent(ball.Node, false);
        ball.Mesh = mesh.AddComponent<MeshRenderer>();
        changeTemplate?.Invoke(ball);

        KoPlaceDefinitions def = fixture.Definitions;
        def.BallSource = ball;
        def.BallCounterText = new SceneNode("BallCounter").AddComponent<TextLabel>();
        def.BallInStockCenter = StockSpot;
        def.BallOffScreenCenter = OffScreenSpot;
        fixture.LevelTemplate.BallNumber = balls;
        fixture.Load();
        Place.LoadBalls();
    }

    /// <summary>A board of 3 × 3 pins a step apart round the origin and no bricks.</summary>
    public static BallBoard Plain(int balls = 3) => new(BoardFixture.Build("3x3", "0 0 x3 1", "0 1 x3 1", "0 2 x3 1"), balls);

    /// <summary>A board of no pins (a pin map of 2 × 2 without pin lines) and bricks of a step of 1 on that map (the last line is row 0).</summary>
    public static BallBoard WithBricks(string brickMapSize, params string[] lines) =>
        new(BoardFixture.Build("2x2").WithBricks(brickMapSize, lines));

    public TextLabel Counter => Place.BallCounterText!;

    /// <summary>Aims the ball at pos, landing its jumps there, launches it and lets it fly from there.</summary>
    public void Fly(Vec2 pos)
    {
        Place.SetBallAiming(pos);
        while (Ball.IsAnimating) Place.ProcessBall(0.25f);
        Place.setBallBreakingLaunchFromAiming();
        Place.SetBallBreakingSimulation(pos, false);
    }

    /// <summary>Runs the ball's states for n frames of dt seconds.</summary>
    public void Process(int n, float dt)
    {
        for (int i = 0; i < n; i++) Place.ProcessBall(dt);
    }
}
