using Pinband.Game.Ball;
using Pinband.Platform;

namespace Pinband.Content.Templates;

/// <summary>
/// A spark of the ball's burst on boards whose ball the physics flies: a small glowing bead that keeps its
/// height over the board, a fading trail of light behind it, and a puff of sparks when it is spent. The
/// sparks of a burst pass through each other and bounce off everything else without losing speed. The
/// template is inactive: a pooled spark shows nowhere until a burst takes it.
/// </summary>
public static class BallParticleTemplate
{
    /// <summary>The spark at a ratio of 1; a burst makes them smaller (the board's radius ratio range).</summary>
    public const float Radius = 0.16f;

    /// <summary>The colliders of the sparks share this group, so the sparks of a burst do not meet.</summary>
    public const int SparkGroup = 1;

    /// <summary>Seconds a point of the trail lasts: how long the trail is behind a spark.</summary>
    public const float TrailTime = 0.22f;

    public static readonly Colour Core = new(1f, 0.97f, 0.86f);
    public static readonly Colour Trail = new(1f, 0.78f, 0.42f);

    public static KoBallParticle Create(PhysicsMaterial spark)
    {
        var root = new SceneNode("BallParticle");
        var particle = root.AddComponent<KoBallParticle>();
        particle.Radius = Radius;

        particle.Body = root.AddComponent<RigidBody>();
        particle.Body.IsPlanar = true;
        particle.Body.Mass = 0.2f;
        particle.Collider = root.AddComponent<SphereCollider>();
        particle.Collider.Radius = Radius;
        particle.Collider.Material = spark;
        particle.Collider.Group = SparkGroup;

        Material bead = MeshNodes.Material("ball-particle", ShaderKind.Unlit, Core);
        particle.Mesh = MeshNodes.Add("bead", root, Mesh.CreateSphere(1f, 12, 8), bead, Vec3.Zero);
        particle.Mesh.Node.LocalScale = new Vec3(Radius);
        particle.LineFx = CreateTrail(root);
        particle.DestroyFx = CreateDestroyFx(root);
        root.SetActive(false);
        return particle;
    }

    /// <summary>Points of light left where the spark was, shrinking and fading from its colour to none.</summary>
    static ParticleEffect CreateTrail(SceneNode root)
    {
        ParticleEffect fx = CreateEffect("trail", root, maxParticles: 40);
        fx.PlayOnAwake = true;
        fx.Looping = true;
        fx.Duration = 1f;
        fx.EmissionRate = 150f;
        fx.Shape = ParticleShape.Point;
        fx.StartSpeed = Vec2.Zero;
        fx.StartLifetime = new Vec2(TrailTime, TrailTime);
        fx.StartSize = new Vec2(Radius * 1.7f, Radius * 1.7f);
        fx.SizeOverLife = FloatCurve.Linear(0f, 1f, 1f, 0.2f);
        fx.StartColour = Trail;
        fx.StartColour2 = Core;
        fx.ColourOverLifeStart = Colour.White.WithAlpha(0.8f);
        fx.ColourOverLifeEnd = Colour.White.WithAlpha(0f);
        return fx;
    }

    /// <summary>A quick puff of sparks thrown out flat, gone within half a second.</summary>
    static ParticleEffect CreateDestroyFx(SceneNode root)
    {
        ParticleEffect fx = CreateEffect("destroy-fx", root, maxParticles: 12);
        fx.PlayOnAwake = false;
        fx.Looping = false;
        fx.Duration = 0.1f;
        fx.EmissionRate = 0f;
        fx.Bursts = [new ParticleBurst(0f, 10)];
        fx.Shape = ParticleShape.Circle;
        fx.ShapeRadius = Radius * 0.5f;
        fx.StartSpeed = new Vec2(1.5f, 3.5f);
        fx.Drag = 3f;
        fx.StartLifetime = new Vec2(0.25f, 0.4f);
        fx.StartSize = new Vec2(0.08f, 0.16f);
        fx.StartColour = Core;
        fx.StartColour2 = Trail;
        fx.ColourOverLifeEnd = Colour.White.WithAlpha(0f);
        return fx;
    }

    static ParticleEffect CreateEffect(string name, SceneNode root, int maxParticles)
    {
        var fx = MeshNodes.Child(name, root, Vec3.Zero).AddComponent<ParticleEffect>();
        fx.MaxParticles = maxParticles;
        fx.Texture = Textures.Glow;
        fx.SortingOrder = 6;
        return fx;
    }
}
