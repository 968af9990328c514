using System.Diagnostics;
using Pinband.Content.Scripts;
using Xunit;

namespace Pinband.Tests.Content;

public class InputScriptFileTests
{
    [Fact]
    public void A_device_a_pipe_an_empty_and_an_oversized_file_are_refused_without_being_read_whole()
    {
        string dir = Path.Combine(Path.GetTempPath(), "pinband-script-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string fifo = Path.Combine(dir, "fifo");
            Process.Start("mkfifo", fifo)!.WaitForExit();
            string big = Path.Combine(dir, "big.txt");
            File.WriteAllText(big, string.Concat(Enumerable.Repeat("1 move 10 10\n", (int)(InputScript.MaxFileBytes / 13) + 10)));

            string empty = Path.Combine(dir, "empty.txt");
            File.WriteAllText(empty, "");

            foreach (string path in new[] { "/dev/zero", fifo, big, empty, Path.Combine(dir, "missing") })
            {
                var errors = new List<string>();
                var watch = Stopwatch.StartNew();
                Assert.Null(InputScript.Load(path, errors));
                Assert.True(watch.ElapsedMilliseconds < 2000, path);
                Assert.Single(errors);
                Assert.StartsWith(path + ":", errors[0]);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_file_of_bad_lines_reports_the_first_twenty_with_their_numbers_and_counts_the_rest()
    {
        var errors = new List<string>();
        InputScript.Parse(string.Concat(Enumerable.Repeat("jump\n", 5000)), "bad.txt", errors);

        Assert.Equal(InputScript.MaxReportedErrors + 1, errors.Count);
        Assert.StartsWith("bad.txt:1: ", errors[0]);
        Assert.StartsWith("bad.txt:20: ", errors[19]);
        Assert.Equal("bad.txt: 4980 more lines are not steps", errors[20]);
    }

    [Theory]
    [InlineData("down pin 1 2", 1, InputAction.Down, InputPoint.Pin, 1f, 2f, 0)]
    [InlineData("wait 0.5\nmove board -1.5 2 in 0.25", 31, InputAction.Move, InputPoint.Board, -1.5f, 2f, 15)]
    [InlineData("40 up 10 20\nkey F2", 41, InputAction.Key, InputPoint.Screen, 0f, 0f, 0)]
    public void Steps_without_a_frame_follow_the_one_before_and_waits(string text, int frame, InputAction action,
        InputPoint point, float x, float y, int glide)
    {
        var errors = new List<string>();
        InputStep last = InputScript.Parse(text, "s", errors).Steps[^1];
        Assert.Empty(errors);
        Assert.Equal((frame, action, point, new Vec2(x, y), glide), (last.Frame, last.Action, last.Point, last.Position, last.Frames));
    }

    [Theory]
    [InlineData("down pin -1 2")]
    [InlineData("up 1 2 in 0.5")]
    [InlineData("wait")]
    [InlineData("3 wait 1")]
    [InlineData("move board 1")]
    [InlineData("0 down 1 1")]
    public void Bad_board_terms_are_refused_with_their_line(string line)
    {
        var errors = new List<string>();
        InputScript.Parse("# a script\n" + line, "s", errors);
        Assert.Single(errors);
        Assert.StartsWith("s:2: ", errors[0]);
    }
}
