using Pinband.Game.Ball;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>
/// A board whose definitions set <see cref="KoPlaceDefinitions.IsBallPhysics"/> lets the physics fly the
/// ball: from the second frame of the flight the bands carry collision shapes and the ball bursts into
/// particles (or, without a particle template, flies as a body itself). Every frame each body keeps the
/// speed it started with, flat on the board, and the flight ends when nothing flies any more. Whenever the
/// ball leaves its flight the physics lets go of it and the board's own animation takes it over from where
/// the physics left it. Without the switch every operation here does nothing.
/// </summary>
public partial class KoPlace
{
    /// <summary>The board lets the physics fly its ball.</summary>
    bool IsBallPhysics => Def != null && Def.IsBallPhysics;

    /// <summary>
    /// Switches the physics on or off for the ball. On, the bands get their shapes and the ball bursts (or
    /// flies as a body) with its flight velocity; off, the particles are deleted and the ball rests where
    /// the physics left it. Asking for the state the ball is in does nothing unless forced.
    /// </summary>
    public void SetBallPhysics(bool enabled, bool forced)
    {
        KoBall? ball = Ball;
        KoPlaceDefinitions? def = Def;
        if (def == null || !def.IsBallPhysics || ball == null) return;
        if (enabled != mIsCollidersOnBands) IsCollidersOnBands = enabled;
        if (enabled == ball.IsPhysicsOn && !forced) return;

        ball.IsPhysicsOn = enabled;
        if (enabled) SwitchBallPhysicsOn(ball, def);
        else SwitchBallPhysicsOff(ball);
        // Shown once the switch is done, so that the ball hides behind its particles and, let go, shows
        // where the physics left it; inside the ball's states, when they have run.
        if (isProcessingBall) isBallRefreshNeeded = true;
        else RefreshBalls();
    }

    void SwitchBallPhysicsOn(KoBall ball, KoPlaceDefinitions def)
    {
        Vec3 w = FlightVelocityForPhysics(ball, def.BallParticleSpeedMin);
        if (def.BallParticleSource != null)
        {
            CreateBallParticles(ball, w);
            return;
        }
        if (ball.Collider != null) ball.Collider.Enabled = true;
        if (ball.Body != null)
        {
            ball.Body.IsKinematic = false;
            ball.Body.Velocity = w;
        }
    }

    /// <summary>
    /// The ball's flight velocity as a world vector, at least minSpeed long when that is positive. A ball
    /// that has no velocity still has the course it was thrown on, from its aiming point to where it stands;
    /// without even that it goes up the board, toward the bricks.
    /// </summary>
    static Vec3 FlightVelocityForPhysics(KoBall ball, float minSpeed)
    {
        var w = new Vec3(ball.BreakingV.X, 0f, ball.BreakingV.Y);
        float length = w.Length();
        if (length >= minSpeed) return w;
        if (length * length >= NearZeroSquared) return w * (minSpeed / length);
        Vec2 thrown = ball.BreakingPos - ball.AimingPos;
        Vec2 course = thrown.LengthSquared() >= NearZeroSquared ? Vec2.Normalize(thrown) : Vec2.UnitY;
        return new Vec3(course.X, 0f, course.Y) * minSpeed;
    }

    void SwitchBallPhysicsOff(KoBall ball)
    {
        DeleteBallParticles(ball);
        if (ball.Body != null) ball.Body.IsKinematic = true;
        if (ball.Collider != null) ball.Collider.Enabled = false;

        Vec3 p = ball.Node.Position;
        ball.Center = new Vec2(p.X, p.Z);
        ball.Height = p.Y - ball.Radius - (ball.AnimPhase != KoBall.AnimPhases.None ? ball.AnimAdditionalHeight : 0f);
        ball.BreakingPos = ball.Center;
        ball.BreakingStuckPos = ball.Center;
        if (ball.Body == null) return;
        Vec3 v = ball.Body.Velocity;
        ball.BreakingV = new Vec2(v.X, v.Z);
        ball.Body.Velocity = Vec3.Zero;
        ball.Body.AngularVelocity = Vec3.Zero;
    }

    /// <summary>
    /// One frame of a flight the physics flies, in every frame of it but the first: switches the physics on,
    /// measures each body's speed the frame it starts to fly, holds it there, and lets go of the particles
    /// whose effects are over. With no particle left the ball is destroyed: the flight is over.
    /// </summary>
    void ProcessBallPhysics(KoBall ball, float time)
    {
        SetBallPhysics(true, false);
        if (!ball.IsPhysicsOn) return;
        if (ball.PhysicsSpeed < 0f && ball.Body != null) ball.PhysicsSpeed = ball.Body.Velocity.Length();

        List<KoBallParticle>? particles = ball.Particles;
        if (Def!.BallParticleSource == null || particles == null)
        {
            if (ball.Body != null) HoldSpeed(ball.Body, ball.PhysicsSpeed);
            return;
        }

        bool isFlying = false;
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            KoBallParticle particle = particles[i];
            RigidBody? body = particle.Body;
            if (body == null)
            {
                DeleteBallParticleAt(particle, i);
                continue;
            }
            if (particle.PhysicsSpeed < 0f) particle.PhysicsSpeed = body.Velocity.Length();

            bool isStaying;
            if (particle.IsDestroyed) isStaying = IsAlive(particle.DestroyFx) || IsAlive(particle.LineFx);
            else if (particle.IsHiddenAndStopped) isStaying = IsAlive(particle.LineFx);
            else
            {
                isStaying = true;
                // A particle left without a course (thrown with no speed, or stopped dead) would stand there
                // for ever and the flight with it: it is spent instead.
                if (!HoldSpeed(body, particle.PhysicsSpeed)) DestroyParticleByFX(particle);
            }
            if (isStaying) isFlying = true;
            else DeleteBallParticleAt(particle, i);
        }
        if (ball.Body != null)
        {
            ball.Body.Velocity = Vec3.Zero;
            ball.Body.AngularVelocity = Vec3.Zero;
        }
        if (!isFlying) SetBallDestroying();
    }

    static bool IsAlive(ParticleEffect? effect) => effect != null && effect.IsAlive(true);

    /// <summary>
    /// Keeps the body flat on the board at its speed: only its direction is left to the contacts. False when
    /// it has no speed to keep or no direction to keep it in.
    /// </summary>
    static bool HoldSpeed(RigidBody body, float speed)
    {
        Vec3 v = body.Velocity;
        v.Y = 0f;
        float length = v.Length();
        if (speed <= 0f || length * length < NearZeroSquared)
        {
            body.Velocity = Vec3.Zero;
            return false;
        }
        body.Velocity = v * (speed / length);
        return true;
    }

    /// <summary>The ball itself touched something: a brick takes its hit.</summary>
    internal void OnBallContact(Collider? other)
    {
        if (other == null) return;
        HitBrick(other.GetComponentInParent<KoBrick>(), null);
    }
}
