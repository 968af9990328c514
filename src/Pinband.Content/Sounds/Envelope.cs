namespace Pinband.Content.Sounds;

/// <summary>
/// How loud a sound is over its life: a smooth rise over <see cref="Attack"/> seconds, a steady
/// <see cref="Hold"/>, then an exponential fall that loses 60 dB in <see cref="Decay"/> seconds, the way a
/// struck or plucked thing dies away.
/// </summary>
public readonly record struct Envelope(float Attack, float Hold, float Decay)
{
    /// <summary>ln 1000: an exponential fall loses 60 dB after this many time constants.</summary>
    const float SixtyDecibels = 6.9077554f;

    /// <summary>Struck: at full level after a millisecond, then dying away.</summary>
    public static Envelope Hit(float decay) => new(0.001f, 0f, decay);

    /// <summary>Level at t seconds, 0 to 1.</summary>
    public float At(float t)
    {
        if (t < 0f) return 0f;
        if (t < Attack)
        {
            float x = t / Attack;
            return x * x * (3f - 2f * x);
        }
        t -= Attack + Hold;
        return t <= 0f ? 1f : MathF.Exp(-SixtyDecibels * t / Decay);
    }
}
