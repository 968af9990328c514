using Pinband.Common;

namespace Pinband.Content.Reading;

/// <summary>
/// Numbers and switches as content files write them. Numbers are read by the game's own invariant rules
/// (<see cref="Toolkit.TryParseString{T}"/>), so a file reads the same on every machine. Those rules take
/// "," as a group separator; in a content file it is far more likely a decimal comma (1,5 meant as 1.5),
/// so a number with a comma is refused rather than read as 15. Switches are true or false.
/// </summary>
internal static class ContentScalars
{
    public static bool TryInt(string? text, out int value)
    {
        value = 0;
        return text != null && !text.Contains(',') && Toolkit.TryParseString(text, ref value);
    }

    public static bool TryFloat(string? text, out float value)
    {
        value = 0f;
        return text != null && !text.Contains(',') && Toolkit.TryParseString(text, ref value) && float.IsFinite(value);
    }

    public static bool TryBool(string? text, out bool value)
    {
        value = false;
        if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase)) value = true;
        else if (!string.Equals(text, "false", StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }
}
