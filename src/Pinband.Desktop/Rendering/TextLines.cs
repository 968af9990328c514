using System.Text;

namespace Pinband.Desktop.Rendering;

/// <summary>
/// Texts split into lines and kept as zero-ended UTF-8, so that a label drawn every frame is encoded once,
/// not on every draw. "&lt;br&gt;" and newlines break lines.
/// </summary>
public sealed class TextLines
{
    const int MaxCached = 512;

    readonly Dictionary<string, byte[][]> cache = new(StringComparer.Ordinal);

    public byte[][] Get(string text)
    {
        if (cache.TryGetValue(text, out byte[][]? lines)) return lines;
        // Overlays rewrite their text every second; dropping everything now and then bounds the cache.
        if (cache.Count >= MaxCached) cache.Clear();
        string[] parts = text.Replace("<br>", "\n", StringComparison.Ordinal).Split('\n');
        lines = new byte[parts.Length][];
        for (int i = 0; i < parts.Length; i++)
        {
            int n = Encoding.UTF8.GetByteCount(parts[i]);
            lines[i] = new byte[n + 1];
            Encoding.UTF8.GetBytes(parts[i], lines[i]);
        }
        cache[text] = lines;
        return lines;
    }
}
