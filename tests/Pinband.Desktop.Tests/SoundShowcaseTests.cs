/*
 * Ticks the sound showcase frame by frame and drains the audio requests after each tick, as a
 * window would. Every play request is matched to its effect and checked against the title and the
 * lit row at that moment, while pitch changes are gathered for the stretch. The sound state is
 * static, so Dispose stops the stretch and resets the audio for later tests.
 */
using Pinband.Content.Sounds;
using Pinband.Desktop.Showcase;
using Pinband.Game.Sound;
using Pinband.Platform;
using Xunit;

namespace Pinband.Desktop.Tests;

/// <summary>The sound showcase without a window: every effect asked for in turn while its name is on screen.</summary>
public sealed class SoundShowcaseTests : IDisposable
{
    public void Dispose()
    {
        KoSounds.StopStretch();
        Audio.Reset();
    }

    [Fact]
    public void Each_effect_is_played_in_turn_while_its_name_is_on_screen_and_the_stretch_rises_with_the_pull()
    {
        EffectSounds.RegisterAll();
        var engine = new Engine();
        SoundShowcasePlayer player = SoundShowcase.Build(engine.Scene);

        var order = new List<KoSound>();
        var stretchPitches = new List<float>();
        // Stops at one effect more than the list holds, to see the showcase wrap to the first;
        // 2400 frames, 40 seconds, is the limit if it never does.
        for (int frame = 0; frame < 60 * 40 && order.Count < KoSounds.All.Length + 1; frame++)
        {
            engine.Tick(1f / 60f);
            // What the window would take after this frame.
            foreach (AudioRequest r in Audio.TakeRequests().ToArray())
            {
                if (r.Kind == AudioRequestKind.Pitch) stretchPitches.Add(r.Pitch);
                if (r.Kind != AudioRequestKind.Play) continue;
                KoSound sound = KoSounds.All.First(s => KoSounds.ClipName(s) == r.Clip);
                Assert.Equal(SoundShowcase.Title(sound), player.Title!.Text);
                Assert.Equal(SoundShowcase.Lit, player.Rows[Array.IndexOf(KoSounds.All, sound)].Colour);
                // An effect played several times in a row is entered once.
                if (order.Count == 0 || order[^1] != sound) order.Add(sound);
            }
        }

        Assert.Equal([.. KoSounds.All, KoSounds.All[0]], order);
        Assert.True(stretchPitches.Count > 60, stretchPitches.Count + " pitch changes");
        // Equal to its own sorted copy, so the pitch never falls.
        Assert.Equal(stretchPitches.Order(), stretchPitches);
        Assert.Equal(2f, stretchPitches[^1]);
        Assert.Equal(3, KoSounds.TimesPlayed(KoSound.PinBounce));
    }
}
