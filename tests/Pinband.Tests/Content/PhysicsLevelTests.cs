/*
 * Tests the shipped levels in which the physics flies the ball. Two tests play a level's solution
 * through LevelPlayer and look at the game after each frame: one writes every frame as text and
 * compares two plays, the other catches the moments when the ball passes from its launch to the
 * physics. The last plays nothing and checks the levels' definitions. They share one loaded
 * content, and a level's name is turned into the running index that the player takes.
 */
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
    /// <summary>
    /// Loaded on first use and then kept, so both plays of the replay comparison start from the
    /// same loaded content.
    /// </summary>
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
            // The loop above counted one round of the stage; this adds the repeats. A stage of two
            // levels played twice leaves it at 2, and adding 4 - 2 makes the next stage begin at
            // 4. A name therefore gives the index of its first appearance.
            index += stage.LevelNumberByLoop - stage.LevelNumber;
        }
        throw new ArgumentException("No level " + name);
    }

    /// <summary>
    /// The replay test finds frames with a spark in flight by searching for the first mark, so that
    /// character must not occur anywhere else in a snapshot.
    /// </summary>
    const char Flying = '^', Hidden = '_', Spent = '#';

    /// <summary>What a frame of the play shows on the board: every brick's hits and layers, every spark's place and state, bit for bit.</summary>
    static string Snapshot(KoGame game)
    {
        // Without a board or its bricks the snapshot is the control state alone, so frames before
        // and after play are compared too.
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
            // Writing the raw bits, 1 as 1065353216, lets no rounding hide a difference between
            // two plays. A destroyed spark is marked as spent even if it is also hidden and
            // stopped.
            text.Append('|').Append(BitConverter.SingleToInt32Bits(at.X)).Append(' ').Append(BitConverter.SingleToInt32Bits(at.Z))
                .Append(p.IsDestroyed ? Spent : p.IsHiddenAndStopped ? Hidden : Flying).Append(p.HitCounter);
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
            // The script is loaded anew for each play, so neither play can depend on how far the
            // other has read it.
            InputScript script = Solution(level);
            var frames = new List<string>();
            runs[r] = frames;
            plays[r] = LevelPlayer.Play(Shipped, index, script, afterFrame: (game, frame) => frames.Add(frame + " " + Snapshot(game)));
        }

        Assert.True(plays[0].IsWon, plays[0].ToString());
        // Two plays in which nothing flew would match just as well, so more than 300 frames, 5
        // seconds at 60 a second, must show a flying spark.
        Assert.True(runs[0].Count(f => f.Contains(Flying)) > 300, "sparks flew for a good while");
        Assert.Equal(plays[0], plays[1]);
        Assert.Equal(runs[0].Count, runs[1].Count);
        // The counts are compared first, which keeps the index in range here. Each text starts
        // with its frame number, so a failure names the first frame that differs.
        for (int f = 0; f < runs[0].Count; f++) Assert.Equal(runs[0][f], runs[1][f]);
    }

    static InputScript Solution(string level)
    {
        var errors = new List<string>();
        InputScript script = InputScript.Load(LevelVerification.SolutionFile(GameContent.DefaultDirectory, level), errors)!;
        // Checked before the script is handed on, so a solution that does not read fails here with
        // its errors and not later inside the player.
        Assert.Empty(errors);
        return script;
    }

    [Fact]
    public void A_thrown_ball_bursts_along_its_launch_velocity_and_the_games_own_flight_leaves_it_to_the_physics()
    {
        const string level = "physics-01";
        Vec2 launching = default;
        var bursts = new List<(Vec2 Launching, Vec2 Handed, float Speed, Vec3 Velocity)>();
        var places = new List<Vec2>();
        LevelPlay play = LevelPlayer.Play(Shipped, IndexOf(Shipped, level), Solution(level), afterFrame: (game, frame) =>
        {
            KoBall? ball = game.ControlPlace?.Ball;
            if (ball == null) return;
            // Until the physics takes over, each launch frame overwrites the remembered velocity,
            // leaving that of the last one. Clearing the places makes the next physics frame count
            // as the start of a new flight.
            if (!ball.IsPhysicsOn)
            {
                if (ball.AnimPhase == KoBall.AnimPhases.BreakingLaunch) launching = ball.BreakingV;
                places.Clear();
                return;
            }
            // An empty list means the first physics frame of this flight, so each throw adds one
            // burst however many frames it flies.
            if (places.Count == 0)
            {
                KoBallParticle first = ball.Particles![0];
                bursts.Add((launching, ball.BreakingV, first.PhysicsSpeed, first.Body!.Velocity));
            }
            // While the physics flies the ball, the game's own flight steps never move it.
            places.Add(ball.BreakingPos);
            // Compared with the flight's first place in every frame, so a shift that is later
            // undone fails as well.
            Assert.Equal(places[0], places[^1]);
        });

        Assert.True(play.IsWon, play.ToString());
        Assert.Equal(3, bursts.Count);
        KoPlaceDefinitions def = Shipped.Levels[level].Def!.ControlPlaceSource!.Def!;
        // The dot product of two unit vectors is the cosine of the angle between them, so above
        // 0.99 the two courses lie within about 8 degrees.
        foreach ((Vec2 launch, Vec2 v, float speed, Vec3 w) in bursts)
        {
            // Handed over as the band let go of it: on the course of its launch, and at least as fast as in
            // the launch's last whole frame, well above the burst's least speed.
            Assert.True(Vec2.Dot(Vec2.Normalize(launch), Vec2.Normalize(v)) > 0.99f, launch + " then " + v);
            Assert.True(v.Length() >= launch.Length() && v.Length() > def.BallParticleSpeedMin, launch + " then " + v);
            // The first spark leaves at half that speed, times the speed range, within the fan round that course.
            Assert.InRange(speed / (0.5f * v.Length()), def.BallParticleSpeedRange.X, def.BallParticleSpeedRange.Y);
            // The board's second axis is the world's Z, hence W's X and Z. The clamp is needed
            // because rounding can lift the dot product just over 1, where Acos gives NaN. The
            // angle has no sign, so a turn to either side counts alike.
            float turn = MathF.Acos(Math.Clamp(Vec2.Dot(Vec2.Normalize(new Vec2(w.X, w.Z)), Vec2.Normalize(v)), -1f, 1f)) * 180f / MathF.PI;
            Assert.InRange(turn, 0f, def.BallParticleAngleRange);
        }
    }

    [Fact]
    public void The_physics_board_keeps_sparks_for_every_ball_of_its_levels_and_its_bricks_meet_the_physics()
    {
        foreach (KoLevel level in Shipped.Levels.Values)
        {
            KoPlaceDefinitions def = level.Def!.ControlPlaceSource!.Def!;
            if (!def.IsBallPhysics) continue;
            Vec2i own = level.BallParticlesNumberRange;
            // The level's own range replaces the board's as soon as either end is not zero, and
            // the larger end is the worst case. With an own range of 0 and 0, a board range of 8
            // to 12 and three balls, the pool must hold 36 sparks.
            int most = own.x != 0 || own.y != 0 ? Math.Max(own.x, own.y) : Math.Max(def.BallParticlesNumberRange.x, def.BallParticlesNumberRange.y);
            Assert.True(level.BallNumber * most <= def.BallParticlesMaxNumber,
                $"{level.Node.Name}: {level.BallNumber} balls of up to {most} sparks, a pool of {def.BallParticlesMaxNumber}");

            KoBallParticle spark = def.BallParticleSource!;
            Assert.True(spark.Body!.IsPlanar && !spark.Body.IsKinematic);
            Assert.Equal(BallParticleTemplate.SparkGroup, spark.Collider!.Group);
            Assert.NotNull(spark.LineFx);
            Assert.NotNull(spark.DestroyFx);
            // IsType accepts exactly BoxCollider and no type derived from it, and a shape without
            // a source brick fails the test on the null.
            foreach (KoBrick? brick in def.BrickSourcesByShape)
                Assert.IsType<BoxCollider>(brick!.HitCollider);
        }
    }
}
