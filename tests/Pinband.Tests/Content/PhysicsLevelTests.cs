using System.Text;
using Pinband.Common;
using Pinband.Content;
using Pinband.Content.Scripts;
using Pinband.Content.Templates;
using Pinband.Game.Ball;
using Pinband.Game.Control;
using Pinband.Game.Level;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Content;

public class PhysicsLevelTests
{
    static GameContent? shipped;
    static GameContent Shipped => shipped ??= GameContent.Load(GameContent.DefaultDirectory);

    /// <summary>The running index of the level of that name: the stages' levels counted in order, loops and all.</summary>
    static int IndexOf(GameContent content, string name)
    {
        int index = 0;
        foreach (AnyGameStage stage in content.Stages)
        {
            for (int i = 0; i < stage.LevelNumber; i++, index++)
                if (stage.Levels[i]?.Node.Name == name) return index;
            index += stage.LevelNumberByLoop - stage.LevelNumber;
        }
        throw new ArgumentException("No level " + name);
    }

    /// <summary>What a frame of the play shows on the board: every brick's hits and layers, every spark's place and state, bit for bit.</summary>
    static string Snapshot(KoGame game)
    {
        var text = new StringBuilder(game.Control.ToString());
        KoPlace? place = game.ControlPlace;
        if (place?.Bricks == null) return text.ToString();
        text.Append(' ').Append(place.BallCounter).Append(':');
        foreach (KoBrick? brick in place.Bricks)
            if (brick != null) text.Append(brick.HitCounter).Append('/').Append(brick.Layers?.Count ?? 0).Append(',');
        List<KoBallParticle>? sparks = place.Ball?.Particles;
        if (sparks == null) return text.ToString();
        foreach (KoBallParticle p in sparks)
        {
            Vec3 at = p.Node.Position;
            text.Append('|').Append(BitConverter.SingleToInt32Bits(at.X)).Append(' ').Append(BitConverter.SingleToInt32Bits(at.Z))
                .Append(p.IsDestroyed ? 'd' : p.IsHiddenAndStopped ? 'h' : 'f').Append(p.HitCounter);
        }
        return text.ToString();
    }

    [Fact]
    public void Two_replays_of_a_physics_levels_solution_with_the_seed_of_verify_go_the_same_way_frame_for_frame_to_the_same_win()
    {
        // The last level of the stage has it all: layered bricks, bombs, red bricks and three bands.
        const string level = "physics-06";
        int index = IndexOf(Shipped, level);
        var runs = new List<string>[2];
        var plays = new LevelPlay[2];
        for (int r = 0; r < 2; r++)
        {
            var errors = new List<string>();
            InputScript script = InputScript.Load(LevelVerification.SolutionFile(GameContent.DefaultDirectory, level), errors)!;
            Assert.Empty(errors);
            var frames = new List<string>();
            runs[r] = frames;
            plays[r] = LevelPlayer.Play(Shipped, index, script, afterFrame: (game, frame) => frames.Add(frame + " " + Snapshot(game)));
        }

        Assert.True(plays[0].IsWon, plays[0].ToString());
        Assert.True(runs[0].Count(f => f.Contains('f')) > 300, "sparks flew for a good while");
        Assert.Equal(plays[0], plays[1]);
        Assert.Equal(runs[0].Count, runs[1].Count);
        for (int f = 0; f < runs[0].Count; f++) Assert.Equal(runs[0][f], runs[1][f]);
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
