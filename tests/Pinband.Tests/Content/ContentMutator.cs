using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Pinband.Tests.Content;

/// <summary>
/// Breaks one content file the way careless hands and damaged disks do: a flipped byte, a cut, a line
/// lost or written twice, two values swapped, a number made huge, negative or not finite, a value of
/// the wrong type, bytes that are not UTF-8. The same seed always makes the same mutant, and the
/// mutant says what was done, so a failure can be made again from its seed alone.
/// </summary>
sealed partial class ContentMutator
{
    static readonly string[] Numbers =
    [
        "0", "-1", "1", "-0.5", "1e-30", "-1e-30", "1e30", "-1e30", "3.5e38", "1e39", "2147483647", "2147483648",
        "-2147483649", "99999", "100000", "0.00001", "nan", ".nan", ".inf", "-.inf", "--1234567890", "+-5", "1,5", "0x10",
    ];

    static readonly string[] Values =
    [
        "[]", "[1, 2, 3]", "{}", "{ A: 1 }", "~", "''", "true", "Pink", "Nowhere", "[[0, 0]]", "&a 1", "*a", "|", "[",
        "\"unterminated", "- x", "!!binary AAAA", "@", "%", "'a''b'",
    ];

    readonly IReadOnlyList<(string Relative, byte[] Bytes)> files;

    public ContentMutator(IReadOnlyList<(string Relative, byte[] Bytes)> files) => this.files = files;

    /// <summary>The mutant of the seed: which file, its new bytes, and what was done to it.</summary>
    public (string Relative, byte[] Bytes, string What) Mutate(int seed)
    {
        var random = new System.Random(seed);
        var (relative, original) = files[random.Next(files.Count)];
        byte[] bytes = original;
        var what = new StringBuilder();
        // Mostly one change; now and then a few, which reach faults that only show together.
        int changes = random.Next(4) == 0 ? 2 + random.Next(3) : 1;
        for (int i = 0; i < changes; i++)
        {
            if (what.Length > 0) what.Append("; ");
            bytes = MutateOnce(bytes, random, what);
        }
        return (relative, bytes, what.ToString());
    }

    static byte[] MutateOnce(byte[] bytes, System.Random random, StringBuilder what)
    {
        switch (random.Next(10))
        {
            case 0:
            {
                if (bytes.Length == 0) goto default;
                int at = random.Next(bytes.Length);
                byte bit = (byte)(1 << random.Next(8));
                what.Append(CultureInfo.InvariantCulture, $"flipped bit {bit} of byte {at}");
                var copy = (byte[])bytes.Clone();
                copy[at] ^= bit;
                return copy;
            }
            case 1:
            {
                int at = random.Next(bytes.Length + 1);
                what.Append(CultureInfo.InvariantCulture, $"cut at byte {at}");
                return bytes[..at];
            }
            case 2:
            {
                int at = random.Next(bytes.Length + 1);
                byte[] bad = random.Next(3) switch { 0 => [0xFF], 1 => [0xC3, 0x28], _ => [0xE2, 0x82] };
                what.Append(CultureInfo.InvariantCulture, $"inserted bytes {Convert.ToHexString(bad)} at byte {at}");
                return [.. bytes[..at], .. bad, .. bytes[at..]];
            }
            default:
                return Encoding.UTF8.GetBytes(MutateText(Encoding.UTF8.GetString(bytes), random, what));
        }
    }

    static string MutateText(string text, System.Random random, StringBuilder what)
    {
        List<string> lines = [.. text.Split('\n')];
        int line = random.Next(lines.Count);
        switch (random.Next(7))
        {
            case 0:
                what.Append(CultureInfo.InvariantCulture, $"deleted line {line + 1}");
                lines.RemoveAt(line);
                break;
            case 1:
            {
                int count = 1 + random.Next(Math.Min(4, lines.Count - line));
                what.Append(CultureInfo.InvariantCulture, $"wrote lines {line + 1} to {line + count} twice");
                lines.InsertRange(line + count, lines.GetRange(line, count));
                break;
            }
            case 2:
            {
                int other = random.Next(lines.Count);
                string? a = ValueOf(lines[line]), b = ValueOf(lines[other]);
                if (a == null || b == null) goto default;
                what.Append(CultureInfo.InvariantCulture, $"swapped the values of lines {line + 1} and {other + 1}");
                lines[line] = lines[line][..^a.Length] + b;
                lines[other] = lines[other][..^b.Length] + a;
                break;
            }
            case 3 or 4:
            {
                MatchCollection numbers = NumberPattern().Matches(text);
                if (numbers.Count == 0) goto default;
                Match m = numbers[random.Next(numbers.Count)];
                string number = Numbers[random.Next(Numbers.Length)];
                what.Append(CultureInfo.InvariantCulture, $"number '{m.Value}' at character {m.Index} became '{number}'");
                return text[..m.Index] + number + text[(m.Index + m.Length)..];
            }
            case 5:
            {
                string? value = ValueOf(lines[line]);
                if (value == null) goto default;
                string replaced = Values[random.Next(Values.Length)];
                what.Append(CultureInfo.InvariantCulture, $"value of line {line + 1} became '{replaced}'");
                lines[line] = lines[line][..^value.Length] + replaced;
                break;
            }
            default:
            {
                string indent = new(' ', 2 * random.Next(3));
                string key = random.Next(2) == 0 ? "Unknown" : "BandMeshVertexLimit";
                string value = random.Next(2) == 0 ? Numbers[random.Next(Numbers.Length)] : Values[random.Next(Values.Length)];
                what.Append(CultureInfo.InvariantCulture, $"inserted '{indent}{key}: {value}' before line {line + 1}");
                lines.Insert(line, indent + key + ": " + value);
                break;
            }
        }
        return string.Join('\n', lines);
    }

    /// <summary>What follows the first ": " of a line, or none for a line without a value.</summary>
    static string? ValueOf(string line)
    {
        int colon = line.IndexOf(": ", StringComparison.Ordinal);
        return colon < 0 || colon + 2 >= line.Length ? null : line[(colon + 2)..];
    }

    [GeneratedRegex(@"-?\d+(\.\d+)?(e-?\d+)?")]
    private static partial Regex NumberPattern();
}
