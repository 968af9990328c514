/*
 * Checks the launcher without opening a window. Command line tests go through Parse, which
 * captures the options handed to the game, or through CommandLine.Run, where a stub stands in for
 * the game and string writers collect its messages. Script tests parse text into steps, feed them
 * one frame at a time and read the result from the static Input. Because that state is shared, it
 * is reset before and after each test. The clock and loop tests pass in elapsed times or count
 * ticks, so none of them waits on real time.
 */
using Pinband.Content.Scripts;
using Pinband.Platform;
using Xunit;

namespace Pinband.Desktop.Tests;

/// <summary>The command line, the input scripts and the fixed-step clock: the parts of the launcher that need no window.</summary>
public sealed class LaunchTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every one; a button left
    /// held by an earlier test would otherwise still read as pressed.
    /// </summary>
    public LaunchTests() => Input.Reset();

    public void Dispose() => Input.Reset();

    /// <summary>
    /// Runs the parser with a handler that only records what it is given. Null Options therefore
    /// means the handler was never reached, which is how the tests tell a refusal from a start.
    /// </summary>
    static (int Code, LaunchOptions? Options) Parse(params string[] args)
    {
        LaunchOptions? seen = null;
        var output = new StringWriter();
        // Output and errors share one throwaway writer, which keeps usage text and messages off
        // the test console; callers look only at the code and the options.
        int code = CommandLine.Build(o =>
        {
            seen = o;
            return 0;
        }).Parse(args).Invoke(new System.CommandLine.InvocationConfiguration { Output = output, Error = output });
        return (code, seen);
    }

    [Fact]
    public void Every_option_reaches_the_launch_options()
    {
        (int code, LaunchOptions? o) = Parse("--data-dir", "d", "--level", "3", "--frames", "90", "--screenshot", "s.png",
            "--headless", "--seed", "42", "--verbose", "--size", "720x1280", "--click", "10,20@5", "--click", "30.5,40@2",
            "--content", "levels-wip", "--demo", "--showcase", "bands", "--uncapped", "--time-from", "400", "--msaa", "off", "--volume", "35", "--fps");

        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.Equal(("d", 3, 90, "s.png", true, 42, true), (o.DataDir, o.Level, o.Frames, o.Screenshot, o.Headless, o.Seed, o.Verbose));
        Assert.Equal((720, 1280), o.WindowSize);
        Assert.Equal(("levels-wip", true, "bands", true, Rendering.MultisampleMode.Off, 35, true),
            (o.ContentDir, o.Demo, o.Showcase, o.Uncapped, o.Multisampling, o.EffectsVolume, o.ShowFrameRate));
        Assert.Equal(400, o.TimeFrom);
        // A click becomes a press at its frame and a release two frames later: 30.5,40@2 gives
        // Down at 2 and Up at 4. The clicks are passed in the order 5, 2 and expected in frame
        // order.
        Assert.Equal(
            [new InputStep(2, InputAction.Down, new Vec2(30.5f, 40)), new InputStep(4, InputAction.Up, new Vec2(30.5f, 40)),
             new InputStep(5, InputAction.Down, new Vec2(10, 20)), new InputStep(7, InputAction.Up, new Vec2(10, 20))],
            o.Script!.Steps);
    }

    [Fact]
    public void Without_options_the_game_opens_with_the_defaults()
    {
        (int code, LaunchOptions? o) = Parse();

        Assert.Equal(0, code);
        // Holds only while LaunchOptions compares by value and the parser's defaults match those
        // of the type, so a default changed in one place alone fails here.
        Assert.Equal(new LaunchOptions(), o);
    }

    /// <summary>
    /// The rows mix malformed text with well-formed values out of range: frames and click frames
    /// start at 1, so 0 is refused, and volume stops at 100.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--level", "-1")]
    [InlineData("--click", "10,20")]
    [InlineData("--click", "x,20@3")]
    [InlineData("--click", "10,20@0")]
    [InlineData("--size", "100")]
    [InlineData("--size", "10x10")]
    [InlineData("--seed", "many")]
    [InlineData("--showcase", "bricks")]
    [InlineData("--msaa", "sometimes")]
    [InlineData("--volume", "101")]
    [InlineData("--volume", "-1")]
    [InlineData("--unknown", "1")]
    public void Bad_options_are_refused_before_the_game_starts(string option, string value)
    {
        (int code, LaunchOptions? o) = Parse(option, value);

        Assert.NotEqual(0, code);
        Assert.Null(o);
    }

    /// <summary>
    /// A number too large for an int gets its own message: 2147483648 is one past int.MaxValue. An
    /// option name standing where the value belongs, as in --level --headless, is reported as a
    /// missing value.
    /// </summary>
    [Theory]
    [InlineData("--level", "abc", "--level 'abc' is not a whole number of 0 or more")]
    [InlineData("--level", "1.5", "--level '1.5' is not a whole number of 0 or more")]
    [InlineData("--level", "", "--level needs a whole number of 0 or more, not an empty value")]
    [InlineData("--level", "2147483648", "--level '2147483648' is beyond the largest whole number the game can count, 2147483647")]
    [InlineData("--level", "-1", "--level '-1' is not a whole number of 0 or more")]
    [InlineData("--level", "--headless", "--level needs a whole number of 0 or more before the next option --headless")]
    [InlineData("--frames", "abc", "--frames 'abc' is not a whole number of 1 or more")]
    [InlineData("--frames", "0", "--frames '0' is not a whole number of 1 or more")]
    [InlineData("--seed", "garbage", "--seed 'garbage' is not a whole number")]
    [InlineData("--volume", "loud", "--volume 'loud' is not a whole number from 0 to 100")]
    [InlineData("--volume", "101", "--volume '101' is not a whole number from 0 to 100")]
    [InlineData("--seed", "-99999999999", "--seed '-99999999999' is below the least whole number the game can count, -2147483648")]
    public void A_bad_number_gets_one_line_naming_the_option_and_why_and_exit_2(string option, string value, string line)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        bool played = false;

        // The stub returns 0, so an exit code of 2 can come only from the refusal.
        int code = CommandLine.Run([option, value], _ => { played = true; return 0; }, output, error);

        Assert.Equal((2, false, ""), (code, played, output.ToString()));
        // Comparing the whole text, not a part of it, also rules out extra lines such as usage
        // help.
        Assert.Equal("pinband: " + line + Environment.NewLine, error.ToString());
    }

    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("/dev/null", "not a regular file (a device or a pipe); it is left as it was")]
    public void A_file_that_cannot_take_a_recording_gets_one_line_and_the_game_does_not_start(string file, string reason)
    {
        // Attribute arguments must be constants, so the word folder stands for a directory looked
        // up at run time.
        string path = file == "folder" ? Path.GetTempPath() : file;
        var error = new StringWriter();
        bool played = false;

        int code = CommandLine.Run(["--record", path], _ => { played = true; return 0; }, new StringWriter(), error);

        Assert.Equal((2, false), (code, played));
        Assert.Equal("pinband: --record " + path + ": " + reason + Environment.NewLine, error.ToString());
    }

    [Fact]
    public void Help_names_the_program_pinband()
    {
        var output = new StringWriter();

        // The stub would return 1, so 0 shows that help was answered without starting the game.
        Assert.Equal(0, CommandLine.Run(["--help"], _ => 1, output, output));

        Assert.Contains("Usage:" + Environment.NewLine + "  pinband [command] [options]", output.ToString());
        Assert.DoesNotContain("Pinband.Desktop", output.ToString());
    }

    [Fact]
    public void A_replay_file_with_bad_lines_names_each_of_them_and_does_not_start()
    {
        var errors = new List<string>();
        // Comments and blank lines count towards line numbers, so the jump on the third line is
        // reported as r.txt:3.
        InputScript script = InputScript.Parse("# header\n1 down 10 20\n2 jump 1 1\n\n3 up 10\n4 key F2\n5 key Banana\n6 size 10 10\n7 size 640 480\n", "r.txt", errors);

        // Cuts each message at the first colon followed by a space, which leaves the file name and
        // line number and drops the wording.
        Assert.Equal(["r.txt:3", "r.txt:5", "r.txt:7", "r.txt:8"], errors.Select(e => e[..e.IndexOf(": ", StringComparison.Ordinal)]));
        Assert.Equal([InputAction.Down, InputAction.Key, InputAction.Resize], script.Steps.Select(s => s.Action));

        string file = Path.Combine(Path.GetTempPath(), "pinband-bad-replay-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(file, "1 down 1 1\noops\n");
        try
        {
            // One bad line is enough to refuse the whole replay, although the line before it is
            // valid.
            Assert.Null(Parse("--replay", file).Options);
            Assert.Null(Parse("--replay", file + ".missing").Options);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_script_presses_moves_and_releases_the_pointer_with_the_origin_flipped_to_the_bottom()
    {
        var errors = new List<string>();
        InputScript script = InputScript.Parse("2 down 100 900\n3 move 120 880\n4 up 120 880\n4 key F3\n", "s", errors);
        Assert.Empty(errors);

        // The second argument is the window height. Scripts measure y from the top and Input from
        // the bottom, so 900 becomes 960 - 900 = 60.
        script.Feed(1, 960);
        Assert.False(Input.GetMouseButton(0));
        script.Feed(2, 960);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vec2(100, 60), Input.PointerPosition);
        script.Feed(3, 960);
        // The button stays held, but its down edge lasts only for the frame that pressed it.
        Assert.True(Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0));
        Assert.Equal(new Vec2(120, 80), Input.PointerPosition);
        script.Feed(4, 960);
        Assert.True(Input.GetMouseButtonUp(0) && !Input.GetMouseButton(0));
        Assert.True(Input.GetKeyDown(Key.F3));
        script.Feed(5, 960);
        // The script has no release for the key; the feed of the following frame lets it go.
        Assert.True(Input.GetKeyUp(Key.F3) && !Input.GetKey(Key.F3));
    }

    [Fact]
    public void A_click_pressed_and_released_within_one_frame_still_counts_as_both()
    {
        var script = new InputScript();
        script.Add(new InputStep(1, InputAction.Down, new Vec2(5, 5)));
        script.Add(new InputStep(1, InputAction.Up, new Vec2(5, 5)));

        // Both steps land in a single feed, so both edges must be kept even though the button ends
        // up not held.
        script.Feed(1, 100);

        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButtonUp(0) && !Input.GetMouseButton(0));
    }

    [Theory]
    [InlineData(60.0)]
    [InlineData(144.0)]
    [InlineData(75.0)]
    [InlineData(30.0)]
    public void The_clock_ticks_sixty_times_a_second_whatever_the_display_rate(double displayRate)
    {
        var clock = new FixedStepClock();
        int ticks = 0;
        // At 30 Hz this is 300 frames that must average two ticks each; at 144 Hz it is 1440
        // frames, many of which must yield none.
        for (int frame = 0; frame < displayRate * 10; frame++) ticks += clock.Advance(1.0 / displayRate);

        // Ten seconds of frames, plus the tick of the first frame.
        Assert.InRange(ticks, 600, 601);
    }

    [Fact]
    public void A_long_stall_runs_a_few_ticks_and_forgets_the_rest()
    {
        var clock = new FixedStepClock();
        // The first call gives a tick even when no time has passed.
        Assert.Equal(1, clock.Advance(0));

        // Two seconds are worth 120 ticks at sixty a second, but one call returns no more than the
        // cap.
        Assert.Equal(FixedStepClock.MaxCatchUpTicks, clock.Advance(2.0));
        // A single tick here proves the surplus was dropped; had it been kept, this call would hit
        // the cap again.
        Assert.Equal(1, clock.Advance(FixedStepClock.TickSeconds));
    }

    [Fact]
    public void A_headless_loop_stops_after_the_asked_frames_and_gives_the_game_fixed_ticks()
    {
        var engine = new Engine();
        var loop = new FrameLoop(engine, 3, null);

        // Two calls more than the limit of 3, to show that a finished loop ignores further ticks.
        for (int i = 0; i < 5; i++) loop.Tick();

        Assert.Equal(3, loop.Frames);
        Assert.True(loop.IsFinished);
        Assert.Equal(3, Time.FrameCount);
        Assert.Equal((float)FixedStepClock.TickSeconds, Time.DeltaTime);
    }
}
