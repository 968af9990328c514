namespace Pinband.Content.Sounds;

/// <summary>
/// A two-pole filter with its state: low-pass to dull a sound, high-pass to thin it, band-pass to leave one
/// region of it (noise through a band-pass is a swish or a crackle). Q is the sharpness: 0.7 is smooth,
/// higher rings at the cutoff.
/// </summary>
public struct Biquad
{
    float b0, b1, b2, a1, a2;
    float x1, x2, y1, y2;

    Biquad(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        this.b0 = b0 / a0;
        this.b1 = b1 / a0;
        this.b2 = b2 / a0;
        this.a1 = a1 / a0;
        this.a2 = a2 / a0;
    }

    public static Biquad LowPass(float hz, float q = 0.7071f, int sampleRate = Platform.AudioClip.DefaultSampleRate)
    {
        (float cos, float alpha) = Angle(hz, q, sampleRate);
        return new Biquad((1f - cos) * 0.5f, 1f - cos, (1f - cos) * 0.5f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public static Biquad HighPass(float hz, float q = 0.7071f, int sampleRate = Platform.AudioClip.DefaultSampleRate)
    {
        (float cos, float alpha) = Angle(hz, q, sampleRate);
        return new Biquad((1f + cos) * 0.5f, -(1f + cos), (1f + cos) * 0.5f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Passes hz at full level and falls away on both sides.</summary>
    public static Biquad BandPass(float hz, float q, int sampleRate = Platform.AudioClip.DefaultSampleRate)
    {
        (float cos, float alpha) = Angle(hz, q, sampleRate);
        return new Biquad(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    static (float Cos, float Alpha) Angle(float hz, float q, int sampleRate)
    {
        // Keep the corner below the Nyquist frequency, where the filter would turn unstable.
        float w = 2f * MathF.PI * Math.Clamp(hz, 1f, sampleRate * 0.45f) / sampleRate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * q));
    }

    public float Next(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Next(samples[i]);
    }

    /// <summary>
    /// Filters a loop as if it had always been playing: a first pass settles the state on the loop's own
    /// sound, so the filtered loop still joins its end to its start.
    /// </summary>
    public void ProcessLoop(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) Next(samples[i]);
        Process(samples);
    }
}
