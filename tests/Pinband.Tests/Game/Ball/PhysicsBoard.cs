using Pinband.Game.Ball;
using Pinband.Game.Level;
using Pinband.Platform;
using Pinband.Tests.Fixtures;

namespace Pinband.Tests.Game.Ball;

/// <summary>
/// A <see cref="BallBoard"/> whose ball the physics flies: the board bursts it into particles of a template
/// of radius 0.1 (a planar body, a sphere collider of a group of its own, a mesh of scale 0.2, a trail and a destroy effect that
/// lasts 0.3 s), a pool of <c>pool</c> of them, no delays and a speed factor of 1 unless a test sets them.
/// Bricks carry box colliders of their cell. <see cref="Burst"/> throws the ball and switches the physics on.
/// </summary>
sealed class PhysicsBoard
{
    public const float ParticleRadius = 0.1f;
    public const float DestroyFxTime = 0.3f;

    public static readonly PhysicsMaterial Elastic = new() { Name = "Elastic", Friction = 0f, Bounciness = 1f };

    public readonly BallBoard Board;
    public BoardFixture Fixture => Board.Fixture;
    public KoPlace Place => Board.Place;
    public KoBall Ball => Board.Ball;
    public Engine Engine => Fixture.Engine;
    public List<KoBallParticle> Particles => Ball.Particles!;

    /// <summary>The physics board on the fixture's templates; <paramref name="change"/> sets the definitions before the board is laid out.</summary>
    public PhysicsBoard(BoardFixture fixture, int pool = 20, Action<KoPlaceDefinitions>? change = null)
    {
        KoPlaceDefinitions def = fixture.Definitions;
        def.IsBallPhysics = true;
        def.BallParticleSource = ParticleTemplate();
        def.BallParticlesMaxNumber = pool;
        def.BallParticlesNumberRange = new Vec2i(4, 4);
        def.BallParticlesRadiusRatioRange = new Vec2(1f, 1f);
        def.BallParticleSpeedRange = new Vec2(1f, 1f);
        def.BallParticleAngleRange = 20f;
        foreach (KoBrick brick in fixture.BrickTemplates)
        {
            var box = brick.Node.AddComponent<BoxCollider>();
            box.Size = new Vec3(1f, 1f, 1f);
            box.Center = new Vec3(0f, 0.5f, 0f);
            box.Material = Elastic;
            brick.HitCollider = box;
        }
        change?.Invoke(def);
        Board = new BallBoard(fixture);
    }

    /// <summary>A board of no pins with bricks of a step of 1 round the origin (the last line is row 0).</summary>
    public static PhysicsBoard WithBricks(string size, string[] lines, int pool = 20, Action<KoPlaceDefinitions>? change = null) =>
        new(BoardFixture.Build("2x2").WithBricks(size, lines), pool, change);

    public static PhysicsBoard Plain(int pool = 20, Action<KoPlaceDefinitions>? change = null) =>
        new(BoardFixture.Build("2x2"), pool, change);

    /// <summary>Throws the ball from <paramref name="from"/> with that flight velocity, and runs the first frame of its flight.</summary>
    public void Burst(Vec2 from, Vec2 velocity)
    {
        Board.Fly(from);
        Ball.BreakingV = velocity;
        Place.ProcessBall(0f);
    }

    /// <summary>Ticks the engine (physics, then the board) for n frames of 1/60 s.</summary>
    public void Tick(int n)
    {
        for (int i = 0; i < n; i++) Engine.Tick(1f / 60f);
    }

    /// <summary>Tells the particle that it touched the collider, as the physics does.</summary>
    public static void Touch(KoBallParticle particle, Collider other) =>
        particle.OnCollisionEnter(new Contact(other, particle.Node.Position, Vec3.UnitX, -Vec3.UnitX));

    static KoBallParticle ParticleTemplate()
    {
        var node = new SceneNode("Particle");
        var particle = node.AddComponent<KoBallParticle>();
        particle.Radius = ParticleRadius;
        particle.Body = node.AddComponent<RigidBody>();
        particle.Body.IsPlanar = true;
        particle.Collider = node.AddComponent<SphereCollider>();
        particle.Collider.Radius = ParticleRadius;
        particle.Collider.Material = Elastic;
        // The sparks of a burst pass through each other.
        particle.Collider.Group = 1;

        var mesh = new SceneNode("mesh");
        mesh.SetParent(node, false);
        mesh.LocalScale = new Vec3(2f * ParticleRadius);
        particle.Mesh = mesh.AddComponent<MeshRenderer>();

        particle.LineFx = Effect(node, "trail", looping: true, duration: 1f, lifetime: 0.2f);
        particle.LineFx.EmissionRate = 30f;
        particle.DestroyFx = Effect(node, "destroy", looping: false, duration: 0.05f, lifetime: DestroyFxTime);
        particle.DestroyFx.PlayOnAwake = false;
        particle.DestroyFx.Bursts.Add(new ParticleBurst(0f, 4));
        return particle;
    }

    static ParticleEffect Effect(SceneNode parent, string name, bool looping, float duration, float lifetime)
    {
        var node = new SceneNode(name);
        node.SetParent(parent, false);
        var fx = node.AddComponent<ParticleEffect>();
        fx.Looping = looping;
        fx.Duration = duration;
        fx.EmissionRate = 0f;
        fx.StartLifetime = new Vec2(lifetime, lifetime);
        fx.StartSpeed = Vec2.Zero;
        fx.MaxParticles = 16;
        return fx;
    }
}
