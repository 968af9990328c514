/*
 * Tests how input scripts are loaded, parsed and played. Load takes a path and Parse takes text
 * with a name for its messages; both add their complaints to the caller's error list, so the tests
 * check that list along with the result. The playback tests give the parsed script a LateButton
 * board before the first Feed, then feed it one frame at a time from 1 and read the static Input
 * state after each. That state outlives a test, so these tests reset it after their loop.
 */
using System.Diagnostics;
using Pinband.Content.Scripts;
using Pinband.Platform;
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
            // Nothing ever opens this pipe for writing, so a plain blocking open for reading would
            // wait on it forever.
            Process.Start("mkfifo", fifo)!.WaitForExit();
            string big = Path.Combine(dir, "big.txt");
            // One repeated line is 13 bytes, so the ten extra lines put the file over the limit
            // even after the division rounds down.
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

        // The twenty reported lines are followed by one summary entry, and 5000 - 20 leaves the
        // 4980 it counts.
        Assert.Equal(InputScript.MaxReportedErrors + 1, errors.Count);
        Assert.StartsWith("bad.txt:1: ", errors[0]);
        Assert.StartsWith("bad.txt:20: ", errors[19]);
        Assert.Equal("bad.txt: 4980 more lines are not steps", errors[20]);
    }

    /// <summary>
    /// Frames start at 1 and seconds count as 60 frames: a wait of 0.5 moves the next step from 1
    /// to 31, and a glide of 0.25 lasts 15. A button step at 1 takes its click's frames too, so the
    /// next step lands on 4.
    /// </summary>
    [Theory]
    [InlineData("down pin 1 2", 1, InputAction.Down, InputPoint.Pin, 1f, 2f, 0)]
    [InlineData("wait 0.5\nmove board -1.5 2 in 0.25", 31, InputAction.Move, InputPoint.Board, -1.5f, 2f, 15)]
    [InlineData("40 up 10 20\nkey F2", 41, InputAction.Key, InputPoint.Screen, 0f, 0f, 0)]
    [InlineData("button Play\nup 5 5", 4, InputAction.Up, InputPoint.Screen, 5f, 5f, 0)]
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
    [InlineData("button")]
    [InlineData("button Play now")]
    [InlineData("button ../Play")]
    public void Bad_board_terms_are_refused_with_their_line(string line)
    {
        var errors = new List<string>();
        InputScript.Parse("# a script\n" + line, "s", errors);
        Assert.Single(errors);
        Assert.StartsWith("s:2: ", errors[0]);
    }

    /// <summary>A board whose one button, Play, shows from a given frame on, at the pixel (100, 50).</summary>
    sealed class LateButton(Func<bool> isShown) : IScriptBoard
    {
        /// <summary>
        /// The comparison only lets one expression set the out value and return true; the cell
        /// passes through unchanged.
        /// </summary>
        public bool TryPinCell(Vec2 cell, out Vec2 boardPoint) => (boardPoint = cell) == cell;

        public bool TryBoardToScreen(Vec2 boardPoint, out Vec2 screenPoint) => (screenPoint = boardPoint) == boardPoint;

        public bool TryButton(string name, out Vec2 screenPoint)
        {
            screenPoint = new Vec2(100, 50);
            return name == "Play" && isShown();
        }
    }

    [Fact]
    public void A_button_step_waits_for_its_button_clicks_it_and_holds_the_steps_after_it_back_as_long()
    {
        var errors = new List<string>();
        InputScript script = InputScript.Parse("button Play\ndown 7 8", "s", errors);
        Assert.Empty(errors);
        // The board's lambda captures this variable and the loop advances the same one, so the
        // button shows from frame 10.
        int frame = 0;
        script.Board = new LateButton(() => frame >= 10);
        var presses = new List<(int Frame, bool Held, Vec2 At)>();
        for (frame = 1; frame <= 20; frame++)
        {
            // Script positions count y down from the top, so with a height of 960 the y of 8
            // arrives as 952, while the board's own point is used unflipped.
            script.Feed(frame, 960);
            if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0)) presses.Add((frame, Input.GetMouseButton(0), Input.PointerPosition));
        }
        Input.Reset();

        // Pressed on the button as it shows, let go two frames later, and the press after it comes one frame on.
        Assert.Equal([(10, true, new Vec2(100, 50)), (12, false, new Vec2(100, 50)), (13, true, new Vec2(7, 952))], presses);
        // The button came 9 frames late, which moves the second step from 4 to 13.
        Assert.Equal(13, script.LastFrame);
        Assert.True(script.IsFinished);
    }

    [Fact]
    public void A_button_that_never_shows_is_given_up_after_a_minute_and_the_script_goes_on()
    {
        var errors = new List<string>();
        InputScript script = InputScript.Parse("button Play\ndown 7 8", "s", errors);
        script.Board = new LateButton(() => false);
        int pressedAt = 0;
        // The loop stops at the first press, so a click wrongly made for the missing button would
        // be caught as too early a frame; 0 means no press came.
        for (int frame = 1; frame <= InputScript.MaxButtonWaitFrames + 10 && pressedAt == 0; frame++)
        {
            script.Feed(frame, 960);
            if (Input.GetMouseButtonDown(0)) pressedAt = frame;
        }
        Input.Reset();

        // The wait is given up, and the step's own frames pass before the next one.
        Assert.Equal(InputScript.MaxButtonWaitFrames + 1 + InputScript.ClickHoldFrames + 1, pressedAt);
        Assert.Contains(DebugLog.RecentLines, l => l.StartsWith("Script: the button Play did not show", StringComparison.Ordinal));
    }
}
