using Pinband.Game.Ball;
using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Desktop.Showcase;

/// <summary>
/// Flies the showcase's ball in straight lines at a steady speed: it bounces off pins, bricks and the
/// board's frame, and hits the bricks it meets, through the board's own collision tests and brick hits.
/// Only for looking at the ball and the bricks; the game's flight has bands, friction and sub-steps.
/// </summary>
public sealed class ShowcaseFlight : Component
{
    /// <summary>The board-plane box the ball stays in: the playing plane less the ball's radius.</summary>
    static readonly Vec2 HalfField = new(5.2f, 8.8f);

    /// <summary>The lowest the ball goes, above the stock of bands.</summary>
    const float Floor = -5.5f;

    public KoPlace? Place;
    public Vec2 Velocity;

    public override void Update()
    {
        KoBall? ball = Place?.Ball;
        if (Place == null || ball == null || ball.AnimPhase != KoBall.AnimPhases.BreakingSimulation) return;
        Vec2 last = ball.BreakingPos;
        Vec2 pos = last + Velocity * Time.DeltaTime;
        Vec2 v = Velocity;
        if (!Place.CollidingOnPins(ref pos, ref v, ball.Radius, last, true))
        {
            KoBrick? brick = Place.CollidingOnBricks(ref pos, ref v, ball.Radius, last);
            if (brick != null) Place.HitBrick(brick, null);
        }
        if (MathF.Abs(pos.X) > HalfField.X - ball.Radius)
        {
            v.X = -v.X;
            pos = last;
        }
        if (pos.Y > HalfField.Y - ball.Radius || pos.Y < Floor)
        {
            v.Y = -v.Y;
            pos = last;
        }
        Velocity = v;
        Place.SetBallBreakingSimulation(pos, false);
    }
}
