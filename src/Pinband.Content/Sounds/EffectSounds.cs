using Pinband.Game.Sound;
using Pinband.Platform;

namespace Pinband.Content.Sounds;

/// <summary>
/// The game's sound effects, made in code when the game starts: a toy box of rubber bands, wooden pins and
/// glass bricks. Bands are plucked strings, dull and a little sagging like rubber; pins are soft wooden
/// knocks; bricks are glassy clinks; the win and the loss are played on a small wooden bar. The notes keep
/// to C (major, and minor for the loss), so effects that overlap still sound well together.
/// </summary>
/// <remarks>
/// Loudness is set as the level of a sound's loudest 30 ms: the sounds that come often (hooks, bounces,
/// hits) sit lower than the ones that mark a moment (the closing, the launch, the win), and the stretch, which
/// sounds for as long as the pull, lowest of all.
/// </remarks>
public static class EffectSounds
{
    const float G2 = 98.00f, C3 = 130.81f, E3 = 164.81f, C4 = 261.63f, Eb4 = 311.13f, E4 = 329.63f, G4 = 392.00f,
        C5 = 523.25f, E5 = 659.26f, G5 = 783.99f, C6 = 1046.50f;

    /// <summary>A wooden bar: its modes stand far apart and die within a few hundredths of a second.</summary>
    static readonly Partial[] wood = [new(1f, 1f, 0.07f), new(2.76f, 0.45f, 0.03f), new(5.4f, 0.18f, 0.015f)];

    /// <summary>
    /// Glass: high modes spread unevenly that ring on a while, the first doubled a hair apart, so that it
    /// shimmers as the two beat.
    /// </summary>
    static readonly Partial[] glass =
        [new(1f, 1f, 0.32f), new(1.004f, 0.35f, 0.3f), new(2.32f, 0.5f, 0.2f), new(4.25f, 0.28f, 0.1f), new(6.63f, 0.12f, 0.05f)];

    /// <summary>A tuned bar, warm and round, for the notes of the win and the loss.</summary>
    static readonly Partial[] bar = [new(1f, 1f, 0.6f), new(3.9f, 0.22f, 0.14f), new(9.2f, 0.06f, 0.04f)];

    /// <summary>Registers every effect under its clip name for the window to load.</summary>
    public static void RegisterAll()
    {
        foreach (KoSound sound in KoSounds.All) Audio.Register(Render(sound));
    }

