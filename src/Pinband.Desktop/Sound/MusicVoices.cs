using Pinband.Platform;
using Raylib_cs;

namespace Pinband.Desktop.Sound;

/// <summary>
/// A looping clip: streamed from a WAV file in memory, which Raylib rewinds seamlessly at its end (a plain
/// sound cannot loop). Each voice is a stream of its own over the same file, fed once per drawn frame.
/// </summary>
sealed unsafe class MusicVoices : ClipVoices
{
    readonly WaveFile file;
    readonly Music[] streams;

    public MusicVoices(AudioClip clip, int count) : base(count)
    {
        file = new WaveFile(clip.Samples, clip.SampleRate);
        streams = new Music[count];
        // A UTF-8 literal is stored with a terminating zero after its bytes, so this is a C string.
        fixed (byte* type = ".wav"u8)
            for (int i = 0; i < count; i++)
            {
                streams[i] = Raylib.LoadMusicStreamFromMemory((sbyte*)type, file.Data, file.Length);
                streams[i].Looping = true;
            }
    }

    public bool IsValid => Raylib.IsMusicValid(streams[0]);

    protected override bool IsSounding(int slot) => Raylib.IsMusicStreamPlaying(streams[slot]);

    protected override void Start(int slot, float volume, float pitch)
    {
        Music m = streams[slot];
        Raylib.StopMusicStream(m);
        Raylib.SetMusicVolume(m, volume);
        Raylib.SetMusicPitch(m, pitch);
        Raylib.PlayMusicStream(m);
        // Fill both halves of the stream's buffer now, so that it does not start on silence.
        Raylib.UpdateMusicStream(m);
    }

    protected override void Halt(int slot) => Raylib.StopMusicStream(streams[slot]);

    protected override void Suspend(int slot) => Raylib.PauseMusicStream(streams[slot]);

    protected override void Continue(int slot) => Raylib.ResumeMusicStream(streams[slot]);

    public override void SetPitch(int slot, float pitch) => Raylib.SetMusicPitch(streams[slot], pitch);

    public override void SetVolume(int slot, float volume) => Raylib.SetMusicVolume(streams[slot], volume);

    public override void Update()
    {
        for (int i = 0; i < streams.Length; i++)
            if (IsPlaying(i)) Raylib.UpdateMusicStream(streams[i]);
    }

    public override void Dispose()
    {
        foreach (Music m in streams) Raylib.UnloadMusicStream(m);
        file.Dispose();
    }
}
