using Pinband.Content.Sounds;
using Xunit;

namespace Pinband.Tests.Content.Sounds;

/// <summary>The building blocks of the effects: the sources sound at the pitch asked, the filters pass what they should.</summary>
public sealed class SynthesisTests
{
    /// <summary>The period of the samples by autocorrelation, as a frequency, refined between whole lags.</summary>
    static float Pitch(ReadOnlySpan<float> s, int sampleRate, float lowestHz = 60f, float highestHz = 2000f)
    {
        int first = (int)(sampleRate / highestHz), count = (int)(sampleRate / lowestHz) - first + 1;
        var scores = new double[count];
        for (int k = 0; k < count; k++)
        {
            int lag = first + k;
            double sum = 0;
            for (int i = 0; i + lag < s.Length; i++) sum += s[i] * s[i + lag];
            scores[k] = sum / (s.Length - lag);
        }
        // Every whole number of periods matches as well as one: take the first peak nearly as high as the highest.
        double highest = scores.Max();
        int best = 1;
        while (best < count - 2 && !(scores[best] >= 0.9 * highest && scores[best] >= scores[best - 1] && scores[best] >= scores[best + 1])) best++;
        // The peak of the parabola through the best lag and its neighbours.
        double a = scores[best - 1], b = scores[best], c = scores[Math.Min(count - 1, best + 1)];
        double shift = (a - c) / (2 * (a - 2 * b + c));
        return (float)(sampleRate / (first + best + shift));
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Triangle, 165f)]
    [InlineData(Waveform.Saw, 98f)]
    public void A_tone_sounds_at_its_pitch(Waveform wave, float hz)
    {
        var tone = new SynthBuffer(0.2f).Tone(wave, hz, hz);

        Assert.Equal(hz, Pitch(tone.Samples, tone.SampleRate), hz * 0.005f);
    }

    [Fact]
    public void A_gliding_tone_passes_halfway_in_musical_steps_and_ends_at_the_pitch_it_glides_to()
    {
        var glide = new SynthBuffer(0.5f).Tone(Waveform.Sine, 600f, 150f);
        int middle = glide.Length / 2;

        // Two octaves down: one octave at half time (an even slide in hertz would still be at 375).
        Assert.Equal(300f, Pitch(glide.Samples[(middle - 400)..(middle + 400)], glide.SampleRate, lowestHz: 150f), 6f);
        Assert.Equal(150f, Pitch(glide.Samples[^600..], glide.SampleRate, lowestHz: 100f), 150f * 0.05f);
    }

    [Theory]
    [InlineData(98f, 1f)]
    [InlineData(329.63f, 1f)]
    [InlineData(523.25f, 1f)]
    [InlineData(261.63f, 1.06f)]
    public void A_plucked_string_settles_on_its_note_once_its_bend_is_over(float hz, float bend)
    {
        var pluck = new SynthBuffer(0.4f).Pluck(hz, brightness: 0.4f, decay: 0.8f, bend: bend, bendTime: 0.05f);

        // After the bend and the first ringing of the pluck.
        Assert.Equal(hz, Pitch(pluck.Samples[(pluck.SampleRate / 10)..], pluck.SampleRate), hz * 0.003f);
    }

    /// <summary>Level of a filtered sine once the filter has settled, against the level it went in at.</summary>
    static float Gain(Biquad filter, float hz)
    {
        var tone = new SynthBuffer(0.2f).Tone(Waveform.Sine, hz, hz).Filter(filter);
        float peak = 0f;
        foreach (float v in tone.Samples[(tone.Length / 2)..]) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    [Theory]
    [InlineData("low", 1000f, 100f, 8000f)]
    [InlineData("high", 1000f, 8000f, 100f)]
    [InlineData("band", 1000f, 1000f, 8000f)]
    [InlineData("band", 1000f, 1000f, 120f)]
    public void Filters_pass_their_side_of_the_cutoff_and_stop_the_other(string kind, float cutoff, float passed, float stopped)
    {
        Biquad Make() => kind switch
        {
            "low" => Biquad.LowPass(cutoff),
            "high" => Biquad.HighPass(cutoff),
            _ => Biquad.BandPass(cutoff, 2f),
        };

        Assert.InRange(Gain(Make(), passed), 0.9f, 1.05f);
        Assert.InRange(Gain(Make(), stopped), 0f, 0.1f);
    }
}
