/*
 * Exercises Toolkit's text conversions: reading a string into a typed variable, splitting a line
 * into an array, and writing a vector as text. TryParseString takes its target by ref and picks
 * the reading from the target's type, so a test selects a reader just by the variable it passes. A
 * refusal returns false and must leave that variable as it was; AssertParsedOrKept checks both
 * halves of that rule. Reading ignores the current culture while Toolkit.ToString follows it,
 * which InCulture makes visible by swapping the culture around a check.
 */
using System.Globalization;
using Pinband.Common;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Common;

public class ToolkitParsingTests
{
    /// <summary>
    /// Differs from the 0 that the failing rows carry, so a parser that cleared its target before
    /// refusing would be caught.
    /// </summary>
    const int Kept = 7;
    static readonly string LongDigits = new('1', 300);

    [Theory]
    [InlineData(" 42 ", true, 42)]
    [InlineData("+7", true, 7)]
    [InlineData("-3", true, -3)]
    [InlineData("\t5\n", true, 5)]
    [InlineData("2147483647", true, int.MaxValue)]
    [InlineData("-2147483648", true, int.MinValue)]
    [InlineData("4.0", false, 0)]
    [InlineData("1e3", false, 0)]
    [InlineData("2147483648", false, 0)]
    [InlineData("-2147483649", false, 0)]
    [InlineData("1,000", false, 0)]
    [InlineData("", false, 0)]
    [InlineData(null, false, 0)]
    [InlineData("   ", false, 0)]
    [InlineData("+", false, 0)]
    [InlineData("--3", false, 0)]
    [InlineData("4 2", false, 0)]
    [InlineData("0x10", false, 0)]
    [InlineData("3\0", false, 0)]
    [InlineData("\u0663", false, 0)] // a digit of another script
    [InlineData("x", false, 0)]
    public void Int_reads_sign_and_digits_or_fails_keeping_the_value(string? text, bool ok, int expected) =>
        AssertParsedOrKept(text, ok, expected, Kept);

    /// <summary>
    /// T is inferred from the expected value and decides which reader runs. When ok is false,
    /// expected is ignored and the variable must still equal kept.
    /// </summary>
    static void AssertParsedOrKept<T>(string? text, bool ok, T expected, T kept)
    {
        T value = kept;
        Assert.Equal(ok, Toolkit.TryParseString(text, ref value));
        Assert.Equal(ok ? expected : kept, value);
    }

    /// <summary>
    /// The finally restores the culture even when an assertion inside check throws; otherwise one
    /// failure would change number formats for later tests on the thread. An empty name selects the
    /// invariant culture.
    /// </summary>
    static void InCulture(string name, Action check)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = name == "" ? CultureInfo.InvariantCulture : new CultureInfo(name);
            check();
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Int_refuses_an_overlong_token()
    {
        int value = Kept;
        // Leading zeros alone would not overflow, but the 300 ones after them are far beyond an
        // int, so the token has to fail without throwing.
        Assert.False(Toolkit.TryParseString("000000000000000000000000000000" + LongDigits, ref value));
        Assert.Equal(Kept, value);
    }

    /// <summary>
    /// Commas are skipped as group marks wherever they stand in the whole part, not only every
    /// three digits: "1,5" is 15. One before the first digit or after the decimal point fails. 1e39
    /// exceeds the float range of about 3.4e38 and must be refused, not returned as infinity.
    /// </summary>
    [Theory]
    [InlineData("1.5", true, 1.5f)]
    [InlineData("-0.25", true, -0.25f)]
    [InlineData("+1.5", true, 1.5f)]
    [InlineData("1e2", true, 100f)]
    [InlineData("1E-2", true, 0.01f)]
    [InlineData("1,5", true, 15f)]
    [InlineData("1,000.25", true, 1000.25f)]
    [InlineData(" 2.5 ", true, 2.5f)]
    [InlineData(".5", true, 0.5f)]
    [InlineData("5.", true, 5f)]
    [InlineData("1.5f", false, 0f)]
    [InlineData("abc", false, 0f)]
    [InlineData("1.2,5", false, 0f)]
    [InlineData(",5", false, 0f)]
    [InlineData(".", false, 0f)]
    [InlineData("1..5", false, 0f)]
    [InlineData("1e", false, 0f)]
    [InlineData("1e39", false, 0f)]
    [InlineData("-1e39", false, 0f)]
    [InlineData("NaN", false, 0f)]
    [InlineData("Infinity", false, 0f)]
    [InlineData("\u221e", false, 0f)]
    [InlineData("1.5\0", false, 0f)]
    [InlineData("", false, 0f)]
    [InlineData(null, false, 0f)]
    public void Float_reads_the_invariant_form_with_group_commas_or_fails_keeping_the_value(string? text, bool ok, float expected) =>
        AssertParsedOrKept(text, ok, expected, (float)Kept);

    [Fact]
    public void Numbers_read_the_same_whatever_the_device_language() => InCulture("de-DE", () =>
    {
        // German swaps the two marks, so a reader using the current culture would give 15 here and
        // 1.5 on the next line.
        AssertParsedOrKept("1.5", true, 1.5f, 0f);
        AssertParsedOrKept("1,5", true, 15f, 0f);
    });

