/*
 * Checks how TextLines splits a text into zero-ended UTF-8 lines and when it encodes again. Both
 * tests feed it through Update, with a version number, and turn the bytes back into strings with
 * Read, which also asserts the closing zero of each line.
 */
using System.Text;
using Pinband.Desktop.Rendering;
using Xunit;

namespace Pinband.Desktop.Tests;

public class TextLinesTests
{
    static string[] Read(TextLines lines)
    {
        var result = new string[lines.Count];
        for (int i = 0; i < lines.Count; i++)
        {
            ReadOnlySpan<byte> line = lines[i];
            // Even an empty line holds its zero, so the last byte can be read.
            Assert.Equal(0, line[^1]);
            result[i] = Encoding.UTF8.GetString(line[..^1]);
        }
        return result;
    }

    [Theory]
    [InlineData("Pinband", new[] { "Pinband" })]
    [InlineData("16.7 ms (60 fps<br>mem/res/mx:6/104/6mb", new[] { "16.7 ms (60 fps", "mem/res/mx:6/104/6mb" })]
    [InlineData("a\\nb<br><br>c", new[] { "a", "b", "", "c" })]
    [InlineData("<br>tail<br", new[] { "", "tail<br" })]
    [InlineData("Colour ★ – ✓", new[] { "Colour ★ – ✓" })]
    public void Breaks_lines_at_br_and_newlines_into_zero_ended_utf8(string text, string[] expected)
    {
        var lines = new TextLines();

        // The test data spells a newline as a backslash and an n; here it becomes a real one.
        lines.Update(1, text.Replace("\\n", "\n"));

        Assert.Equal(expected, Read(lines));
    }

    [Fact]
    public void Encodes_again_only_for_a_new_version_and_then_without_garbage()
    {
        var lines = new TextLines();
        lines.Update(1, "first line<br>second line, long enough to size the buffers");
        // Same version with another text: the first must stay.
        lines.Update(1, "ignored");
        Assert.Equal("first line", Read(lines)[0]);

        int v = 2;
        // The version rises on each call, otherwise Update would skip the encoding being measured.
        // The text is shorter than the first, so the buffers already fit.
        long allocated = Pinband.Tests.Allocations.LeastInWindows(48, () => lines.Update(v++, "12.5 ms (80 fps<br>shorter"));

        Assert.Equal(0, allocated);
        Assert.Equal(["12.5 ms (80 fps", "shorter"], Read(lines));
    }
}
