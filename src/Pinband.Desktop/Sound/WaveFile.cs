using System.Runtime.InteropServices;

namespace Pinband.Desktop.Sound;

/// <summary>
/// A clip's samples as a 16-bit mono WAV file in native memory: the form Raylib streams a looping sound
/// from. Raylib reads the file in place for as long as the stream lives, so the memory is the caller's
/// to free, after the stream is unloaded.
/// </summary>
public sealed unsafe class WaveFile : IDisposable
{
    const int HeaderBytes = 44;

    public WaveFile(ReadOnlySpan<float> samples, int sampleRate)
    {
        Length = HeaderBytes + samples.Length * 2;
        Data = (byte*)NativeMemory.Alloc((nuint)Length);
        var file = new Span<byte>(Data, Length);
        WriteHeader(file, samples.Length, sampleRate);
        Span<short> pcm = MemoryMarshal.Cast<byte, short>(file[HeaderBytes..]);
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
    }

    public byte* Data { get; private set; }

    public int Length { get; }

    static void WriteHeader(Span<byte> file, int frames, int sampleRate)
    {
        "RIFF"u8.CopyTo(file);
        WriteInt(file[4..], file.Length - 8);
        "WAVEfmt "u8.CopyTo(file[8..]);
        WriteInt(file[16..], 16);
        WriteShort(file[20..], 1); // integer PCM
        WriteShort(file[22..], 1); // mono
        WriteInt(file[24..], sampleRate);
        WriteInt(file[28..], sampleRate * 2);
        WriteShort(file[32..], 2);
        WriteShort(file[34..], 16);
        "data"u8.CopyTo(file[36..]);
        WriteInt(file[40..], frames * 2);
    }

    static void WriteInt(Span<byte> at, int value) => System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(at, value);

    static void WriteShort(Span<byte> at, short value) => System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(at, value);

    public void Dispose()
    {
        if (Data == null) return;
        NativeMemory.Free(Data);
        Data = null;
    }
}
