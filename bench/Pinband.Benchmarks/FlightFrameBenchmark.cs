using BenchmarkDotNet.Attributes;
using Pinband.Content;
using Pinband.Content.Scenes;
using Pinband.Game.Ball;
using Pinband.Game.Bands;
using Pinband.Game.Control;
using F = Pinband.Game.Control.KoGame.UpdateBandControl_Functions;

namespace Pinband.Benchmarks;

/// <summary>
/// A whole frame of the ball's flight, as the flight states run it: the band control's frame at the longest
/// frame time (0.1 s), then the board's frame. On the shipped level with the most pins and bricks (the
/// third), two bands are tied round its pins, one at the top of the board and one at the bottom; on the first
/// level, whose band winds round the most pins, one band round the whole square. Free: the ball crosses the
/// middle of the board at 30 units a second, 30 sub-steps each testing every pin, brick and band run. In a
/// band: the ball has just run into the top band at 20 units a second and presses it down, 20 sub-steps each
/// refreshing the band, whose mesh is built once at the end. Each frame starts from the same place, so every
/// measured frame is that frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameBudgetConfig))]
public class FlightFrameBenchmark
{
    const float Time = 0.1f;

    // Between the rows of pins, inside the first level's square and clear of the third level's side pins.
    static readonly Vec2 FreeStart = new(-2.5f, -1.2f);
    static readonly Vec2 FreeVelocity = new(30f, 0f);
    static readonly Vec2 BandVelocity = new(0f, -20f);

    [Params(0, 2)]
    public int Level;

    KoGame game = null!;
    KoPlace place = null!;
    KoBall ball = null!;
    KoBand top = null!;

    // Just above the top run of the level's top band, touching it.
    Vec2 BandStart => Level == 0 ? new Vec2(0.35f, 2.6f) : new Vec2(0f, 2.9f);

    [GlobalSetup(Target = nameof(Free))]
    public void SetupFree()
    {
        Build();
        // The ball has been in the top band and left it, as in a flight: the band stays the one the flight
        // knows, and the walk goes on from where the ball was.
        for (int i = 0; i < 3; i++) InBand();
        game.UpdateBandControl(F.BreakingBallRemoving, 0f);
        for (int i = 0; i < 30; i++) Free();
        if (place.GetHolderFirstIndexOnBand(top, game.BandControlPoint) >= 0 || ball.BreakingV.X <= 0f)
            throw new InvalidOperationException("The free flight met something on its way.");
    }

    [GlobalSetup(Target = nameof(InBand))]
    public void SetupInBand()
    {
        Build();
        // The first frame takes the ball into the band; from then on every frame starts with it there.
        for (int i = 0; i < 30; i++) InBand();
        if (place.GetHolderFirstIndexOnBand(top, game.BandControlPoint) < 0)
            throw new InvalidOperationException("The ball did not stay in the band.");
    }

    void Build()
    {
        Preferences.UseMemoryStore();
        Random.InitState(1);
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        var engine = new Engine();
        game = GameScene.Build(engine.Scene, GameContent.Load(GameContent.DefaultDirectory), Level);
        for (int i = 0; i < 600 && game.Control != KoGame.Controls.BandPhaseEnabled; i++) engine.Tick(1f / 60f);
        // From here the benchmark is the flight's state: the machine would wait for a press.
        game.Enabled = false;
        place = game.ControlPlace!;
        ball = place.Ball!;
        KoBandDefinitions kind = place.Def!.BandDefsByName![place.Level!.BandName!];
        if (Level == 0)
        {
            top = Loop(kind, new(0, 0), new(1, 0), new(2, 0), new(3, 0), new(4, 0), new(4, 1), new(4, 2), new(4, 3),
                new(4, 4), new(0, 4), new(0, 3), new(0, 2), new(0, 1));
        }
        else
        {
            top = Loop(kind, new(0, 5), new(5, 5), new(3, 4), new(2, 4));
            Loop(kind, new(0, 0), new(2, 1), new(3, 1), new(5, 0));
        }
        place.SetBandsTied(true);

        // The ball is picked up where it touches the top band, and so enters it, as an aim puts it there.
        game.BandControlPoint!.ControlCenter = BandStart;
        game.UpdateBandControl(F.AimingBallPlacing, 0f);
        while (ball.IsAnimating) place.ProcessBall(0.25f);
        place.setBallBreakingLaunchFromAiming();
        place.SetBallBreakingSimulation(BandStart, false);
    }

    KoBand Loop(KoBandDefinitions kind, params Vec2i[] cells)
    {
        KoBand band = place.CreateBand(kind, KoBand.Types.Control)!;
        foreach (Vec2i cell in cells) place.AddHolderToBand(band, place.GetPinsAt(cell)![0], 0, 1000000);
        place.SetBandLooped(band, true, false, false);
        return band;
    }

    /// <summary>The ball at pos, flying at v, in the band (or none) it was in at the end of the frame before.</summary>
    void Put(Vec2 pos, Vec2 v)
    {
        ball.BreakingPos = pos;
        ball.BreakingV = v;
        ball.BreakingBandEnterV = -1f;
        game.BandControlPoint!.ControlCenter = pos;
    }

    [Benchmark]
    public Vec2 Free()
    {
        Put(FreeStart, FreeVelocity);
        game.UpdateBandControl(F.BreakingBallSimulation | F.IterateBand, Time);
        place.ProcessBall(Time);
        place.ProcessBricks(Time);
        return ball.BreakingPos;
    }

    [Benchmark]
    public Vec2 InBand()
    {
        Put(BandStart, BandVelocity);
        game.UpdateBandControl(F.BreakingBallSimulation | F.IterateBand, Time);
        place.ProcessBall(Time);
        place.ProcessBands(Time);
        place.ProcessBricks(Time);
        return ball.BreakingPos;
    }
}
