/*
 * Checks KoSounds by the requests it leaves with Audio and by the volume it keeps in Preferences.
 * Effects and the stretch queue requests, which TakeRequests empties, while RecentRequests can
 * still be read after that. Audio, Preferences and the stretch are static and outlive a test, so
 * the constructor starts from an empty store and a reset queue, and Dispose clears up again.
 */
using Pinband.Game.Sound;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Game.Sound;

/// <summary>The game's calls for sound: what the window is asked to play, and the stored effects volume.</summary>
public sealed class KoSoundsTests : IDisposable
{
    public KoSoundsTests()
    {
        Preferences.UseMemoryStore();
        Audio.Reset();
    }

    public void Dispose()
    {
        // The stretch ends before Audio is reset, so that a stop request it makes is cleared with
        // the rest.
        KoSounds.StopStretch();
        Preferences.UseMemoryStore();
        Audio.Reset();
        Audio.EffectsVolume = 1f;
    }

    [Fact]
    public void A_pull_sounds_one_stretch_voice_that_rises_with_it_and_stops_when_let_go()
    {
        // Eleven pulls from 0 to 1 come before any drain, so they fold into the one waiting play,
        // which carries the last pull's pitch of 2 and volume of 1.
        for (int frame = 0; frame <= 10; frame++) KoSounds.SetStretch(frame / 10f);
        Assert.True(KoSounds.IsStretching);
        AudioRequest play = Assert.Single(Audio.TakeRequests().ToArray());
        Assert.Equal((AudioRequestKind.Play, "stretch", 2f, 1f), (play.Kind, play.Clip, play.Pitch, play.Volume));

        KoSounds.SetStretch(0.5f);
        // The play has been taken by now, so the change arrives as requests of its own. Pitch is
        // asked before volume, which is why the pitch is at [^2] below.
        Assert.Equal([AudioRequestKind.Pitch, AudioRequestKind.Volume], Audio.TakeRequests().ToArray().Select(r => r.Kind));
        Assert.Equal(KoSounds.StretchPitch(0.5f), Audio.RecentRequests[^2].Pitch);

        KoSounds.StopStretch();
        // The second stop must add no request, or Assert.Single below would fail.
        KoSounds.StopStretch();
        Assert.False(KoSounds.IsStretching);
        AudioRequest stop = Assert.Single(Audio.TakeRequests().ToArray());
        Assert.Equal((AudioRequestKind.Stop, play.Voice), (stop.Kind, stop.Voice));

        // The next pull is a voice of its own, and so is a pull after the audio was reset for a new game.
        KoSounds.SetStretch(0f);
        // The new engine resets Audio, so the counts below cover only the pull after it. Had the
        // old voice been kept, that pull would ask for a change and no play.
        new Engine();
        KoSounds.SetStretch(0.2f);
        Assert.Equal(1, KoSounds.TimesPlayed(KoSound.Stretch));
        Assert.Single(Audio.TakeRequests().ToArray(), r => r.Kind == AudioRequestKind.Play);
    }

    [Fact]
    public void Knocks_in_a_run_are_not_all_at_one_pitch_and_every_effect_is_asked_for_by_its_own_clip()
    {
        for (int i = 0; i < 3; i++) KoSounds.Play(KoSound.PinBounce);
        foreach (KoSound sound in KoSounds.All) KoSounds.Play(sound);

        AudioRequest[] plays = Audio.TakeRequests().ToArray();
        Assert.Equal(3, plays.Take(3).Select(r => r.Pitch).Distinct().Count());
        Assert.Equal(KoSounds.All.Length, plays.Skip(3).Select(r => r.Clip).Distinct().Count());
        // Three knocks from the first loop and one from the run through All make 4.
        Assert.Equal(4, KoSounds.TimesPlayed(KoSound.PinBounce));
        Assert.Equal(1f, plays.Single(r => r.Clip == KoSounds.ClipName(KoSound.Win)).Pitch);
    }

    [Theory]
    [InlineData(null, 80)]
    [InlineData(35, 35)]
    [InlineData(0, 0)]
    [InlineData(250, 100)]
    [InlineData(-4, 0)]
    public void The_effects_volume_is_read_from_its_own_key_and_kept_between_0_and_100(int? stored, int heard)
    {
        // With null the key stays unset, so that case reads the default of 80.
        if (stored is int s) Preferences.SetInt(KoSounds.EffectsVolumeKey, s);

        KoSounds.ApplyStoredVolume();

        Assert.Equal(heard, KoSounds.EffectsVolume);
        // The stored whole number becomes a fraction for Audio: 35 gives 0.35, and 250 is first
        // held to 100 and gives 1.
        Assert.Equal(heard / 100f, Audio.EffectsVolume);
    }

    [Fact]
    public void Setting_the_effects_volume_stores_it_and_turns_the_sound_at_once_and_a_text_there_reads_as_the_default()
    {
        KoSounds.EffectsVolume = 140;
        // The value is limited before it is stored, so 140 leaves 100 in Preferences as well.
        Assert.Equal((100, 1f), (Preferences.GetInt(KoSounds.EffectsVolumeKey), Audio.EffectsVolume));
        KoSounds.EffectsVolume = 20;
        Assert.Equal((20, 0.2f), (Preferences.GetInt(KoSounds.EffectsVolumeKey), Audio.EffectsVolume));

        Preferences.SetString(KoSounds.EffectsVolumeKey, "loud");
        Assert.Equal(KoSounds.DefaultEffectsVolume, KoSounds.EffectsVolume);
    }
}
