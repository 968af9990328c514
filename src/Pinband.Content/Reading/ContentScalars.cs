using System.Globalization;

namespace Pinband.Content.Reading;

/// <summary>
/// Numbers and switches as content files write them, read in the invariant culture so that a level
/// reads the same on every machine: ints as decimal digits with an optional sign, floats with a "."
/// decimal point and an optional exponent (no group separators), switches as true or false.
/// </summary>
internal static class ContentScalars
{
    public static bool TryInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.InvariantCulture, out value);

    public static bool TryFloat(string? text, out float value)
    {
        const NumberStyles style = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint |
                                   NumberStyles.AllowExponent | NumberStyles.AllowLeadingWhite |
                                   NumberStyles.AllowTrailingWhite;
        return float.TryParse(text, style, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }

    public static bool TryBool(string? text, out bool value)
    {
        value = false;
        if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase)) value = true;
        else if (!string.Equals(text, "false", StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }
}
