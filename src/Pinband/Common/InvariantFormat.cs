using System.Globalization;

namespace Pinband.Common;

/// <summary>
/// Composite formatting of numbers ("{0:0.0} ms", "{{" and "}}" for braces) into a span, in the invariant
/// culture, without boxing: for text rebuilt while playing. Each number is written as float.TryFormat
/// writes it, which is what string.Format writes for the same value and format.
/// </summary>
public static class InvariantFormat
{
    /// <summary>False when <paramref name="destination"/> is too short; a malformed format or a missing argument throws.</summary>
    public static bool TryFormat(Span<char> destination, string format, ReadOnlySpan<float> args, out int written)
    {
        written = 0;
        ReadOnlySpan<char> rest = format;
        while (rest.Length > 0)
        {
            int brace = rest.IndexOfAny('{', '}');
            int literal = brace < 0 ? rest.Length : brace;
            if (brace >= 0 && brace + 1 < rest.Length && rest[brace + 1] == rest[brace]) literal++;
            if (!Append(destination, ref written, rest[..literal])) return false;
            if (brace < 0) return true;
            if (literal > brace)
            {
                rest = rest[(brace + 2)..];
                continue;
            }
            int close = rest.IndexOf('}');
            if (rest[brace] == '}' || close < brace) throw new FormatException("Unmatched brace in \"" + format + "\".");
            ReadOnlySpan<char> hole = rest[(brace + 1)..close];
            int colon = hole.IndexOf(':');
            ReadOnlySpan<char> index = colon < 0 ? hole : hole[..colon];
            ReadOnlySpan<char> numberFormat = colon < 0 ? default : hole[(colon + 1)..];
            if (!int.TryParse(index, NumberStyles.None, CultureInfo.InvariantCulture, out int i) || i >= args.Length)
                throw new FormatException("No argument for {" + hole.ToString() + "} in \"" + format + "\".");
            if (!args[i].TryFormat(destination[written..], out int n, numberFormat, CultureInfo.InvariantCulture)) return false;
            written += n;
            rest = rest[(close + 1)..];
        }
        return true;
    }

    static bool Append(Span<char> destination, ref int written, ReadOnlySpan<char> text)
    {
        if (!text.TryCopyTo(destination[written..])) return false;
        written += text.Length;
        return true;
    }
}
