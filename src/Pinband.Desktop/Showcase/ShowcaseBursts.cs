using Pinband.Game.Ball;
using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Desktop.Showcase;

/// <summary>
/// Throws the showcase's ball again and again from one spot on a board whose ball the physics flies: each
/// throw bursts into sparks that the physics flies into the bricks, and a pause after each flight lets its
/// last sparks fade before the next. The bricks wear down from throw to throw.
/// </summary>
public sealed class ShowcaseBursts : Component
{
    /// <summary>Seconds between the end of a flight and the next throw.</summary>
    const float Pause = 0.8f;

    public KoPlace? Place;
    public Vec2 From;
    public Vec2 Velocity;

    float waited;

    /// <summary>Puts the ball on its spot, launches it and sets it flying; the board bursts it next frame.</summary>
    public void Throw()
    {
        KoPlace? place = Place;
        if (place?.Ball == null) return;
        KoBall ball = BallShowcase.AimAt(place, From);
        place.setBallBreakingLaunchFromAiming();
        place.SetBallBreakingSimulation(From, false);
        ball.BreakingV = Velocity;
        waited = 0f;
    }

    public override void Update()
    {
        KoBall? ball = Place?.Ball;
        if (ball == null || ball.AnimPhase is KoBall.AnimPhases.BreakingSimulation or KoBall.AnimPhases.Destroying) return;
        waited += Time.DeltaTime;
        if (waited >= Pause) Throw();
    }
}