    /// <summary>Makes one effect: the same samples on every run.</summary>
    public static AudioClip Render(KoSound sound)
    {
        string name = KoSounds.ClipName(sound);
        return sound switch
        {
            KoSound.BandHook => new AudioClip(name, BandHook()),
            KoSound.BandClose => new AudioClip(name, BandClose()),
            KoSound.BandRetract => new AudioClip(name, BandRetract()),
            KoSound.Stretch => new AudioClip(name, Stretch(), loops: true),
            KoSound.Launch => new AudioClip(name, Launch()),
            KoSound.PinBounce => new AudioClip(name, PinBounce()),
            KoSound.BrickHit => new AudioClip(name, BrickHit()),
            KoSound.LayerKnockedOut => new AudioClip(name, LayerKnockedOut()),
            KoSound.RedBrick => new AudioClip(name, RedBrick()),
            KoSound.Win => new AudioClip(name, Win()),
            KoSound.Loss => new AudioClip(name, Loss()),
            _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, "No such effect."),
        };
    }

    /// <summary>A rubber band catching on a pin: a short, dull pluck that twangs down onto its note, over a wooden tick.</summary>
    static float[] BandHook() => new SynthBuffer(0.45f)
        .Pluck(E4, brightness: 0.35f, decay: 0.5f, bend: 1.05f, bendTime: 0.04f)
        .Mix(Knock(1400f), gain: 0.3f)
        .Filter(Biquad.HighPass(90f))
        .Finish(0.18f);

    /// <summary>A band closing into a loop: two plucks a fifth apart, the second answering the first.</summary>
    static float[] BandClose() => new SynthBuffer(0.7f)
        .Mix(new SynthBuffer(0.7f).Pluck(C4, brightness: 0.4f, decay: 0.55f, bend: 1.04f, seed: 3))
        .Mix(new SynthBuffer(0.62f).Pluck(G4, brightness: 0.5f, decay: 0.6f, bend: 1.03f, seed: 5), at: 0.075f)
        .Mix(Knock(1600f), at: 0.075f, gain: 0.25f)
        .Filter(Biquad.HighPass(90f))
        .Finish(0.21f);

    /// <summary>An open band snapping home: a rubbery tone sliding down fast under a short swish of air, and a soft tap as it lands.</summary>
    static float[] BandRetract() => new SynthBuffer(0.32f)
        .Mix(new SynthBuffer(0.22f).Tone(Waveform.Triangle, 620f, 120f).Shape(new Envelope(0.004f, 0.02f, 0.2f)))
        .Mix(new SynthBuffer(0.12f).Noise(seed: 11).Filter(Biquad.BandPass(2400f, 0.9f)).Shape(new Envelope(0.01f, 0f, 0.1f)), gain: 0.9f)
        .Mix(Knock(420f), at: 0.2f, gain: 0.35f)
        .Filter(Biquad.LowPass(5000f))
        .Finish(0.18f);

    /// <summary>
    /// The hum of a band under tension, looped while the ball is pulled back: a soft triangle over its own
    /// octave, throbbing gently, with a faint creak. The loop holds whole cycles of each part (66 of the
    /// note, three of the throb, six of the creak), so it joins without a click; the game pitches it up with
    /// the pull.
    /// </summary>
    static float[] Stretch() => new SynthBuffer(0.4f)
        .Tone(Waveform.Triangle, E3, E3, 0.7f)
        .Tone(Waveform.Sine, E3 * 2f, E3 * 2f, 0.25f)
        .Tone(Waveform.Saw, E3, E3, 0.18f)
        .Mix(new SynthBuffer(0.4f).Noise(0.5f, seed: 23).FilterLoop(Biquad.BandPass(1100f, 4f)).Tremolo(15f, 0.9f), gain: 0.4f)
        .FilterLoop(Biquad.LowPass(1800f))
        .Tremolo(7.5f, 0.35f)
        .FinishLoop(0.13f);

    /// <summary>The band throwing the ball: a deep, bright twang, a whoosh and a small rising chirp as the ball flies off.</summary>
    static float[] Launch() => new SynthBuffer(0.7f)
        .Pluck(G2, brightness: 0.7f, decay: 0.6f, bend: 1.12f, bendTime: 0.06f, seed: 17)
        .Mix(new SynthBuffer(0.35f).Noise(seed: 19).Filter(Biquad.BandPass(1300f, 0.7f)).Shape(new Envelope(0.03f, 0.02f, 0.28f)), gain: 0.5f)
        .Mix(new SynthBuffer(0.16f).Tone(Waveform.Sine, 300f, 1100f).Shape(new Envelope(0.01f, 0.03f, 0.12f)), at: 0.03f, gain: 0.35f)
        .Filter(Biquad.HighPass(60f))
        .Finish(0.25f);

    /// <summary>The ball off a pin: a soft knock on wood.</summary>
    static float[] PinBounce() => new SynthBuffer(0.12f)
        .Mix(Knock(760f))
        .Filter(Biquad.LowPass(4200f))
        .Finish(0.15f);

    /// <summary>The ball against a brick: a glassy clink.</summary>
    static float[] BrickHit() => new SynthBuffer(0.45f)
        .Mix(Clink(C6 * 1.5f))
        .Finish(0.17f);

    /// <summary>A layer knocked out: a lower clink cracking into a shower of small glassy bits.</summary>
    static float[] LayerKnockedOut()
    {
        var sound = new SynthBuffer(0.65f)
            .Mix(Clink(G5 * 1.5f, ring: 1.4f))
            .Mix(new SynthBuffer(0.25f).Noise(seed: 29).Filter(Biquad.HighPass(3500f)).Shape(Envelope.Hit(0.18f)), gain: 0.35f);
        // The bits fall on the notes of the key, quieter as they go, a little unevenly as bits do.
        ReadOnlySpan<float> bits = [E5 * 3f, C6 * 2f, G5 * 3f, C6 * 3f, E5 * 4f];
        for (int i = 0; i < bits.Length; i++)
            sound.Mix(Clink(bits[i], ring: 0.5f), at: 0.04f + 0.035f * i + 0.006f * (i % 2), gain: 0.4f - 0.05f * i);
        return sound.Finish(0.21f);
    }

    /// <summary>A red brick taking the ball: a dull thump and two buzzy tones a semitone apart sinking away, the one sour sound of the set.</summary>
    static float[] RedBrick() => new SynthBuffer(0.75f)
        .Mix(Sinking(330f, 70f), gain: 0.6f)
        .Mix(Sinking(349f, 74f), gain: 0.4f)
        .Mix(new SynthBuffer(0.2f).Noise(seed: 31).Filter(Biquad.LowPass(380f)).Shape(Envelope.Hit(0.15f)), gain: 1.2f)
        .Finish(0.24f);

    /// <summary>The win: a small rising arpeggio on the bar, C E G C, the last note ringing on under a sparkle of glass.</summary>
    static float[] Win()
    {
        var sound = new SynthBuffer(1.6f);
        ReadOnlySpan<float> notes = [C5, E5, G5, C6];
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            sound.Mix(Bar(notes[i], last ? 1.8f : 0.8f), at: 0.11f * i, gain: 0.8f + 0.1f * i);
        }
        sound.Mix(Clink(C6 * 2f, ring: 1.5f), at: 0.33f, gain: 0.25f);
        sound.Mix(Clink(G5 * 3f, ring: 1.2f), at: 0.42f, gain: 0.18f);
        return sound.Echo(0.09f, 0.35f, 0.25f).Finish(0.24f);
    }

    /// <summary>
    /// The loss: a slower falling arpeggio on the bar, G E♭ C in C minor, down to a low C plucked on a band
    /// that sags a little flat as it dies, like a sigh.
    /// </summary>
    static float[] Loss()
    {
        var sound = new SynthBuffer(1.6f);
        ReadOnlySpan<float> notes = [G4, Eb4, C4];
        for (int i = 0; i < notes.Length; i++) sound.Mix(Bar(notes[i], 0.9f), at: 0.18f * i, gain: 1f - 0.08f * i);
        const float sag = 0.97f;
        sound.Mix(new SynthBuffer(1.05f)
            .Pluck(C3 * sag, brightness: 0.3f, decay: 1.1f, bend: 1f / sag, bendTime: 0.5f, seed: 47)
            .Mix(Bar(C4, 1.4f), gain: 0.5f), at: 0.54f);
        return sound.Echo(0.11f, 0.3f, 0.2f).Filter(Biquad.HighPass(70f)).Finish(0.22f);
    }

    /// <summary>A knock on wood at hz, with the click of the touch.</summary>
    static SynthBuffer Knock(float hz) => new SynthBuffer(0.09f)
        .Strike(hz, wood)
        .Mix(new SynthBuffer(0.004f).Noise(seed: 13).Filter(Biquad.LowPass(3000f)).Shape(Envelope.Hit(0.004f)), gain: 0.6f);

    /// <summary>A clink of glass at hz, with a tiny bright tick on top; ring lengthens or shortens it.</summary>
    static SynthBuffer Clink(float hz, float ring = 1f) => new SynthBuffer(0.3f * ring)
        .Strike(hz, glass, ring: ring)
        .Mix(new SynthBuffer(0.003f).Noise(seed: 37).Filter(Biquad.HighPass(5000f)).Shape(Envelope.Hit(0.003f)), gain: 0.3f);

    /// <summary>A note on the bar at hz, ringing for about the given seconds.</summary>
    static SynthBuffer Bar(float hz, float seconds) => new SynthBuffer(seconds).Strike(hz, bar, ring: seconds / 0.8f);

    /// <summary>A muffled square tone sinking from one pitch to another.</summary>
    static SynthBuffer Sinking(float fromHz, float toHz) => new SynthBuffer(0.6f)
        .Tone(Waveform.Square, fromHz, toHz)
        .Filter(Biquad.LowPass(900f, 2f))
        .Shape(new Envelope(0.005f, 0.08f, 0.5f));
}
