using BenchmarkDotNet.Attributes;
using Pinband.Content;
using Pinband.Game.Ball;
using Pinband.Game.Control;

namespace Pinband.Benchmarks;

/// <summary>
/// The physics of the heaviest flight the shipped content allows: the physics level whose ball bursts into
/// the most sparks, burst at its largest, with as many bands as the level gives each wound round every one
/// of its pins, so that every band shape is on. The bricks have no hits left and the sparks never wear, so
/// the sparks bounce among the bands, the bricks and the walls for good: the steady frame of a burst.
/// <see cref="Step"/> is one step of the physics; <see cref="Frame"/> a whole frame of the engine (a step five
/// frames in six, the board's upkeep of the flight, the sparks' trails).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameBudgetConfig))]
public class PhysicsBurstBenchmark
{
    Engine engine = null!;
    PhysicsWorld world = null!;

    /// <summary>Sparks in flight and band sections carrying shapes, for the record.</summary>
    public int Sparks { get; private set; }
    public int BandSections { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        Preferences.UseMemoryStore();
        Random.InitState(1);
        GameContent content = GameContent.Load(GameContent.DefaultDirectory);
        engine = new Engine();
        world = engine.Scene.Physics;
        SceneNode node = engine.Scene.CreateNode("Game");
        var game = node.AddComponent<KoGame>();
        game.Enabled = false;
        game.ItemsT = engine.Scene.CreateNode("Items", node);
        game.LoadLevel(LargestBurst(content, out int sparks), 0);
        KoPlace place = game.ControlPlace!;
        place.Level!.BallParticlesNumberRange = new Vec2i(sparks, sparks);
        WindRoundEveryPin(place);

        var from = new Vec2(0f, place.Pins!.Max(p => p.CenterPos.Y) + 0.7f);
        place.SetBallAiming(from);
        while (place.Ball!.IsAnimating) place.ProcessBall(KoPlace.MaxFrameTime);
        place.setBallBreakingLaunchFromAiming();
        place.SetBallBreakingSimulation(from, false);
        place.Ball.BreakingV = new Vec2(2.4f, 13.8f);
        engine.Tick(1f / 60f);
        foreach (KoBrick brick in place.Bricks!) brick.HitCounter = 0;
        foreach (KoBallParticle spark in place.Ball.Particles!) spark.HitCounter = int.MaxValue;
        // Twenty seconds: every shape has met the sparks, so the world has set up all it keeps.
        for (int i = 0; i < 1200; i++) engine.Tick(1f / 60f);
        Sparks = place.Ball.Particles.Count;
        BandSections = 0;
        for (int i = 0; i < place.BandsNumber; i++) BandSections += place.GetBand(i)!.Sections.Count;
        Console.WriteLine($"// {Sparks} sparks, {BandSections} band sections with shapes");
    }

    [Benchmark]
    public int Step()
    {
        world.Step(Time.FixedDeltaTime);
        return world.StepCount;
    }

    [Benchmark]
    public int Frame()
    {
        engine.Tick(1f / 60f);
        return world.StepCount;
    }

    /// <summary>The physics level whose burst can be the largest: its own number of sparks or its board's, as far as the pool goes.</summary>
    static KoLevel LargestBurst(GameContent content, out int sparks)
    {
        KoLevel? best = null;
        sparks = 0;
        foreach (KoLevel level in content.Levels.Values)
        {
            KoPlaceDefinitions def = level.Def!.ControlPlaceSource!.Def!;
            if (!def.IsBallPhysics) continue;
            Vec2i range = level.BallParticlesNumberRange.x != 0 || level.BallParticlesNumberRange.y != 0
                ? level.BallParticlesNumberRange
                : def.BallParticlesNumberRange;
            int most = Math.Min(Math.Max(range.x, range.y), def.BallParticlesMaxNumber);
            if (most <= sparks) continue;
            sparks = most;
            best = level;
        }
        return best ?? throw new InvalidOperationException("The content has no physics level.");
    }

    /// <summary>As many loops as the level has bands, each round every pin in turn about their middle, tied.</summary>
    static void WindRoundEveryPin(KoPlace place)
    {
        List<KoPin> pins = place.Pins!;
        Vec2 middle = Vec2.Zero;
        foreach (KoPin pin in pins) middle += pin.CenterPos;
        middle /= pins.Count;
        KoPin[] round = pins.OrderBy(p => MathF.Atan2(p.CenterPos.Y - middle.Y, p.CenterPos.X - middle.X)).ToArray();
        KoBandDefinitions kind = place.Def!.BandDefsByName![place.Level!.BandName!];
        for (int b = 0; b < place.Level.BandNumber; b++)
        {
            KoBand band = place.CreateBand(kind, KoBand.Types.Control)!;
            foreach (KoPin pin in round) place.AddHolderToBand(band, pin, 0, int.MaxValue);
            place.SetBandLooped(band, true, false, false);
        }
        place.SetBandsTied(true);
    }
}
