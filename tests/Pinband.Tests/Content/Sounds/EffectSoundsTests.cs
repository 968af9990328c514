using Pinband.Content.Sounds;
using Pinband.Game.Sound;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Content.Sounds;

/// <summary>Every effect as the game makes it at start-up: heard, unclipped, short, and free of clicks.</summary>
public sealed class EffectSoundsTests : IDisposable
{
    public void Dispose() => Audio.Reset();

    public static TheoryData<KoSound> Effects => new(KoSounds.All);

    /// <summary>
    /// The most a sample may jump where a sound starts, ends or joins its start: far below a sudden step to
    /// a tenth of full scale, which is heard as a click.
    /// </summary>
    const float ClickStep = 0.02f;

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_sounds_without_clipping_or_clicks_and_is_short_unless_it_ends_the_level(KoSound sound)
    {
        AudioClip clip = EffectSounds.Render(sound);
        float[] s = clip.Samples;

        Assert.Equal(KoSounds.ClipName(sound), clip.Name);
        Assert.Equal(sound == KoSound.Stretch, clip.Loops);
        float longest = sound is KoSound.Win or KoSound.Loss ? 2f : 1f;
        Assert.InRange(clip.Duration, 0.1f, longest - 0.001f);

        float loudness = Loudness.LoudestWindow(s, clip.SampleRate, SynthBuffer.LoudnessWindow);
        Assert.True(loudness > 0.08f, $"{clip.Name} is too quiet: loudest 30 ms at {loudness:0.000} RMS");
        Assert.All(s, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= SynthBuffer.PeakLimit, $"{clip.Name}: sample {v}"));
        Assert.True(SilentAfter(s, clip.SampleRate) < clip.Duration - 0.005f || clip.Loops, $"{clip.Name} ends on silence it need not carry");

        if (clip.Loops)
        {
            // Its end runs straight into its start: the join must step no further than the wave itself does.
            float largestStep = 0f;
            for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"{clip.Name} joins with a step of {MathF.Abs(s[0] - s[^1])}, its wave at most {largestStep}");
        }
        else
        {
            Assert.True(MathF.Abs(s[0]) < ClickStep && MathF.Abs(s[^1]) < ClickStep, $"{clip.Name} starts at {s[0]} and ends at {s[^1]}");
        }
    }

    /// <summary>Seconds from the start after which the sound stays below a thousandth of full scale.</summary>
    static float SilentAfter(float[] s, int sampleRate)
    {
        int last = s.Length - 1;
        while (last > 0 && MathF.Abs(s[last]) < 0.001f) last--;
        return (float)last / sampleRate;
    }

    [Fact]
    public void Every_effect_is_registered_under_its_clip_name_as_a_sound_of_its_own()
    {
        EffectSounds.RegisterAll();

        Assert.Equal(KoSounds.All.Length, KoSounds.All.Select(s => KoSounds.ClipName(s)).Distinct().Count());
        AudioClip[] clips = KoSounds.All.Select(s => Audio.FindClip(KoSounds.ClipName(s))!).ToArray();
        Assert.DoesNotContain(null, clips);
        for (int a = 0; a < clips.Length; a++)
            for (int b = a + 1; b < clips.Length; b++)
                Assert.False(clips[a].Samples.AsSpan().SequenceEqual(clips[b].Samples), $"{clips[a].Name} and {clips[b].Name} are the same sound");
    }
}
