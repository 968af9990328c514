using Pinband.Platform;

namespace Pinband.Game.Sound;

/// <summary>
/// The game's one door to its sound: <c>KoSounds.Play(KoSound.BrickHit)</c> where a thing happens, and for
/// the pull of a band <see cref="SetStretch"/> every frame while it is pulled and <see cref="StopStretch"/>
/// when it lets go. The clips themselves are made by the content at start-up under <see cref="ClipName"/>;
/// asking for one that was never made is recorded all the same and heard as nothing.
/// </summary>
public static class KoSounds
{
    /// <summary>The stored effects volume, 0 to 100.</summary>
    public const string EffectsVolumeKey = "Ko-v1EffectsVolume";

    public const int DefaultEffectsVolume = 80;

    /// <summary>Every effect, in the order of the enumeration.</summary>
    public static readonly KoSound[] All =
    [
        KoSound.BandHook, KoSound.BandClose, KoSound.BandRetract, KoSound.Stretch, KoSound.Launch, KoSound.PinBounce,
        KoSound.BrickHit, KoSound.LayerKnockedOut, KoSound.RedBrick, KoSound.Win, KoSound.Loss,
    ];

    static readonly string[] clipNames =
    [
        "band-hook", "band-close", "band-retract", "stretch", "launch", "pin-bounce",
        "brick-hit", "layer-knocked-out", "red-brick", "win", "loss",
    ];

    // Knocks and clinks come in runs, and the same sample struck ten times in a row sounds like a machine: each
    // is played a little off its pitch, by turns. The turns are fixed, not drawn, so replays stay the same.
    static readonly float[] strikeDetune = [1f, 1.04f, 0.97f, 1.02f, 0.95f, 1.06f];
    static int strikeTurn;

    static AudioVoice stretchVoice;
    static int stretchResets = -1;

    public static string ClipName(KoSound sound) => clipNames[(int)sound];

    /// <summary>
    /// Sounds the effect once. Pin bounces, brick hits and knocked-out layers vary their pitch a little by
    /// themselves; the stretch is better driven by <see cref="SetStretch"/>, as a voice of it played here
    /// sounds until it is stopped.
    /// </summary>
    /// <param name="volume">0 to 1, before the player's effects volume: a soft bounce may ask for less.</param>
    /// <param name="pitch">Playback rate, 1 as made; see <see cref="ScalePitch"/>.</param>
    public static AudioVoice Play(KoSound sound, float volume = 1f, float pitch = 1f)
    {
        if (sound is KoSound.PinBounce or KoSound.BrickHit or KoSound.LayerKnockedOut)
        {
            pitch *= strikeDetune[strikeTurn];
            strikeTurn = (strikeTurn + 1) % strikeDetune.Length;
        }
        return Audio.Play(ClipName(sound), volume, pitch);
    }

    /// <summary>
    /// The rate of the step-th note of a major pentatonic scale above the effect's own note (0 is the note
    /// itself, 5 an octave up), so that the pins a band hooks one after another can climb a tune.
    /// </summary>
    public static float ScalePitch(int step)
    {
        ReadOnlySpan<int> semitones = [0, 2, 4, 7, 9];
        step = Math.Clamp(step, 0, 14);
        int octave = step / semitones.Length;
        return MathF.Pow(2f, octave + semitones[step % semitones.Length] / 12f);
    }

    /// <summary>True while the stretch tone sounds.</summary>
    public static bool IsStretching => !stretchVoice.IsNone && stretchResets == Audio.Resets;

    /// <summary>
    /// Starts the stretch tone, or keeps it going, at the pitch and loudness of the pull: 0 slack to 1 the
    /// farthest the band goes. Call it every frame of the pull; each call costs the window one change.
    /// </summary>
    public static void SetStretch(float pull)
    {
        pull = float.IsNaN(pull) ? 0f : Math.Clamp(pull, 0f, 1f);
        float pitch = StretchPitch(pull), volume = 0.45f + 0.55f * pull;
        if (!IsStretching)
        {
            stretchVoice = Audio.Play(ClipName(KoSound.Stretch), volume, pitch);
            stretchResets = Audio.Resets;
            return;
        }
        Audio.SetPitch(stretchVoice, pitch);
        Audio.SetVolume(stretchVoice, volume);
    }

    /// <summary>An octave from slack to the farthest pull.</summary>
    public static float StretchPitch(float pull) => 1f + Math.Clamp(pull, 0f, 1f);

    /// <summary>Silences the stretch tone, if it sounds.</summary>
    public static void StopStretch()
    {
        if (IsStretching) Audio.Stop(stretchVoice);
        stretchVoice = AudioVoice.None;
    }

    /// <summary>How many times the effect was asked for since the audio was last reset: for tests of where the game sounds.</summary>
    public static int TimesPlayed(KoSound sound) => Audio.PlayCount(ClipName(sound));

    /// <summary>
    /// The player's effects volume, 0 to 100, as stored (80 when it never was). Setting it stores it and
    /// turns the sound up or down at once; a stored value out of range reads as the nearest end.
    /// </summary>
    public static int EffectsVolume
    {
        get => Math.Clamp(Preferences.GetInt(EffectsVolumeKey, DefaultEffectsVolume), 0, 100);
        set
        {
            value = Math.Clamp(value, 0, 100);
            Preferences.SetInt(EffectsVolumeKey, value);
            Audio.EffectsVolume = value / 100f;
        }
    }

    /// <summary>Turns the sound to the stored effects volume: once at start-up, after the preferences are open.</summary>
    public static void ApplyStoredVolume() => Audio.EffectsVolume = EffectsVolume / 100f;
}
