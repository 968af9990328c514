using Pinband.Content;
using Pinband.Game.Control;
using Pinband.Game.Level;
using Pinband.Platform;
using Pinband.Tests.Content;
using Xunit;

namespace Pinband.Tests.Game.Ball;

public class BallFrameAllocationTests
{
    [Fact]
    public void A_frame_of_a_flying_ball_over_a_falling_and_flashing_brick_allocates_nothing()
    {
        KoGame game = ContentGame.Start(GameContent.Load(GameContent.DefaultDirectory), "level-02", out Engine engine);
        Scene scene = engine.Scene;
        Screen.SetSize(540, 960);
        SceneNode eye = scene.CreateNode("Camera");
        eye.LocalPosition = new Vec3(0, 30, 0);
        eye.LocalEulerAngles = new Vec3(90, 0, 0);
        eye.AddComponent<Camera>();
        KoPlace place = game.ControlPlace!;
        var list = new RenderList();

        place.SetBallAiming(new Vec2(0f, -4f));
        for (int i = 0; i < 30; i++) engine.Tick(1f / 60f);
        place.setBallBreakingLaunchFromAiming();
        KoBrick brick = place.Bricks!.Find(b => b.HitCounter == 6)!;

        // Two hits knock out the bottom layer of the brick: its stack falls and its top layer flashes
        // through the first of the measured frames, after the hits' own work is done. It is played twice
        // and the quieter round counts: the runtime's one-off work (a method compiled again while the
        // flight runs) lands in one round at most, the flight's own garbage would come back in both.
        long allocated = long.MaxValue;
        bool sawFall = false, sawLight = false;
        int frame = 0;
        for (int round = 0; round < 2; round++)
        {
            long before = 0;
            for (int step = 0; step < 240; step++, frame++)
            {
                if (step is 100 or 140) place.HitBrick(brick, null);
                if (step == 150) before = GC.GetAllocatedBytesForCurrentThread();
                var pos = new Vec2(MathF.Sin(frame * 0.05f) * 3f, -2f + MathF.Cos(frame * 0.05f));
                place.SetBallBreakingSimulation(pos, false);
                Vec2 v = new(1f, 2f), at = pos;
                place.CollidingOnPins(ref at, ref v, 0.3f, pos, true);
                place.CollidingOnBricks(ref at, ref v, 0.3f, pos);
                place.GetTouchingBrickAt(pos, 0.3f);
                place.IsBallInsideValidArea();
                engine.Tick(1f / 60f);
                list.Build(scene);
                if (step < 150) continue;
                sawFall |= brick.LayerHeightMove < 0f;
                sawLight |= brick.Layers![^1].HitLightR >= 0f;
            }
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        Assert.True(sawFall && sawLight, $"fall {sawFall}, light {sawLight}");
        Assert.Equal(2, brick.HitCounter);
        Assert.Equal(game.Level!.BallNumber - 1, place.BallCounter);
    }
}
