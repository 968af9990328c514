using Pinband.Common;
using Pinband.Game.Ball;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>
/// The particles a ball bursts into when the physics flies it: the burst, their upkeep from frame to frame,
/// what a contact means for them, and taking them out of play. A particle serves one burst: once spent,
/// hidden or deleted it is parked under the free-particles node and never goes back to the pool, so a board
/// makes no more particles than its pool held until it loads a new ball.
/// </summary>
public partial class KoPlace
{
    /// <summary>Rounds of pair swaps that shuffle the fan of directions.</summary>
    const int ParticleAngleShuffleRounds = 3;

    /// <summary>Share of the ball's flight velocity a particle leaves with, before its own speed factor.</summary>
    const float ParticleLaunchShare = 0.5f;

    // The fan of directions of the last burst; grown for a larger burst, never shrunk.
    float[] particleAngles = Array.Empty<float>();

    /// <summary>
    /// The level's own range of particle numbers, unless it is left at (0, 0): then the board's.
    /// </summary>
    public Vec2i BallParticlesNumberRange
    {
        get
        {
            Vec2i own = Level?.BallParticlesNumberRange ?? default;
            return own.x != 0 || own.y != 0 ? own : Def?.BallParticlesNumberRange ?? default;
        }
    }

    /// <summary>
    /// Bursts the ball into particles that leave in a fan round its course. One draw sets both how many
    /// there are and how big; each particle turns and scales the launch velocity of the one before it, so
    /// the fan's directions add up along the burst. velocity is the ball's course as a world vector.
    /// </summary>
    public void CreateBallParticles(KoBall? ball, Vec3 velocity)
    {
        KoPlaceDefinitions? def = Def;
        KoBallParticle? source = def?.BallParticleSource;
        if (def == null || !def.IsBallPhysics || ball?.Particles == null || source == null || freeParticles.Count == 0 ||
            !ball.IsPhysicsOn)
            return;

        float a = Toolkit.RRange();
        Vec2i range = BallParticlesNumberRange;
        // Halves go to the even number, as rounding does by default.
        int n = (int)MathF.Round(range.x + (range.y - range.x) * a);
        if (n <= 0) return;
        float ratio = def.BallParticlesRadiusRatioRange.X +
            (def.BallParticlesRadiusRatioRange.Y - def.BallParticlesRadiusRatioRange.X) * a;

        float spread = def.BallParticleAngleRange;
        if (particleAngles.Length < n) particleAngles = new float[n];
        for (int j = 0; j < n; j++) particleAngles[j] = 2f * spread * j / n - spread;
        Toolkit.ShuffleArray(particleAngles, ParticleAngleShuffleRounds, n);

        var course = new Vec2(velocity.X, velocity.Z);
        Vec3 ballPos = ball.Node.Position;
        for (int i = 0; i < n && freeParticles.Count > 0; i++)
        {
            KoBallParticle particle = freeParticles[^1];
            freeParticles.RemoveAt(freeParticles.Count - 1);
            Toolkit.SetParentAndReset(particle.Node, Node);
            ball.Particles.Add(particle);
            particle.Ball = ball;
            particle.Node.SetActive(true);

            particle.Radius = ratio * source.Radius;
            if (particle.Mesh != null && source.Mesh != null) particle.Mesh.Node.LocalScale = source.Mesh.Node.LocalScale * ratio;
            // The body is as big as the particle looks.
            if (particle.Collider != null && source.Collider != null) particle.Collider.Radius = source.Collider.Radius * ratio;

            float speed = Toolkit.RRange(def.BallParticleSpeedRange);
            float offset = Toolkit.RRange(0f, ball.Radius - particle.Radius);
            float turn = Toolkit.RRange(360f);
            Vec3 from = Vec3.Transform(new Vec3(offset, 0f, 0f), Euler.ToQuat(0f, turn, 0f));
            // On the ball's ground: as far below the ball's centre as the particle is smaller.
            particle.Node.Position = ballPos + from - new Vec3(0f, ball.Radius - particle.Radius, 0f);
            particle.Node.Rotation = Euler.ToQuat(Toolkit.RRange(360f), Toolkit.RRange(360f), Toolkit.RRange(360f));

            Vec2 launch = speed * Toolkit.Rotate2D(particleAngles[i], course);
            if (particle.Collider != null) particle.Collider.Enabled = true;
            if (particle.Body != null)
                particle.Body.Velocity = new Vec3(ParticleLaunchShare * launch.X, 0f, ParticleLaunchShare * launch.Y);

            particle.PhysicsSpeed = -1f;
            particle.HitCounter = def.BallParticleHitCount;
            particle.DelayTimer = Toolkit.RRange(def.BallParticleDelayRange);
            // A particle whose start is delayed stays out of play, its velocity kept, until the delay is over.
            particle.Node.SetActive(particle.DelayTimer <= 0f);
            course = launch;
        }
        // The particles fly in the ball's place.
        isBallRefreshNeeded = true;
    }

