using Pinband.Platform;

namespace Pinband.Content.Sounds;

/// <summary>
/// A sound being made: mono samples that sources are added into and shapers then work on, each call
/// returning the buffer so that a sound reads as one line of steps. Sources: <see cref="Tone"/> (an
/// oscillator gliding between two pitches), <see cref="Noise"/>, <see cref="Pluck"/> (a plucked string)
/// and <see cref="Strike"/> (a struck body's ringing modes). Shapers: <see cref="Shape"/> (an envelope),
/// <see cref="Filter"/>, <see cref="Tremolo"/> and <see cref="Echo"/>. <see cref="Mix"/> lays another
/// buffer in at a time, and <see cref="Finish"/> sets the peak and ends the sound cleanly.
/// </summary>
public sealed class SynthBuffer
{
    /// <summary>The last few milliseconds fade to silence, so that no sound ends in a click.</summary>
    const float EndFade = 0.006f;

    readonly float[] samples;

    public SynthBuffer(float seconds, int sampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        SampleRate = sampleRate;
        samples = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
    }

    public int SampleRate { get; }

    public int Length => samples.Length;

    public float Seconds => (float)samples.Length / SampleRate;

    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Adds an oscillator whose pitch glides from fromHz to toHz over the buffer, evenly in musical steps.</summary>
    public SynthBuffer Tone(Waveform wave, float fromHz, float toHz, float gain = 1f)
    {
        double phase = 0;
        double ratio = Math.Pow(toHz / fromHz, 1.0 / samples.Length);
        double hz = fromHz;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] += gain * Swing(wave, (float)phase);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            hz *= ratio;
        }
        return this;
    }

    /// <summary>One cycle of the wave at phase 0 to 1, from −1 to 1, starting at 0 and rising.</summary>
    static float Swing(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Triangle => phase < 0.25f ? 4f * phase : phase < 0.75f ? 2f - 4f * phase : 4f * phase - 4f,
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        _ => phase < 0.5f ? 2f * phase : 2f * phase - 2f,
    };

    /// <summary>Adds white noise; the seed picks which, so the same sound is made on every run.</summary>
    public SynthBuffer Noise(float gain = 1f, uint seed = 1)
    {
        var noise = new NoiseSource(seed);
        for (int i = 0; i < samples.Length; i++) samples[i] += gain * noise.Next();
        return this;
    }

    /// <summary>
    /// Adds a plucked string that rings at hz: a burst of noise running round a delay line one period
    /// long, softened on each pass, so that the high harmonics die first as in a real string. Brightness
    /// (0 to 1) is how sharp the pluck is; a rubber band is dull. Decay is the seconds to fall 60 dB. With
    /// bend above 1 the string starts that much sharp and settles onto its note over bendTime seconds,
    /// the twang of a band pulled taut.
    /// </summary>
    public SynthBuffer Pluck(float hz, float brightness, float decay, float gain = 1f, float bend = 1f, float bendTime = 0.05f, uint seed = 7)
    {
        // The averaging of two neighbours in the loop delays by half a sample more than the line.
        float Period(float f) => SampleRate / f - 0.5f;
        int size = (int)Period(hz / 2f) + 4;
        var line = new float[size];
        var noise = new NoiseSource(seed);
        float soft = 0f, smoothing = 0.05f + 0.9f * Math.Clamp(brightness, 0f, 1f);
        int burst = (int)Period(hz);
        // Each pass round the loop loses as much as decay asks for over one period.
        float keep = MathF.Pow(0.001f, 1f / (hz * decay));
        float startPeriod = Period(hz * MathF.Max(1f, bend)), endPeriod = Period(hz);
        int bendSamples = Math.Max(1, (int)(bendTime * SampleRate));
        float mean = 0f;
        var excitation = new float[burst];
        for (int i = 0; i < burst; i++)
        {
            soft += smoothing * (noise.Next() - soft);
            excitation[i] = soft;
            mean += soft / burst;
        }
        // A finger lets go of a string over a moment, not in one sample: the burst starts at nothing.
        int onset = Math.Min(burst, SampleRate / 1000);
        for (int i = 0; i < onset; i++) excitation[i] = (excitation[i] - mean) * i / onset + mean;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = Math.Min(1f, (float)i / bendSamples);
            float period = startPeriod + (endPeriod - startPeriod) * (1f - (1f - t) * (1f - t));
            float read = i - period;
            float looped = 0f;
            if (read >= 1f)
            {
                float a = Tap(line, read, size), b = Tap(line, read - 1f, size);
                looped = keep * 0.5f * (a + b);
            }
            float y = (i < burst ? excitation[i] - mean : 0f) + looped;
            line[i % size] = y;
            samples[i] += gain * y;
        }
        return this;
    }

    /// <summary>The delay line at a fractional sample position, linearly between its neighbours.</summary>
    static float Tap(float[] line, float at, int size)
    {
        int i = (int)at;
        float f = at - i;
        return line[i % size] * (1f - f) + line[(i + 1) % size] * f;
    }

    /// <summary>
    /// Adds a struck body ringing at hz: one decaying sine per partial, all starting together. Ring
    /// lengthens (above 1) or shortens every partial's decay alike.
    /// </summary>
    public SynthBuffer Strike(float hz, ReadOnlySpan<Partial> partials, float gain = 1f, float ring = 1f)
    {
        foreach (Partial p in partials)
        {
            float f = hz * p.Ratio;
            // A mode above what the sample rate can carry would fold back down as a false, low note.
            if (f >= SampleRate * 0.45f) continue;
            var envelope = Envelope.Hit(p.Decay * ring);
            float step = 2f * MathF.PI * f / SampleRate;
            for (int i = 0; i < samples.Length; i++)
                samples[i] += gain * p.Gain * envelope.At((float)i / SampleRate) * MathF.Sin(step * i);
        }
        return this;
    }

    /// <summary>Multiplies the sound by an envelope that starts at the buffer's start.</summary>
    public SynthBuffer Shape(Envelope envelope)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= envelope.At((float)i / SampleRate);
        return this;
    }

    public SynthBuffer Filter(Biquad filter)
    {
        filter.Process(samples);
        return this;
    }

    /// <summary>Filters a sound that will loop, so that it still joins its end to its start.</summary>
    public SynthBuffer FilterLoop(Biquad filter)
    {
        filter.ProcessLoop(samples);
        return this;
    }

    /// <summary>A throb in loudness hz times a second, dipping by depth (0 to 1) at each trough.</summary>
    public SynthBuffer Tremolo(float hz, float depth)
    {
        float step = 2f * MathF.PI * hz / SampleRate;
        for (int i = 0; i < samples.Length; i++) samples[i] *= 1f - depth * 0.5f * (1f - MathF.Cos(step * i));
        return this;
    }

    /// <summary>A small room: the sound comes back after delay seconds, each time feedback as loud, mixed in at mix.</summary>
    public SynthBuffer Echo(float delay, float feedback, float mix)
    {
        int d = Math.Max(1, (int)(delay * SampleRate));
        var wet = new float[samples.Length];
        for (int i = d; i < samples.Length; i++) wet[i] = samples[i - d] + feedback * wet[i - d];
        for (int i = 0; i < samples.Length; i++) samples[i] += mix * wet[i];
        return this;
    }

    /// <summary>
    /// Adds another sound starting at the given second. Its last milliseconds fade out as they go in, so a
    /// layer cut short while it still rings ends without a click; what runs past this buffer's end is cut.
    /// </summary>
    public SynthBuffer Mix(SynthBuffer other, float at = 0f, float gain = 1f)
    {
        int start = (int)MathF.Round(at * SampleRate);
        int n = other.samples.Length, fade = Math.Min(n, (int)(EndFade * SampleRate));
        for (int i = Math.Max(0, -start); i < n && start + i < samples.Length; i++)
        {
            float tail = n - 1 - i < fade ? (float)(n - 1 - i) / fade : 1f;
            samples[start + i] += gain * tail * other.samples[i];
        }
        return this;
    }

    /// <summary>
    /// Sets the loudness (see <see cref="Level"/>), starts the sound from silence over a millisecond and
    /// fades its very end to silence: the finished samples.
    /// </summary>
    public float[] Finish(float loudness)
    {
        Level(loudness);
        int fadeIn = Math.Min(samples.Length, SampleRate / 1000);
        for (int i = 0; i < fadeIn; i++) samples[i] *= (float)i / fadeIn;
        int fadeOut = Math.Min(samples.Length, (int)(EndFade * SampleRate));
        for (int i = 0; i < fadeOut; i++) samples[samples.Length - 1 - i] *= (float)i / fadeOut;
        return samples;
    }

    /// <summary>Sets the loudness and leaves the ends alone, for a loop whose end runs into its start.</summary>
    public float[] FinishLoop(float loudness)
    {
        Level(loudness);
        return samples;
    }

    /// <summary>
    /// Scales the sound so that its loudest stretch of <see cref="LoudnessWindow"/> seconds has the given
    /// root-mean-square level: sounds of the same level seem about as loud, whatever their peaks. Where
    /// that would push a peak past <see cref="PeakLimit"/>, the peak wins.
    /// </summary>
    void Level(float loudness)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        float loudest = LoudestWindow();
        if (peak <= 0f || loudest <= 0f) return;
        float scale = MathF.Min(loudness / loudest, PeakLimit / peak);
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    /// <summary>Seconds over which loudness is measured: about what the ear sums into one impression.</summary>
    public const float LoudnessWindow = 0.03f;

    /// <summary>The highest a finished sample may reach, a little below full scale.</summary>
    public const float PeakLimit = 0.95f;

    /// <summary>The root-mean-square level of the loudest window of the sound.</summary>
    public float LoudestWindow() => Loudness.LoudestWindow(samples, SampleRate, LoudnessWindow);
}
