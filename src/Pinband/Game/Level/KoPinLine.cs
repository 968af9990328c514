using Pinband.Common;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>
/// Reads one pin line of a level: "column row [count step]", where a column or row starting with "m" adds
/// the mirror image across the map, and a count starting with "y" runs the pins along rows instead of
/// columns. A line that does not read places no pins; nothing is checked against the map's bounds.
/// </summary>
public static class KoPinLine
{
    /// <summary>Appends the pins of the line to <paramref name="into"/>, in creation order; false when the line is skipped.</summary>
    public static bool Read(string? line, Vec2i mapSize, List<Vec2> into)
    {
        if (string.IsNullOrEmpty(line)) return false;
        // Any white space separates tokens, the wide and non-breaking blanks of pasted text included.
        string[] tokens = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length < 2) return false;

        if (!ReadCoordinate(tokens[0], out float x, out bool mirrorX)) return false;
        if (!ReadCoordinate(tokens[1], out float y, out bool mirrorY)) return false;

        int count = 1;
        float step = 0f;
        bool alongRows = false;
        if (tokens.Length >= 4)
        {
            if (!TryReadFloat(tokens[3], out step) || step <= 0f) return false;
            string countText = tokens[2];
            if (countText.StartsWith(KoLevel.Pins_PosY, StringComparison.Ordinal))
            {
                alongRows = true;
                countText = countText[1..];
            }
            else if (countText.StartsWith(KoLevel.Pins_PosX, StringComparison.Ordinal))
            {
                countText = countText[1..];
            }
            if (!TryReadInt(countText, out count)) return false;
            if (count <= 0) count = 1;
        }

        float dx = alongRows ? 0f : step;
        float dy = alongRows ? step : 0f;
        AddRun(into, x, y, dx, dy, count);
        float mx = mapSize.x - 1 - x;
        float my = mapSize.y - 1 - y;
        if (mirrorX) AddRun(into, mx, y, -dx, dy, count);
        if (mirrorY) AddRun(into, x, my, dx, -dy, count);
        if (mirrorX && mirrorY) AddRun(into, mx, my, -dx, -dy, count);
        return true;
    }

    static void AddRun(List<Vec2> into, float x, float y, float dx, float dy, int count)
    {
        for (int j = 0; j < count; j++) into.Add(new Vec2(x + dx * j, y + dy * j));
    }

    static bool ReadCoordinate(string token, out float value, out bool isMirrored)
    {
        isMirrored = token.StartsWith(KoLevel.Pins_PosMirroring, StringComparison.Ordinal);
        if (isMirrored) token = token[1..];
        return TryReadFloat(token, out value) && value >= 0f;
    }

    // Map texts read the same on every device: the toolkit reads numbers in the invariant culture.
    static bool TryReadFloat(string text, out float value)
    {
        value = 0f;
        return Toolkit.TryParseString(text, ref value);
    }

    static bool TryReadInt(string text, out int value)
    {
        value = 0;
        return Toolkit.TryParseString(text, ref value);
    }
}
