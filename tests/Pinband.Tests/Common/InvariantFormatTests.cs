/*
 * Checks that InvariantFormat.TryFormat writes the same characters into a caller's span as
 * string.Format does under the invariant culture, returns false when the span is too short, and
 * throws FormatException for a malformed format.
 */
using System.Globalization;
using Pinband.Common;
using Xunit;

namespace Pinband.Tests.Common;

public class InvariantFormatTests
{
    const string Figures = "{0:0.0} ms ({1:0.} fps ({2:0.}/{3:0.})<br>mem/res/mx:{4:0.}/{5:0.}/{6:0.}mb<br>gfx/mx:{7:0.}/{8:0.}mb<br>tex:{9:0.}mb/{10:0.} (max:{11:0.}mb)";

    [Theory]
    [InlineData(Figures, 16.6667f, 59.9999f, 0.5f, 1234.5f, 12f, 345f, 0f, 7f, 8f, 9f, 10f, 11f)]
    [InlineData(Figures, 0f, -1f, -0.4f, 2.5f, 3.5f, 1e6f, 16777215f, 1f, 2f, 3f, 4f, 5f)]
    [InlineData("{0:0.0} ms ({1:0.} fps", 33.35f, 29.98f)]
    [InlineData("{{braces}} {0} and {1:F3}", 1.25f, float.NaN)]
    [InlineData("no figures", 1f)]
    public void Writes_what_string_format_writes(string format, params float[] args)
    {
        var buffer = new char[256];
        // Each float is boxed on its own because string.Format would take a float[] as one single
        // argument, and {1} would then throw.
        object[] boxed = args.Select(a => (object)a).ToArray();

        Assert.True(InvariantFormat.TryFormat(buffer, format, args, out int written));

        Assert.Equal(string.Format(CultureInfo.InvariantCulture, format, boxed), new string(buffer, 0, written));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(12)]
    public void A_short_buffer_is_reported_not_overrun(int length)
    {
        // The full text "16.7 ms (60 fps" has 15 characters, so 5 and 12 both cut it short. The
        // extra element after the span holds a marker that an overrun would change.
        var buffer = new char[length + 1];
        buffer[length] = '#';

        Assert.False(InvariantFormat.TryFormat(buffer.AsSpan(0, length), "{0:0.0} ms ({1:0.} fps", [16.7f, 60f], out _));
        Assert.Equal('#', buffer[length]);
    }

    [Theory]
    [InlineData("{2}")]
    [InlineData("{x}")]
    [InlineData("open {0")]
    [InlineData("close }")]
    public void A_malformed_format_throws(string format) =>
        Assert.Throws<FormatException>(() => InvariantFormat.TryFormat(new char[64], format, [1f, 2f], out _));
}
