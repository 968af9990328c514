namespace Pinband.Platform;

/// <summary>
/// A particle emitter simulated with the frame: continuous emission and bursts over a cycle of
/// <see cref="Duration"/> seconds (repeated when looping), particles with a random lifetime, speed and
/// size, pulled by gravity, sized and coloured over their life. Particles live in world space and are
/// drawn by the window as camera-facing pictures of <see cref="Texture"/>. Child nodes' effects are
/// played, stopped and counted with it unless asked otherwise.
/// </summary>
public sealed partial class ParticleEffect : Component
{
    public const float GravityAcceleration = 9.81f;

    public float Duration = 1f;
    public bool Looping;
    public bool PlayOnAwake = true;

    /// <summary>Random ranges (min, max), both ends included.</summary>
    public Vec2 StartLifetime = new(1f, 1f);
    public Vec2 StartSpeed = new(2f, 2f);
    public Vec2 StartSize = new(0.2f, 0.2f);
    public Vec2 StartRotation = Vec2.Zero;
    public Vec2 AngularVelocity = Vec2.Zero;

    /// <summary>Each particle's colour is drawn between these two.</summary>
    public Colour StartColour = Colour.White;
    public Colour StartColour2 = Colour.White;

    /// <summary>Multiplies the particle's colour from birth to death.</summary>
    public Colour ColourOverLifeStart = Colour.White;
    public Colour ColourOverLifeEnd = Colour.White;

    /// <summary>Multiplies the size over life (0 to 1); an empty curve keeps the size.</summary>
    public FloatCurve SizeOverLife = new();

    /// <summary>Multiples of <see cref="GravityAcceleration"/> pulling toward world −y.</summary>
    public float GravityModifier;

    /// <summary>Fraction of the velocity lost per second.</summary>
    public float Drag;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate = 10f;
    public List<ParticleBurst> Bursts = new();

    public ParticleShape Shape = ParticleShape.Cone;
    public float ShapeRadius = 0.1f;

    /// <summary>Half opening of the cone in degrees.</summary>
    public float ShapeAngle = 25f;
    public Vec3 ShapeBox = Vec3.One;

    public int MaxParticles = 500;
    public string? Texture = Textures.Glow;

    /// <summary>
    /// The renderer's material, none by default: when set, its texture (if it has one) replaces
    /// <see cref="Texture"/> and its main colour tints every particle, so that debris takes the look of
    /// what broke.
    /// </summary>
    public Material? Material;

    /// <summary>The picture the particles are drawn with.</summary>
    public string? DrawnTexture => Material?.Texture ?? Texture;

    /// <summary>Higher orders draw over lower ones among sprites and particles.</summary>
    public int SortingOrder;

    Particle[] particles = Array.Empty<Particle>();
    int count;
    bool playing;
    bool emitting;
    float cycleTime;
    float emitCarry;
    int nextBurst;

    public int ParticleCount => count;

    /// <summary>The live particles; valid until the next update of the effect.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Emission is running (the cycle has not ended and the effect was not stopped).</summary>
    public bool IsEmitting => emitting;

    public bool IsPlaying => playing;

    public override void Awake()
    {
        EnsureBuffer();
        if (PlayOnAwake) PlaySelf();
    }

    public override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Starts (or restarts) the cycle; particles already alive go on.</summary>
    public void Play(bool withChildren = true) => ForEach(withChildren, static e => e.PlaySelf());

    /// <summary>Ends emission; live particles die out unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (clear) ForEach(withChildren, static e => { e.StopSelf(); e.count = 0; });
        else ForEach(withChildren, static e => e.StopSelf());
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, static e => e.count = 0);

    /// <summary>Emits <paramref name="n"/> particles at once, playing or not.</summary>
    public void Emit(int n)
    {
        EnsureBuffer();
        for (int i = 0; i < n; i++) Spawn();
    }

    /// <summary>Still emitting or with live particles (in a child effect too, unless asked otherwise).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (emitting || count > 0) return true;
        if (!withChildren) return false;
        return AnyChildAlive(Node);
    }

    static bool AnyChildAlive(SceneNode node)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            SceneNode c = node.GetChild(i);
            // Every effect of a child counts, as Play, Stop and Clear reach every one of them.
            IReadOnlyList<Component> cs = c.Components;
            for (int k = 0; k < cs.Count; k++)
                if (cs[k] is ParticleEffect e && (e.emitting || e.count > 0)) return true;
            if (AnyChildAlive(c)) return true;
        }
        return false;
    }

    void ForEach(bool withChildren, Action<ParticleEffect> action)
    {
        action(this);
        if (withChildren) ForEachChild(Node, action);
    }

    static void ForEachChild(SceneNode node, Action<ParticleEffect> action)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            SceneNode c = node.GetChild(i);
            IReadOnlyList<Component> cs = c.Components;
            for (int k = 0; k < cs.Count; k++)
                if (cs[k] is ParticleEffect e) action(e);
            ForEachChild(c, action);
        }
    }

    void PlaySelf()
    {
        EnsureBuffer();
        playing = true;
        emitting = true;
        cycleTime = 0;
        emitCarry = 0;
        nextBurst = 0;
    }

    void StopSelf()
    {
        emitting = false;
        playing = false;
    }

    void EnsureBuffer()
    {
        int max = Math.Max(1, MaxParticles);
        if (particles.Length != max)
        {
            Array.Resize(ref particles, max);
            count = Math.Min(count, max);
        }
    }
}
