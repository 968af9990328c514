namespace Pinband.Platform;

/// <summary>
/// Bool parameters ("IsOn") that drive authored tweens: each tween runs toward its on look while its
/// parameter is true and back toward its off look while it is false, at the speed its duration gives.
/// </summary>
public sealed class Animator : Component
{
    public List<AnimatorTween> Tweens = new();

    readonly Dictionary<string, bool> parameters = new(StringComparer.Ordinal);
    float[] progress = Array.Empty<float>();

    public void SetBool(string name, bool value) => parameters[name] = value;

    /// <summary>An unset parameter reads false.</summary>
    public bool GetBool(string name) => parameters.TryGetValue(name, out bool v) && v;

    /// <summary>How far a tween is toward its on look, 0 to 1.</summary>
    public float GetProgress(int tweenIndex) =>
        (uint)tweenIndex < (uint)progress.Length ? progress[tweenIndex] : 0f;

    /// <summary>Jumps every tween to the end its parameter asks for.</summary>
    public void Finish()
    {
        EnsureProgress();
        for (int i = 0; i < Tweens.Count; i++)
        {
            progress[i] = GetBool(Tweens[i].Parameter) ? 1f : 0f;
            Apply(Tweens[i], progress[i]);
        }
    }

    public override void Start()
    {
        EnsureProgress();
        for (int i = 0; i < Tweens.Count; i++) Apply(Tweens[i], progress[i]);
    }

    public override void Update()
    {
        EnsureProgress();
        float dt = Time.DeltaTime;
        for (int i = 0; i < Tweens.Count; i++)
        {
            AnimatorTween tw = Tweens[i];
            float target = GetBool(tw.Parameter) ? 1f : 0f;
            float p = progress[i];
            if (p == target) continue;
            float step = tw.Duration > 0 ? dt / tw.Duration : 1f;
            p = target > p ? MathF.Min(target, p + step) : MathF.Max(target, p - step);
            progress[i] = p;
            Apply(tw, p);
        }
    }

    void EnsureProgress()
    {
        if (progress.Length != Tweens.Count) Array.Resize(ref progress, Tweens.Count);
    }

    void Apply(AnimatorTween tw, float p)
    {
        SceneNode target = tw.Target ?? Node;
        float s = tw.Curve.Length > 0 ? tw.Curve.Evaluate(p) : p * p * (3f - 2f * p);
        target.LocalPosition = Vec3.Lerp(tw.PositionOff, tw.PositionOn, s);
        target.LocalScale = Vec3.Lerp(tw.ScaleOff, tw.ScaleOn, s);
        float alpha = tw.AlphaOff + (tw.AlphaOn - tw.AlphaOff) * s;
        UIGroup? group = target.GetComponent<UIGroup>();
        if (group != null) group.Alpha = alpha;
        SpriteRenderer? sprite = target.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Colour = sprite.Colour.WithAlpha(alpha);
        if (tw.DeactivateWhenOff && target != Node)
        {
            bool on = p > 0f;
            if (target.ActiveSelf != on) target.SetActive(on);
        }
    }
}
