/*
 * Moves one effect through time: each Simulate call first lets RunEmission add particles, then
 * ages and moves the live ones, including those just born. Live particles fill the first count
 * slots of the shared particles array, which must be sized by EnsureBuffer before Spawn writes to
 * it. Spawn takes a local position and direction from ShapePoint and turns them into world space,
 * so later moves of the node leave born particles alone. ColourOf and SizeOf derive the look from
 * age without changing the particle.
 */
namespace Pinband.Platform;

public sealed partial class ParticleEffect
{
    /// <summary>Advances emission and every live particle by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        EnsureBuffer();
        if (emitting) RunEmission(dt);
        Vec3 gravity = new(0, -GravityAcceleration * GravityModifier, 0);
        // Drag 2 with dt 0.02 keeps 0.96 of the velocity; the floor at 0 stops a long step from
        // reversing it.
        float keep = Drag > 0 ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int i = 0;
        while (i < count)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle fills the gap, and i stays put so that it is still
                // advanced in this step. Removal therefore changes the order.
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
        if (!emitting && count == 0) playing = false;
    }

    void RunEmission(float dt)
    {
        float before = cycleTime;
        cycleTime += dt;
        float end = MathF.Min(cycleTime, Duration);
        float span = MathF.Max(0f, end - before);
        // The fraction left over carries to the next step: rate 10 with dt 0.02 adds 0.2, about
        // one particle every five steps.
        emitCarry += EmissionRate * span;
        int n = (int)emitCarry;
        emitCarry -= n;
        for (int i = 0; i < n; i++) Spawn();
        // Bursts fire in list order, so an entry holds back those after it until its own time has
        // come.
        while (nextBurst < Bursts.Count && Bursts[nextBurst].Time <= cycleTime)
        {
            if (Bursts[nextBurst].Time <= Duration)
                for (int i = 0; i < Bursts[nextBurst].Count; i++) Spawn();
            nextBurst++;
        }
        if (cycleTime >= Duration)
        {
            if (Looping)
            {
                cycleTime -= Duration;
                nextBurst = 0;
                if (Duration <= 0f) cycleTime = 0;
            }
            else
            {
                // playing stays true until Simulate finds the last particle gone.
                emitting = false;
            }
        }
    }

    /// <summary>The colour of a particle now: its start colour times the colour over life, tinted by the material.</summary>
    public Colour ColourOf(in Particle p)
    {
        Colour c = p.StartColour * Colour.Lerp(ColourOverLifeStart, ColourOverLifeEnd, p.Life);
        return Material != null ? c * Material.Colour : c;
    }

    /// <summary>The size of a particle now: its start size times the size curve.</summary>
    public float SizeOf(in Particle p) => SizeOverLife.Length > 0 ? p.StartSize * SizeOverLife.Evaluate(p.Life) : p.StartSize;

    void Spawn()
    {
        // With a full buffer the new particle is dropped, not queued.
        if (count >= particles.Length) return;
        (Vec3 localPos, Vec3 localDir) = ShapePoint();
        ref Particle p = ref particles[count++];
        p.Position = Node.TransformPoint(localPos);
        p.Velocity = Node.TransformDirection(localDir) * RangeOf(StartSpeed);
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.0001f, RangeOf(StartLifetime));
        p.StartSize = RangeOf(StartSize);
        p.StartColour = Colour.Lerp(StartColour, StartColour2, Random.Value);
        p.Rotation = RangeOf(StartRotation);
        p.AngularVelocity = RangeOf(AngularVelocity);
    }

    static float RangeOf(Vec2 range) => range.X == range.Y ? range.X : Random.Range(range.X, range.Y);

    (Vec3 pos, Vec3 dir) ShapePoint()
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                Vec3 d = RandomDirection();
                if (Shape == ParticleShape.Hemisphere) d.Y = MathF.Abs(d.Y);
                // The cube root spreads points evenly through the volume: a draw of 0.125 lands at
                // half the radius, which encloses an eighth of the ball.
                return (d * ShapeRadius * MathF.Cbrt(Random.Value), d);
            }
            case ParticleShape.Cone:
            {
                float a = Random.Value * MathF.Tau;
                float r = ShapeRadius * MathF.Sqrt(Random.Value);
                var pos = new Vec3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
                // The tilt grows from the axis to ShapeAngle at the rim; a zero radius would
                // divide by zero, so a random share is used.
                float spread = ShapeAngle * (MathF.PI / 180f) * (ShapeRadius > 0 ? r / ShapeRadius : Random.Value);
                var dir = new Vec3(MathF.Cos(a) * MathF.Sin(spread), MathF.Cos(spread), MathF.Sin(a) * MathF.Sin(spread));
                return (pos, dir);
            }
            case ParticleShape.Circle:
            {
                float a = Random.Value * MathF.Tau;
                var d = new Vec3(MathF.Cos(a), 0, MathF.Sin(a));
                return (d * ShapeRadius, d);
            }
            case ParticleShape.Box:
            {
                var pos = new Vec3((Random.Value - 0.5f) * ShapeBox.X, (Random.Value - 0.5f) * ShapeBox.Y, (Random.Value - 0.5f) * ShapeBox.Z);
                return (pos, Vec3.UnitY);
            }
            default:
                return (Vec3.Zero, RandomDirection());
        }
    }

    static Vec3 RandomDirection()
    {
        float z = Random.Range(-1f, 1f);
        float a = Random.Value * MathF.Tau;
        // Even heights give even coverage of the sphere; z 0.6 leaves a ring of radius 0.8.
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vec3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }
}
