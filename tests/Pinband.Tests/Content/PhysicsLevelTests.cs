using Pinband.Content;
using Pinband.Content.Templates;
using Pinband.Game.Ball;
using Pinband.Game.Level;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Content;

public class PhysicsLevelTests
{
    static GameContent? shipped;
    static GameContent Shipped => shipped ??= GameContent.Load(GameContent.DefaultDirectory);

    /// <summary>For each level of the physics stage, bands and throws that clear it with the seed of <see cref="PhysicsLevelPlay"/>.</summary>
    public static TheoryData<string, string, string> Plans() => new()
    {
        { "physics-01", "0 0,4 0,4 3,3 3,1 3,0 3", "-3 1.9 20;-3 1.9 0" },
        { "physics-02", "0 0,5 0,5 4,0 4", "-3 2.7 20;-1 2.7 10;-3 2.7 10" },
        { "physics-03", "0 0,5 0,5 5,0 5", "-2 3 0;0 3 20;3 3 20" },
        { "physics-04", "0 0,5 0,5 2,4 4,1 4,0 2", "-2 3 10;-2 3 0;1 3 0" },
        { "physics-05", "0 0,4 0,4 4,0 4", "-1 2.7 20;3 2.7 20" },
        { "physics-06", "0 0,6 0,5 5,1 5", "-3 2.8 20;1 2.8 0;-1 2.8 10;-2 2.8 -10;-3 2.8 20" },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void Every_level_of_the_physics_stage_can_be_cleared_by_bursts_of_sparks(string level, string bands, string throws)
    {
        var play = new PhysicsLevelPlay(Shipped, level, bands);
        Assert.True(play.Place.Def!.IsBallPhysics);

        play.Play(throws);

        Assert.Equal(0, play.TargetHitsLeft);
        Assert.False(play.Place.CheckBricksHitCounter());
    }

    /// <summary>What a frame of the flight shows: every brick's hits and every spark's place, bit for bit.</summary>
    static string Snapshot(KoPlace place)
    {
        var text = new System.Text.StringBuilder();
        foreach (KoBrick brick in place.Bricks!) text.Append(brick.HitCounter).Append(',');
        foreach (KoBallParticle p in place.Ball!.Particles!)
        {
            Vec3 at = p.Node.Position;
            text.Append('|').Append(BitConverter.SingleToInt32Bits(at.X)).Append(' ').Append(BitConverter.SingleToInt32Bits(at.Z))
                .Append(p.IsDestroyed ? 'd' : p.IsHiddenAndStopped ? 'h' : 'f').Append(p.HitCounter);
        }
        return text.ToString();
    }

    [Fact]
    public void Two_plays_of_a_physics_level_with_the_same_seed_go_the_same_way_frame_for_frame()
    {
        (string level, string bands, string throws) = ("physics-06", "0 0,6 0,5 5,1 5", "-3 2.8 0;-1 2.8 10;-2 2.8 20");
        var runs = new List<string>[2];
        int[] ends = new int[2];
        for (int r = 0; r < 2; r++)
        {
            var play = new PhysicsLevelPlay(Shipped, level, bands);
            var frames = new List<string>();
            play.OnFlightFrame = frame => frames.Add(frame + ":" + Snapshot(play.Place));
            play.Play(throws);
            runs[r] = frames;
            ends[r] = play.Frame;
        }

        Assert.True(runs[0].Count > 300, "three flights were played");
        Assert.Contains(runs[0], f => f.Contains('f'));
        Assert.Equal(ends[0], ends[1]);
        Assert.Equal(runs[0], runs[1]);
    }

    [Fact]
    public void The_physics_board_keeps_sparks_for_every_ball_of_its_levels_and_its_bricks_meet_the_physics()
    {
        foreach (KoLevel level in Shipped.Levels.Values)
        {
            KoPlaceDefinitions def = level.Def!.ControlPlaceSource!.Def!;
            if (!def.IsBallPhysics) continue;
            Vec2i own = level.BallParticlesNumberRange;
            int most = own.x != 0 || own.y != 0 ? Math.Max(own.x, own.y) : Math.Max(def.BallParticlesNumberRange.x, def.BallParticlesNumberRange.y);
            Assert.True(level.BallNumber * most <= def.BallParticlesMaxNumber,
                $"{level.Node.Name}: {level.BallNumber} balls of up to {most} sparks, a pool of {def.BallParticlesMaxNumber}");

            KoBallParticle spark = def.BallParticleSource!;
            Assert.True(spark.Body!.IsPlanar && !spark.Body.IsKinematic);
            Assert.Equal(BallParticleTemplate.SparkGroup, spark.Collider!.Group);
            Assert.NotNull(spark.LineFx);
            Assert.NotNull(spark.DestroyFx);
            foreach (KoBrick? brick in def.BrickSourcesByShape)
                Assert.IsType<BoxCollider>(brick!.HitCollider);
        }
    }
}
