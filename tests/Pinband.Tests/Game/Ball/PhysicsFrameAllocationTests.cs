using Pinband.Content;
using Pinband.Game.Ball;
using Pinband.Game.Level;
using Pinband.Platform;
using Pinband.Tests.Content;
using Xunit;

namespace Pinband.Tests.Game.Ball;

public class PhysicsFrameAllocationTests
{
    [Fact]
    public void Frames_of_the_largest_burst_bouncing_among_two_bands_of_every_pin_allocate_nothing()
    {
        const string square = "0 0,1 0,2 0,3 0,4 0,4 1,4 2,4 3,4 4,3 4,2 4,1 4,0 4,0 3,0 2,0 1";
        var play = new PhysicsLevelPlay(GameContent.Load(GameContent.DefaultDirectory), "physics-05", square + ";" + square);
        KoPlace place = play.Place;
        Screen.SetSize(540, 960);
        SceneNode eye = play.Engine.Scene.CreateNode("Camera");
        eye.LocalPosition = new Vec3(0, 30, 0);
        eye.LocalEulerAngles = new Vec3(90, 0, 0);
        eye.AddComponent<Camera>();
        Vec2i range = place.BallParticlesNumberRange;
        place.Level!.BallParticlesNumberRange = new Vec2i(range.y, range.y);

        play.Launch(new Vec2(0f, 2.7f), 10f);
        play.Tick(1);
        // Spent on nothing, worn by nothing: the sparks bounce among the bands, the walls and the bricks for good.
        foreach (KoBrick brick in place.Bricks!) brick.HitCounter = 0;
        foreach (KoBallParticle spark in place.Ball!.Particles!) spark.HitCounter = int.MaxValue;
        // Long enough for the sparks to have met every band, brick and wall once: the world keeps what a
        // first meeting of two shapes sets up.
        play.Tick(1200);
        long allocated = Allocations.LeastInWindows(80, () => play.Tick(1));

        Assert.Equal(range.y, place.Ball.Particles.Count);
        Assert.All(place.Ball.Particles, p => Assert.False(p.IsDestroyed || p.IsHiddenAndStopped));
        Assert.True(place.IsCollidersOnBands);
        Assert.Equal(0, allocated);
    }
}
