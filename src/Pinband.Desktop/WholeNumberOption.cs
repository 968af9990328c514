using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Pinband.Desktop;

/// <summary>
/// A command-line option that takes a whole number within bounds. A value that is not one is
/// refused with one line that names the option and says why, in words rather than in type names.
/// </summary>
public static class WholeNumberOption
{
    public static Option<int?> Create(string name, string description, int least = int.MinValue, int most = int.MaxValue)
    {
        var option = new Option<int?>(name) { Description = description, HelpName = "N" };
        option.CustomParser = result => Parse(result, name, least, most);
        return option;
    }

    static int? Parse(ArgumentResult result, string name, int least, int most)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        string? why = Check(text, least, most, out int value);
        if (why == null) return value;
        result.AddError(name + " " + why);
        return null;
    }

    /// <summary>Why the text is not a whole number from <paramref name="least"/> to <paramref name="most"/>, or none with its value.</summary>
    static string? Check(string text, int least, int most, out int value)
    {
        value = 0;
        string range = (least, most) switch
        {
            (int.MinValue, int.MaxValue) => "a whole number",
            (_, int.MaxValue) => string.Create(CultureInfo.InvariantCulture, $"a whole number of {least} or more"),
            _ => string.Create(CultureInfo.InvariantCulture, $"a whole number from {least} to {most}"),
        };
        if (text.Trim().Length == 0) return $"needs {range}, not an empty value";
        // The parser hands over whatever follows the option, so a missing value shows as the next option.
        if (text.StartsWith('-') && text.Length > 1 && !char.IsAsciiDigit(text[1])) return $"needs {range} before the next option {text}";
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            string digits = text.StartsWith('-') || text.StartsWith('+') ? text[1..] : text;
            bool isWhole = digits.Length > 0 && digits.All(char.IsAsciiDigit);
            if (!isWhole) return $"'{text}' is not {range}";
            return text.StartsWith('-')
                ? string.Create(CultureInfo.InvariantCulture, $"'{text}' is below the least whole number the game can count, {int.MinValue}")
                : string.Create(CultureInfo.InvariantCulture, $"'{text}' is beyond the largest whole number the game can count, {int.MaxValue}");
        }
        return value < least || value > most ? $"'{text}' is not {range}" : null;
    }
}
