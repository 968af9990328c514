using Pinband.Platform;
using Raylib_cs;

namespace Pinband.Desktop.Sound;

/// <summary>
/// The game's sound through Raylib's audio: opens the device, loads every registered clip, and once per
/// drawn frame plays what the game asked for, keeps looping voices fed and follows the effects volume. A
/// machine without an audio device plays silently: one line in the log says so, and the queue is still
/// emptied every frame, so the game runs exactly as it does with sound.
/// </summary>
public sealed class RaylibAudio : IDisposable
{
    public const string NoDevice = "Audio: no audio device could be opened; the game plays without sound.";

    /// <summary>Voices of a clip that can sound at once: bounces and hits come in quick runs.</summary>
    const int VoicesPerClip = 4;

    /// <summary>Voices of a looping clip: the game holds one stretch at a time, and one more may still be stopping.</summary>
    const int LoopVoicesPerClip = 2;

    /// <summary>
    /// Frames per half of a stream's buffer: 93 ms at 44.1 kHz, so that a loop raised an octave (read
    /// twice as fast) still lasts three drawn frames between two feeds.
    /// </summary>
    const int StreamBufferFrames = 4096;

    readonly Dictionary<string, ClipVoices> clips = new(StringComparer.Ordinal);
    readonly List<ClipVoices> voices = new();
    readonly HashSet<string> unknown = new(StringComparer.Ordinal);
    float appliedVolume = -1f;
    bool holding;

    RaylibAudio(bool ready) => IsReady = ready;

    /// <summary>True when a device was opened and the clips loaded; false plays silently.</summary>
    public bool IsReady { get; }

    /// <summary>
    /// Opens the audio device and loads the clips; never fails, at worst it is silent. Unless verbose, the
    /// system's own complaints about a missing sound card are kept off standard error.
    /// </summary>
    public static RaylibAudio Open(IReadOnlyList<AudioClip> clips, bool verbose)
    {
        if (!verbose) AlsaMessages.Quiet();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            DebugLog.Log(NoDevice);
            return new RaylibAudio(false);
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        var audio = new RaylibAudio(true);
        foreach (AudioClip clip in clips) audio.Load(clip);
        DebugLog.Log("Audio: " + audio.clips.Count + " sound effects loaded.");
        return audio;
    }

    void Load(AudioClip clip)
    {
        ClipVoices loaded;
        bool valid;
        if (clip.Loops)
        {
            var music = new MusicVoices(clip, LoopVoicesPerClip);
            (loaded, valid) = (music, music.IsValid);
        }
        else
        {
            var sound = new SoundVoices(clip, VoicesPerClip);
            (loaded, valid) = (sound, sound.IsValid);
        }
        if (!valid)
        {
            loaded.Dispose();
            DebugLog.Log("Audio: the sound " + clip.Name + " could not be loaded; it stays silent.");
            return;
        }
        clips[clip.Name] = loaded;
        voices.Add(loaded);
    }

    /// <summary>Plays the frame's requests; call once per drawn frame, after the ticks.</summary>
    public void Update()
    {
        ReadOnlySpan<AudioRequest> requests = Audio.TakeRequests();
        if (!IsReady) return;
        if (Audio.EffectsVolume != appliedVolume)
        {
            appliedVolume = Audio.EffectsVolume;
            Raylib.SetMasterVolume(appliedVolume);
        }
        // Held before this frame's requests are played: a sound asked for while paused is heard.
        if (Audio.IsPaused != holding)
        {
            holding = Audio.IsPaused;
            foreach (ClipVoices v in voices)
            {
                if (holding) v.Hold();
                else v.Release();
            }
        }
        foreach (AudioRequest r in requests) Apply(r);
        foreach (ClipVoices v in voices) v.Update();
    }

    void Apply(in AudioRequest r)
    {
        if (r.Kind == AudioRequestKind.Play)
        {
            if (clips.TryGetValue(r.Clip, out ClipVoices? clip)) clip.Play(r.Voice.Id, r.Volume, r.Pitch);
            else if (unknown.Add(r.Clip)) DebugLog.Log("Audio: there is no sound named " + r.Clip + ".");
            return;
        }
        foreach (ClipVoices v in voices)
        {
            if (!v.TryFind(r.Voice.Id, out int slot)) continue;
            switch (r.Kind)
            {
                case AudioRequestKind.Pitch:
                    v.SetPitch(slot, r.Pitch);
                    break;
                case AudioRequestKind.Volume:
                    v.SetVolume(slot, r.Volume);
                    break;
                default:
                    v.Stop(slot);
                    break;
            }
            return;
        }
    }

    public void Dispose()
    {
        foreach (ClipVoices v in voices) v.Dispose();
        voices.Clear();
        clips.Clear();
        if (IsReady) Raylib.CloseAudioDevice();
    }
}
