using BenchmarkDotNet.Attributes;
using Pinband.Content;
using Pinband.Game.Control;

namespace Pinband.Benchmarks;

/// <summary>
/// The board's share of the heaviest frame of a flight, on the shipped level with the most pins and bricks:
/// a ball at 30 units a second in a frame of 0.1 s takes 30 sub-steps, each testing the ball against every
/// pin and brick, then the ball's states and the bricks' animation run once. The ball flies a loop below
/// the pins, so that the tests find nothing and no brick is hit: the steady frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameBudgetConfig))]
public class BallFrameBenchmark
{
    const int SubSteps = 30;
    const float Radius = 0.34f;

    KoPlace place = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        Preferences.UseMemoryStore();
        var engine = new Engine();
        SceneNode node = engine.Scene.CreateNode("Game");
        var game = node.AddComponent<KoGame>();
        game.Enabled = false;
        game.ItemsT = engine.Scene.CreateNode("Items", node);
        game.LoadLevel(GameContent.Load(GameContent.DefaultDirectory).Levels["level-03"], 0);
        place = game.ControlPlace!;
        place.SetBallAiming(Vec2.Zero);
        place.setBallBreakingLaunchFromAiming();
        place.SetBallBreakingSimulation(Vec2.Zero, false);
        for (int i = 0; i < 120; i++) FlightFrame();
    }

    static Vec2 At(float t) => new(2.5f * MathF.Cos(t), -6f + 0.5f * MathF.Sin(t));

    [Benchmark]
    public int FlightFrame()
    {
        frame++;
        int met = 0;
        Vec2 last = At(frame * 0.1f);
        for (int i = 1; i <= SubSteps; i++)
        {
            Vec2 q = At(frame * 0.1f + i * 0.1f / SubSteps);
            Vec2 pos = q, v = new(30f, 0f);
            if (place.CollidingOnPins(ref pos, ref v, Radius, last, true)) met++;
            else if (place.CollidingOnBricks(ref pos, ref v, Radius, last) != null) met++;
            last = q;
        }
        place.SetBallBreakingSimulation(last, false);
        place.ProcessBall(0.1f);
        place.ProcessBricks(0.1f);
        return met;
    }
}
