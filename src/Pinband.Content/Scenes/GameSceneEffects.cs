using Pinband.Common;
using Pinband.Game.Control;
using Pinband.Platform;

namespace Pinband.Content.Scenes;

/// <summary>The sprites and effects of the game's scene: the fader, the circle under the finger, the confetti of a won level.</summary>
public static class GameSceneEffects
{
    /// <summary>A black sheet just in front of the camera, wide enough for any screen; opaque until a level has faded in.</summary>
    public static SimpleSprite BuildFader(Scene scene, SceneNode camera)
    {
        SceneNode node = scene.CreateNode("Fader", camera);
        Camera? lens = camera.GetComponent<Camera>();
        node.LocalPosition = new Vec3(0f, 0f, (lens?.Near ?? 0.3f) * 1.05f);
        SpriteRenderer sheet = node.AddComponent<SpriteRenderer>();
        sheet.Texture = Textures.White;
        sheet.Colour = new Colour(0.02f, 0.02f, 0.04f, 1f);
        sheet.Size = new Vec2(80f, 80f);
        sheet.SortingOrder = 100;
        return node.AddComponent<SimpleSprite>();
    }

    /// <summary>A ring lying on the board under the finger while a band or the ball is moved.</summary>
    public static SimpleSprite BuildControlCircle(Scene scene, SceneNode parent)
    {
        SceneNode node = scene.CreateNode("Control Circle", parent);
        node.LocalRotation = Euler.ToQuat(90, 0, 0);
        SpriteRenderer ring = node.AddComponent<SpriteRenderer>();
        ring.Texture = Textures.Ring;
        ring.Colour = new Colour(1f, 1f, 1f, 0.55f);
        ring.Size = new Vec2(1.3f, 1.3f);
        ring.SortingOrder = 3;
        SimpleSprite circle = node.AddComponent<SimpleSprite>();
        circle.TransparencyFirst = 0f;
        return circle;
    }

    /// <summary>Confetti that bursts up from both screen edges, and a shower of stars over the board after it.</summary>
    public static void BuildReadyEffects(Scene scene, KoGame game)
    {
        game.ReadyConfettiLeftFx = Confetti(scene, "Confetti Left", -1f);
        game.ReadyConfettiRightFx = Confetti(scene, "Confetti Right", 1f);
        game.ReadyConfettiOffsetToSide = 0.5f;

        SceneNode node = scene.CreateNode("Ready Fx");
        node.LocalPosition = new Vec3(0f, 3f, 1f);
        ParticleEffect stars = node.AddComponent<ParticleEffect>();
        stars.PlayOnAwake = false;
        stars.Duration = 0.8f;
        stars.EmissionRate = 0f;
        stars.Bursts.Add(new ParticleBurst(0f, 60));
        stars.Shape = ParticleShape.Sphere;
        stars.ShapeRadius = 0.5f;
        stars.StartSpeed = new Vec2(3f, 7f);
        stars.StartLifetime = new Vec2(0.8f, 1.4f);
        stars.StartSize = new Vec2(0.35f, 0.6f);
        stars.StartColour = new Colour(1f, 0.9f, 0.45f, 1f);
        stars.StartColour2 = new Colour(1f, 1f, 1f, 1f);
        stars.ColourOverLifeEnd = new Colour(1f, 1f, 1f, 0f);
        stars.Drag = 1.5f;
        stars.Texture = Textures.Star;
        stars.SortingOrder = 20;
        // An effect starts playing as it is made; these wait for a won level.
        stars.Stop(true, true);
        game.ReadyFx = stars;
    }

    static ParticleEffect Confetti(Scene scene, string name, float side)
    {
        SceneNode node = scene.CreateNode(name);
        // Above the board's lower half; the game moves it out to the screen's edge when it plays.
        node.LocalPosition = new Vec3(0f, 3f, -3f);
        // Tipped from straight up toward the middle of the screen.
        node.LocalRotation = Euler.ToQuat(0, 0, -side * 35f);
        ParticleEffect confetti = node.AddComponent<ParticleEffect>();
        confetti.PlayOnAwake = false;
        confetti.Duration = 0.6f;
        confetti.EmissionRate = 0f;
        confetti.Bursts.Add(new ParticleBurst(0f, 80));
        confetti.Bursts.Add(new ParticleBurst(0.25f, 50));
        confetti.Shape = ParticleShape.Cone;
        confetti.ShapeAngle = 25f;
        confetti.StartSpeed = new Vec2(9f, 15f);
        confetti.StartLifetime = new Vec2(1.8f, 2.8f);
        confetti.StartSize = new Vec2(0.25f, 0.4f);
        confetti.StartRotation = new Vec2(0f, 360f);
        confetti.AngularVelocity = new Vec2(-360f, 360f);
        confetti.StartColour = new Colour(1f, 0.42f, 0.62f, 1f);
        confetti.StartColour2 = new Colour(0.32f, 0.66f, 1f, 1f);
        confetti.GravityModifier = 0.8f;
        confetti.Drag = 0.8f;
        confetti.Texture = Textures.Confetti;
        confetti.SortingOrder = 20;
        confetti.Stop(true, true);
        return confetti;
    }
}
