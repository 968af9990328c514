using Pinband.Platform;
using Raylib_cs;

namespace Pinband.Desktop.Sound;

/// <summary>
/// A clip that plays once: loaded as one Raylib sound and a few aliases of it, which share its samples and
/// each play on their own, so that quick hits overlap instead of cutting each other off.
/// </summary>
sealed unsafe class SoundVoices : ClipVoices
{
    readonly Raylib_cs.Sound[] sounds;

    public SoundVoices(AudioClip clip, int count) : base(count)
    {
        sounds = new Raylib_cs.Sound[count];
        fixed (float* data = clip.Samples)
        {
            // Raylib converts the samples into a buffer of its own here and keeps no pointer to ours.
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = data };
            sounds[0] = Raylib.LoadSoundFromWave(wave);
        }
        for (int i = 1; i < count; i++) sounds[i] = Raylib.LoadSoundAlias(sounds[0]);
    }

    public bool IsValid => Raylib.IsSoundValid(sounds[0]);

    protected override bool IsSounding(int slot) => Raylib.IsSoundPlaying(sounds[slot]);

    protected override void Start(int slot, float volume, float pitch)
    {
        Raylib_cs.Sound s = sounds[slot];
        Raylib.StopSound(s);
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.PlaySound(s);
    }

    protected override void Halt(int slot) => Raylib.StopSound(sounds[slot]);

    protected override void Suspend(int slot) => Raylib.PauseSound(sounds[slot]);

    protected override void Continue(int slot) => Raylib.ResumeSound(sounds[slot]);

    public override void SetPitch(int slot, float pitch) => Raylib.SetSoundPitch(sounds[slot], pitch);

    public override void SetVolume(int slot, float volume) => Raylib.SetSoundVolume(sounds[slot], volume);

    public override void Dispose()
    {
        // Aliases first: they point into the first sound's samples.
        for (int i = sounds.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(sounds[i]);
        Raylib.UnloadSound(sounds[0]);
    }
}
