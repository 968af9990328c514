using System.Numerics;
using System.Text;

namespace Pinband.Desktop.Rendering;

/// <summary>
/// One label's text split into lines and kept as zero-ended UTF-8 in buffers that are reused, so that a
/// label drawn every frame is encoded only when its text changes, and then without garbage once the
/// buffers are big enough. "&lt;br&gt;" and newlines break lines.
/// </summary>
public sealed class TextLines
{
    const string Break = "<br>";

    byte[] bytes = new byte[64];
    int[] starts = new int[4];

    /// <summary>The text version these lines were encoded from; none yet at first.</summary>
    public int Version { get; private set; } = -1;

    public int Count { get; private set; }

    /// <summary>Line <paramref name="index"/> with its closing zero.</summary>
    public ReadOnlySpan<byte> this[int index]
    {
        get
        {
            int end = index + 1 < Count ? starts[index + 1] : Size;
            return bytes.AsSpan(starts[index], end - starts[index]);
        }
    }

    int Size { get; set; }

    /// <summary>Encodes <paramref name="text"/> again unless these lines are already of <paramref name="version"/>.</summary>
    public void Update(int version, ReadOnlySpan<char> text)
    {
        if (version == Version) return;
        Version = version;
        // Breaks only shorten the text, so its whole length and a zero per line is room enough.
        int room = Encoding.UTF8.GetByteCount(text) + CountLines(text);
        if (bytes.Length < room) bytes = new byte[(int)BitOperations.RoundUpToPowerOf2((uint)room)];
        Count = 0;
        Size = 0;
        while (true)
        {
            int end = NextBreak(text, out int breakLength);
            AddLine(end < 0 ? text : text[..end]);
            if (end < 0) break;
            text = text[(end + breakLength)..];
        }
    }

    void AddLine(ReadOnlySpan<char> line)
    {
        if (Count == starts.Length) Array.Resize(ref starts, starts.Length * 2);
        starts[Count++] = Size;
        Size += Encoding.UTF8.GetBytes(line, bytes.AsSpan(Size));
        bytes[Size++] = 0;
    }

    static int CountLines(ReadOnlySpan<char> text)
    {
        int lines = 1;
        while (true)
        {
            int end = NextBreak(text, out int breakLength);
            if (end < 0) return lines;
            lines++;
            text = text[(end + breakLength)..];
        }
    }

    /// <summary>Where the first line of <paramref name="text"/> ends, or -1 for a single line.</summary>
    static int NextBreak(ReadOnlySpan<char> text, out int breakLength)
    {
        int br = text.IndexOf(Break, StringComparison.Ordinal);
        int newline = text.IndexOf('\n');
        if (newline >= 0 && (br < 0 || newline < br))
        {
            breakLength = 1;
            return newline;
        }
        breakLength = Break.Length;
        return br;
    }
}
