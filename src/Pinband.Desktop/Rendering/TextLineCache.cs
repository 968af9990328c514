using System.Runtime.CompilerServices;

namespace Pinband.Desktop.Rendering;

/// <summary>
/// The encoded lines of each label and interface text, held for as long as the label lives: a text is
/// encoded again only when its version moves on.
/// </summary>
public sealed class TextLineCache
{
    readonly ConditionalWeakTable<object, TextLines> byOwner = new();

    public TextLines Get(object owner, int version, ReadOnlySpan<char> text)
    {
        if (!byOwner.TryGetValue(owner, out TextLines? lines))
        {
            lines = new TextLines();
            byOwner.Add(owner, lines);
        }
        lines.Update(version, text);
        return lines;
    }
}