    /// <summary>
    /// An expected null means the whole parse failed, while "" means an empty array. With the comma
    /// flag off, commas stay inside the number and '|' splits, so "1,5|2" gives 15 and 2. With the
    /// length flag on, the first piece is checked and dropped: "3|1|2" gives 1 and 2, though two
    /// values follow a 3. An empty piece is dropped, but a blank one, as in "1, ,2", fails.
    /// </summary>
    [Theory]
    [InlineData("1,,2;3", false, true, "1|2|3")]
    [InlineData("1, 2", false, true, "1|2")]
    [InlineData(",;,", false, true, null)]
    [InlineData("1,a", false, true, null)]
    [InlineData("1, ,2", false, true, null)]
    [InlineData("[1|2.5]", false, false, "1|2.5")]
    [InlineData("1,5|2", false, false, "15|2")]
    [InlineData("3|1|2", true, false, "1|2")]
    [InlineData("2", true, false, "")]
    [InlineData("-1|1", true, false, null)]
    [InlineData("x|1", true, false, null)]
    [InlineData("1.5|1", true, false, null)]
    [InlineData("", false, true, null)]
    [InlineData(null, false, true, null)]
    public void Parse_to_array_splits_drops_empty_pieces_and_fails_on_any_bad_piece(
        string? line, bool isLengthValue, bool isCommaSeperator, string? expected)
    {
        float[]? values = Toolkit.ParseToArray<float>(line, isLengthValue, isCommaSeperator);
        if (expected == null)
        {
            Assert.Null(values);
            return;
        }
        Assert.NotNull(values);
        Assert.Equal(expected, string.Join("|", values!.Select(v => v.ToString(CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void Vectors_rectangles_and_colours_fill_missing_components()
    {
        var colour = Colour.Black;
        Assert.True(Toolkit.TryParseString("1,0.5,0", ref colour));
        Assert.Equal(new Colour(1f, 0.5f, 0f, 1f), colour);
        Assert.True(Toolkit.TryParseString("1;0.5;0;0.25", ref colour));
        Assert.Equal(new Colour(1f, 0.5f, 0f, 0.25f), colour);

        var v3 = Vec3.One;
        // Z becomes 0 although v3 held 1 there: a missing component gets a fixed default, not the
        // old value.
        Assert.True(Toolkit.TryParseString("1;2", ref v3));
        Assert.Equal(new Vec3(1, 2, 0), v3);

        var rect = default(Rect);
        // The surplus fifth number is ignored and does not fail the read.
        Assert.True(Toolkit.TryParseString("1,2,3,4,5", ref rect));
        Assert.Equal(new Rect(1, 2, 3, 4), rect);

        var v2 = new Vec2(9, 9);
        foreach (string bad in new[] { ",;", "1,a", "NaN,1", "(1,2)", " " })
            Assert.False(Toolkit.TryParseString(bad, ref v2), bad);
        Assert.Equal(new Vec2(9, 9), v2);
    }

    enum Shade { Light = 1, Dark = 2 }

    [Fact]
    public void Other_types_read_by_their_invariant_forms_and_never_throw()
    {
        string text = "kept";
        Assert.True(Toolkit.TryParseString(" a b ", ref text));
        Assert.Equal(" a b ", text);

        Shade shade = Shade.Light;
        Assert.True(Toolkit.TryParseString(" Dark ", ref shade));
        Assert.Equal(Shade.Dark, shade);
        Assert.False(Toolkit.TryParseString("2", ref shade)); // a number names no value
        Assert.False(Toolkit.TryParseString("dark", ref shade));
        Assert.False(Toolkit.TryParseString("Dusk", ref shade));
        Assert.Equal(Shade.Dark, shade);

        bool flag = false;
        Assert.True(Toolkit.TryParseString("True", ref flag));
        Assert.True(flag);

        double d = 3;
        Assert.False(Toolkit.TryParseString("1e400", ref d));
        Assert.False(Toolkit.TryParseString("NaN", ref d));
        Assert.True(Toolkit.TryParseString("1,000.5", ref d));
        Assert.Equal(1000.5, d);

        long l = 3;
        // One more than the largest long.
        Assert.False(Toolkit.TryParseString("9223372036854775808", ref l));
        Assert.False(Toolkit.TryParseString("5\0", ref l));
        Assert.Equal(3, l);

        decimal unsupported = 1m;
        // A type with no reader is refused by the return value, even when the text would suit it.
        Assert.False(Toolkit.TryParseString("2", ref unsupported));
    }

    [Fact]
    public void Vector_text_uses_fixed_decimals_in_the_device_number_format()
    {
        InCulture("", () =>
        {
            Assert.Equal("1.50,-2.00", Toolkit.ToString(new Vec2(1.5f, -2f), 2));
            // A negative count of decimals acts as zero, so 1.5 rounds to 2.
            Assert.Equal("2,-2", Toolkit.ToString(new Vec2(1.5f, -2f), -1));
        });
        // The joining comma stays the same in every culture, so here it looks just like the
        // decimal commas.
        InCulture("de-DE", () => Assert.Equal("1,50,-2,00", Toolkit.ToString(new Vec2(1.5f, -2f), 2)));
    }
}