    /// <summary>
    /// Runs the particles' start delays down and takes out of play those that left the screen by more than
    /// the board's valid border. A particle spent or hidden is past both.
    /// </summary>
    void ProcessBallParticles(KoBall ball, float time)
    {
        List<KoBallParticle>? particles = ball.Particles;
        if (particles == null) return;
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            KoBallParticle particle = particles[i];
            if (particle.IsDestroyed || particle.IsHiddenAndStopped) continue;
            if (particle.DelayTimer >= 0f)
            {
                particle.DelayTimer -= time;
                if (particle.DelayTimer <= 0f)
                {
                    particle.DelayTimer = -1f;
                    particle.Node.SetActive(true);
                }
            }
            if (!IsInsideValidArea(particle.Node.Position)) HideBallParticleAt(particle, i);
        }
    }

    /// <summary>
    /// A particle touched something. A standing brick takes a hit from it; anything else (a band, a wall, a
    /// brick whose stack is still falling, another particle) wears it, and the last contact it can take
    /// spends it.
    /// </summary>
    internal void OnBallParticleContact(KoBallParticle particle, Collider? other)
    {
        if (particle.Ball == null) return;
        KoBrick? brick = other?.GetComponentInParent<KoBrick>();
        if (brick != null && brick.LayerHeightMove >= 0f)
        {
            HitBrick(brick, particle);
            return;
        }
        particle.HitCounter--;
        if (particle.HitCounter <= 0 && particle.Ball != null) DestroyParticleByFX(particle);
    }

    /// <summary>
    /// Spends a particle where it is: its trail stops and its destroy effect plays, and it stops touching
    /// anything. It stays with its ball while its effects play; the physics upkeep then deletes it.
    /// </summary>
    public void DestroyParticleByFX(KoBallParticle? particle)
    {
        if (!IsBallPhysics || particle == null || particle.IsDestroyed) return;
        particle.IsDestroyed = true;
        particle.LineFx?.Stop();
        // One spent before its start delay ran out was never seen and has nothing to show; an effect started
        // on a node out of play would never play out, and the flight would wait for it for ever.
        if (particle.Node.ActiveInHierarchy) particle.DestroyFx?.Play();
        if (particle.Mesh != null) particle.Mesh.Enabled = false;
        if (particle.Collider != null) particle.Collider.Enabled = false;
        StopParticleBody(particle);
    }

    /// <summary>
    /// Takes a particle out of play at once, where it left the screen or was caught by a blast: no look, no
    /// contacts, no destroy effect; its trail stops emitting and fades where it was drawn. It stays with its
    /// ball until its trail is gone. indexAtBall is not needed.
    /// </summary>
    public void HideBallParticleAt(KoBallParticle? particle, int indexAtBall)
    {
        if (particle == null || particle.IsHiddenAndStopped || particle.IsDestroyed) return;
        particle.IsHiddenAndStopped = true;
        if (particle.Collider != null) particle.Collider.Enabled = false;
        particle.LineFx?.Stop();
        particle.DestroyFx?.Stop(clear: true);
        if (particle.Mesh != null) particle.Mesh.Enabled = false;
        StopParticleBody(particle);
        Toolkit.SetParentAndReset(particle.Node, freeParticlesT);
    }

    /// <summary>
    /// Parks a particle for good: out of play, its effects cleared, its node inactive under the free-particles
    /// node and no longer its ball's (entry indexAtBall of the ball's list is removed when it is 0 or more).
    /// </summary>
    public void DeleteBallParticleAt(KoBallParticle? particle, int indexAtBall)
    {
        if (particle == null) return;
        if (particle.Collider != null) particle.Collider.Enabled = false;
        particle.LineFx?.Stop(clear: true);
        particle.DestroyFx?.Stop(clear: true);
        if (particle.Mesh != null) particle.Mesh.Enabled = false;
        StopParticleBody(particle);
        particle.Node.SetActive(false);
        if (particle.Ball != null)
        {
            List<KoBallParticle>? particles = particle.Ball.Particles;
            if (indexAtBall >= 0 && particles != null && indexAtBall < particles.Count) particles.RemoveAt(indexAtBall);
            particle.Ball = null;
        }
        Toolkit.SetParentAndReset(particle.Node, freeParticlesT);
    }

    /// <summary>Deletes every particle of the ball, last first.</summary>
    public void DeleteBallParticles(KoBall? ball)
    {
        List<KoBallParticle>? particles = ball?.Particles;
        if (!IsBallPhysics || particles == null) return;
        for (int i = particles.Count - 1; i >= 0; i--)
            if (i < particles.Count) DeleteBallParticleAt(particles[i], i);
        particles.Clear();
    }

    /// <summary>The body stays where it is and pushes nothing: kinematic and still.</summary>
    static void StopParticleBody(KoBallParticle particle)
    {
        RigidBody? body = particle.Body;
        if (body == null) return;
        body.IsKinematic = true;
        body.Velocity = Vec3.Zero;
        body.AngularVelocity = Vec3.Zero;
    }
}
