namespace Pinband.Platform;

/// <summary>
/// What an <see cref="Animator"/> does while one of its bool parameters is true: the target node moves,
/// scales and fades between its "off" and "on" looks over <see cref="Duration"/> seconds, eased by
/// <see cref="Curve"/> (a smooth ease when empty).
/// </summary>
[Authored]
public sealed class AnimatorTween
{
    public string Parameter = "IsOn";

    /// <summary>The node that moves; none means the animator's own node.</summary>
    public SceneNode? Target;

    public float Duration = 0.3f;
    public Vec3 PositionOff;
    public Vec3 PositionOn;
    public Vec3 ScaleOff = Vec3.One;
    public Vec3 ScaleOn = Vec3.One;

    /// <summary>Written to the target's <see cref="UIGroup"/> and to its <see cref="SpriteRenderer"/> alpha, when present.</summary>
    public float AlphaOff = 1f;
    public float AlphaOn = 1f;

    /// <summary>The target is made inactive once fully off, and active as soon as it turns on.</summary>
    public bool DeactivateWhenOff;

    public FloatCurve Curve = new();
}
