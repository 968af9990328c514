using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Content.Templates;

/// <summary>
/// What a brick layer shows when the ball hits its brick and when it is knocked out: a ring that spreads
/// from the top of the stack at each hit, and chips thrown out flat over the board when a layer breaks
/// (the board tints a target's chips with the layer's own look; a bomb's keep their fiery colours).
/// </summary>
public static class BrickEffects
{
    /// <summary>
    /// Gives the layer template its hit ring and its breaking chips, both only played by the board. The chips
    /// are drawn between white and chipColour, times the look the board gives them.
    /// </summary>
    public static void AddTo(KoBrickLayer layer, Vec2 size, float thickness, Colour chipColour)
    {
        layer.HitEffect = CreateHitRing(layer.Node, size, thickness);
        layer.DestroyEffect = CreateChips(layer.Node, size, chipColour);
    }

    static ParticleEffect CreateHitRing(SceneNode layer, Vec2 size, float thickness)
    {
        // Above the layer, so that the ring shows over the top layer however the stack stands.
        ParticleEffect fx = CreateEffect("hit-fx", layer, new Vec3(0, thickness, 0), maxParticles: 2);
        fx.Shape = ParticleShape.Point;
        fx.StartSpeed = Vec2.Zero;
        fx.StartLifetime = new Vec2(0.3f, 0.3f);
        float across = MathF.Max(size.X, size.Y);
        fx.StartSize = new Vec2(across, across);
        fx.SizeOverLife = FloatCurve.Linear(0f, 0.5f, 1f, 1.4f);
        fx.StartColour = Colour.White.WithAlpha(0.85f);
        fx.StartColour2 = fx.StartColour;
        fx.ColourOverLifeEnd = Colour.White.WithAlpha(0f);
        fx.Texture = Textures.Ring;
        return fx;
    }

    static ParticleEffect CreateChips(SceneNode layer, Vec2 size, Colour chipColour)
    {
        ParticleEffect fx = CreateEffect("destroy-fx", layer, Vec3.Zero, maxParticles: 16);
        fx.Duration = 0.1f;
        fx.Bursts = [new ParticleBurst(0f, 14)];
        fx.Shape = ParticleShape.Circle;
        fx.ShapeRadius = MathF.Min(size.X, size.Y) * 0.5f;
        fx.StartSpeed = new Vec2(1.5f, 3.5f);
        fx.Drag = 3f;
        fx.StartLifetime = new Vec2(0.4f, 0.7f);
        fx.StartSize = new Vec2(0.12f, 0.24f);
        fx.StartRotation = new Vec2(0f, 360f);
        fx.AngularVelocity = new Vec2(-360f, 360f);
        fx.StartColour = Colour.White;
        fx.StartColour2 = chipColour;
        fx.ColourOverLifeEnd = Colour.White.WithAlpha(0f);
        fx.Texture = Textures.Rounded;
        return fx;
    }

    static ParticleEffect CreateEffect(string name, SceneNode parent, Vec3 position, int maxParticles)
    {
        var fx = MeshNodes.Child(name, parent, position).AddComponent<ParticleEffect>();
        fx.PlayOnAwake = false;
        fx.Looping = false;
        fx.EmissionRate = 0f;
        fx.MaxParticles = maxParticles;
        fx.SortingOrder = 4;
        return fx;
    }
}
