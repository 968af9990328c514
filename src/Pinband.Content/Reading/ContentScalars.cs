using System.Globalization;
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

    /// <summary>
    /// Why a text that is written like a number still does not read as one: out of the range of an int,
    /// beyond the largest float, or not finite. None when it is simply not written like a number.
    /// </summary>
    public static string? OutOfRange(string? text, bool isInt)
    {
        if (text == null || text.Contains(',')) return null;
        if (isInt)
        {
            // One sign and whole digits only; their count tells what no int could hold, however long the text.
            string number = text.Trim();
            string digits = number.StartsWith('+') || number.StartsWith('-') ? number[1..] : number;
            if (digits.Length == 0 || !digits.All(char.IsAsciiDigit)) return null;
            string least = digits.TrimStart('0');
            bool fits = least.Length < 10 || (least.Length == 10 &&
                long.Parse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture) is >= int.MinValue and <= int.MaxValue);
            return fits ? null : string.Create(CultureInfo.InvariantCulture, $"out of range: an int is from {int.MinValue} to {int.MaxValue}");
        }
        // A sensible number is short; a page of digits is not worth the parse.
        if (text.Length > 64 || !double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)) return null;
        if (double.IsNaN(d)) return "not a finite number";
        return double.IsInfinity(d) || Math.Abs(d) > float.MaxValue ? "beyond the largest number, about 3.4e38" : null;
    }

    public static bool TryBool(string? text, out bool value)
    {
        value = false;
        if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase)) value = true;
        else if (!string.Equals(text, "false", StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }
}
