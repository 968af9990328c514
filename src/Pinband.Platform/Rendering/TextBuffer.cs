using System.Numerics;

namespace Pinband.Platform;

/// <summary>
/// The characters of a label: set as a string, or copied from a span into a buffer that is kept, so that
/// a label rewritten every second (the frame-rate figures) makes no garbage. <see cref="Version"/> moves
/// on each change of the characters, so a renderer encodes them again only then.
/// </summary>
/// <remarks>Text set from a span becomes a string only when someone asks for <see cref="Text"/>.</remarks>
sealed class TextBuffer
{
    char[] chars = [];
    int length;
    string? text = "";

    public int Version { get; private set; }

    public int Length => text?.Length ?? length;

    public ReadOnlySpan<char> Span => text != null ? text.AsSpan() : chars.AsSpan(0, length);

    public string Text
    {
        get => text ??= new string(chars, 0, length);
        set
        {
            value ??= "";
            bool same = value.AsSpan().SequenceEqual(Span);
            text = value;
            if (!same) Version++;
        }
    }

    public void Set(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Span)) return;
        if (chars.Length < value.Length) chars = new char[Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)value.Length))];
        value.CopyTo(chars);
        length = value.Length;
        text = null;
        Version++;
    }

    public void CopyFrom(TextBuffer other)
    {
        if (other.text != null) Text = other.text;
        else Set(other.Span);
    }
}
