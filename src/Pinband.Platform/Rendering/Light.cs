namespace Pinband.Platform;

/// <summary>The scene's light: it shines along its node's forward axis; <see cref="Ambient"/> lights every side.</summary>
public sealed class Light : Component
{
    public LightKind Kind = LightKind.Directional;
    public Colour Colour = Colour.White;
    public float Intensity = 1f;

    /// <summary>Light that reaches faces turned away from the light.</summary>
    public Colour Ambient = new(0.35f, 0.35f, 0.38f, 1f);

    /// <summary>The direction the light travels, in world space.</summary>
    public Vec3 Direction => Node.Forward;

    /// <summary>The first active, enabled light of the current scene, or none.</summary>
    public static Light? Main => Scene.Current?.FindFirst<Light>();
}
