/*
 * Turns the launcher's arguments into a single call: the game's start with a LaunchOptions, or one
 * of the content tools behind check, verify and levels. Run has Build make the command tree and
 * parses with it, then either prints the faults or invokes the action the parse chose, whose
 * result becomes the exit code. Bad input is caught in two rounds: the options' types and
 * validators refuse malformed text while parsing, and the root's action then loads the replay file
 * and opens the record file, either of which can still end the run before play is called.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using Pinband.Content;
using Pinband.Desktop.Rendering;
using Pinband.Content.Scripts;

namespace Pinband.Desktop;

/// <summary>
/// The command line: the options that start the game, read into <see cref="LaunchOptions"/>. Subcommands
/// that do something other than play are added to <see cref="Build"/> beside the root.
/// </summary>
public static class CommandLine
{
    /// <summary>The launcher's name, which help shows in its usage lines.</summary>
    public const string ProgramName = "pinband";

    /// <summary>The exit code of a command line that does not parse, as of content that does not check.</summary>
    public const int BadUsage = 2;

    /// <summary>
    /// Parses the arguments and runs what they ask for. A command line that does not parse starts
    /// nothing: each fault gets one line on the error output, and the exit code is <see cref="BadUsage"/>.
    /// </summary>
    public static int Run(string[] args, Func<LaunchOptions, int> play, TextWriter? output = null, TextWriter? error = null)
    {
        ParseResult result = Build(play).Parse(args);
        error ??= Console.Error;
        // Faults make the parser choose this action. Left to Invoke, it would print the library's
        // own text and return the library's own exit code instead of BadUsage.
        if (result.Action is ParseErrorAction)
        {
            foreach (ParseError fault in result.Errors) error.WriteLine(ProgramName + ": " + fault.Message);
            return BadUsage;
        }
        return result.Invoke(new InvocationConfiguration { Output = output ?? Console.Out, Error = error });
    }

    /// <summary>
    /// Each option object is both the declaration and the key by which the action looks up its
    /// value. A new option therefore needs its declaration, a place in the root's list and a line
    /// in LaunchOptions. Building alone opens no replay or record file and does not call play.
    /// </summary>
    public static Command Build(Func<LaunchOptions, int> play)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "Folder of the player's data: progress, log, screenshots", HelpName = "DIR" };
        var level = WholeNumberOption.Create("--level", "Open this level (from 0) instead of the one reached", least: 0);
        var frames = WholeNumberOption.Create("--frames", "Quit after this many frames", least: 1);
        var screenshot = new Option<string>("--screenshot") { Description = "Save the last frame as a PNG file when quitting", HelpName = "FILE" };
        var headless = new Option<bool>("--headless") { Description = "Run the game without a window" };
        var seed = WholeNumberOption.Create("--seed", "Seed the random numbers, for a run that can be repeated (a replay or a click is seeded with 1 unless one is given)");
        var verbose = new Option<bool>("--verbose") { Description = "Write the debug log to standard error too" };
        // Gathers the values of repeated --click options into one array, in the order given.
        var click = new Option<string[]>("--click") { Description = "Click at window pixel X,Y (from the top left) at frame FRAME; may be repeated", HelpName = "X,Y@FRAME" };
        var size = new Option<string>("--size") { Description = "Open the window at this size in pixels instead of 540x960", HelpName = "WxH" };
        var replay = new Option<string>("--replay") { Description = "Play the input of a script file (lines such as: 30 down 270 880, down pin 0 0, move board 1.5 -2 in 0.5, wait 1, key F2)", HelpName = "FILE" };
        var record = new Option<string>("--record") { Description = "Write what you play as a replay script in board terms, to be replayed with --replay or kept as a level's solution", HelpName = "FILE" };
        // Recursive lets the option stand after a subcommand too, as in pinband check --content
        // DIR. The three builders below get this same object, since their actions look the value
        // up by it.
        var content = new Option<string>("--content") { Description = "Read the levels from this content folder instead of the one beside the game", HelpName = "DIR", Recursive = true };
        var demo = new Option<bool>("--demo") { Description = "Show the renderer's demonstration scene instead of the game" };
        var showcase = new Option<string>("--showcase") { Description = "Show one part of the game's look on its own board: " + string.Join(", ", Showcase.Showcases.Names), HelpName = "NAME" };
        // Help and check share one list, so a name added to Names is offered and accepted without
        // a change here.
        showcase.AcceptOnlyFromAmong(Showcase.Showcases.Names);
        // Converting to the enum does the checking here and for --ray-cast, with no validator.
        // When the option is absent, GetValue gives the member whose value is zero, so renumbering
        // the enum changes the default.
        var msaa = new Option<MultisampleMode>("--msaa") { Description = "Smooth edges by multisampling: auto (on a graphics card, off on a software renderer), on or off", HelpName = "auto|on|off" };
        var rayCast = new Option<RayCastMode>("--ray-cast") { Description = "Draw the pins by casting rays per pixel instead of from their triangles: auto (where edges are not multisampled), on or off", HelpName = "auto|on|off" };
        var uncapped = new Option<bool>("--uncapped") { Description = "Draw as fast as possible (no frame-rate target, no vertical sync; the game still ticks 60 times a second) and print the frame times at exit" };
        var timeFrom = WholeNumberOption.Create("--time-from", "With --uncapped, time the frames from this game frame on instead of from the end of the warm-up", least: 1);
        var volume = WholeNumberOption.Create("--volume", "Set the effects volume, 0 to 100, and keep it for later runs", least: 0, most: 100);
        var fps = new Option<bool>("--fps") { Description = "Show the frame-rate overlay from the start (F3 shows or hides it)" };

        // Only judges the text; the action parses it again for the value. An absent --size yields
        // no string and so no error.
        size.Validators.Add(r => { if (r.GetValueOrDefault<string>() is string s && TryParseSize(s) == null) r.AddError($"--size '{s}' is not a size: write WIDTHxHEIGHT, for example 720x1280."); });
        click.Validators.Add(r =>
        {
            foreach (string c in r.GetValueOrDefault<string[]>() ?? [])
                if (!InputScript.TryParseClick(c, out _, out string error)) r.AddError(error);
        });

        // A root command would be named after the assembly, Pinband.Desktop; the launcher is pinband.
        var root = new Command(ProgramName, "Pinband: stretch bands between pins and sling the ball into the bricks.")
        {
            new HelpOption(), new VersionOption(),
            dataDir, level, frames, screenshot, headless, seed, verbose, size, click, replay, record,
            content,
            demo,
            showcase,
            uncapped,
            timeFrom,
            msaa,
            rayCast,
            volume,
            fps,
        };
        // Each subcommand has an action of its own, so naming one skips the root's: no script is
        // read, no recorder opened and play is not called.
        root.Subcommands.Add(BuildCheck(content));
        root.Subcommands.Add(BuildVerify(content));
        root.Subcommands.Add(BuildLevels(content));
        root.SetAction(result =>
        {
            // Stays null when neither --replay nor --click is given, and reaches play that way.
            InputScript? script = null;
            string? replayFile = result.GetValue(replay);
            if (replayFile != null)
            {
                var errors = new List<string>();
                script = InputScript.Load(replayFile, errors);
                // A script that came back along with errors is refused as well, so a half-read
                // replay is never played.
                if (script == null || errors.Count > 0)
                {
                    foreach (string e in errors) Console.Error.WriteLine(e);
                    return 2;
                }
            }
            // Clicks join the steps of a loaded replay, or start a script of their own without
            // one.
            foreach (string c in result.GetValue(click) ?? [])
            {
                // The result can be ignored: the validator has already turned away text that does
                // not parse.
                InputScript.TryParseClick(c, out InputStep down, out _);
                (script ??= new InputScript()).AddClick(down);
            }
            // Opened after the replay has loaded, so a faulty replay ends the run before the
            // record file is touched.
            ScriptRecorder? recorder = null;
            if (result.GetValue(record) is string recordFile)
            {
                // Said before anything starts, so that a play is never lost to a file that cannot take it.
                recorder = ScriptRecorder.Open(recordFile, out string fault);
                if (recorder == null)
                {
                    result.InvocationConfiguration.Error.WriteLine(ProgramName + ": --record " + fault);
                    return BadUsage;
                }
            }
            // What play returns becomes the exit code. Switches not given arrive as false and
            // texts as null; WindowSize is null only without --size, since the validator has
            // refused sizes that do not parse.
            return play(new LaunchOptions
            {
                DataDir = result.GetValue(dataDir),
                Level = result.GetValue(level),
                Frames = result.GetValue(frames),
                Screenshot = result.GetValue(screenshot),
                Headless = result.GetValue(headless),
                Seed = result.GetValue(seed),
                Verbose = result.GetValue(verbose),
                WindowSize = result.GetValue(size) is string s ? TryParseSize(s) : null,
                Script = script,
                Recorder = recorder,
                ContentDir = result.GetValue(content),
                Demo = result.GetValue(demo),
                Showcase = result.GetValue(showcase),
                Uncapped = result.GetValue(uncapped),
                TimeFrom = result.GetValue(timeFrom),
                Multisampling = result.GetValue(msaa),
                RayCasting = result.GetValue(rayCast),
                EffectsVolume = result.GetValue(volume),
                ShowFrameRate = result.GetValue(fps),
            });
        });
        return root;
    }

    /// <summary>`pinband check`: reads the content as the game would and lists every fault, without opening a window.</summary>
    static Command BuildCheck(Option<string> content)
    {
        var check = new Command("check", "Check the content files: exits 0 when they are valid, else lists every error (FILE:LINE: FIELD: reason) and exits 2");
        // The number Run returns becomes the exit code, here and in the two builders below; the
        // folder is null when --content is not given.
        check.SetAction(result => ContentCheck.Run(result.GetValue(content), Console.Out));
        return check;
    }

    /// <summary>`pinband verify`: plays every level's solution without a window and says which are won.</summary>
    static Command BuildVerify(Option<string> content)
    {
        var verify = new Command("verify", "Play every level from its solution (solutions/LEVEL.txt in the content) without a window: " +
            "one line per level, won or LOST with the reason; exits 0 only when every level is won");
        verify.SetAction(result => LevelVerification.Run(result.GetValue(content), Console.Out));
        return verify;
    }

    /// <summary>`pinband levels`: the difficulty table of the levels for their authors, each level verified for its frames.</summary>
    static Command BuildLevels(Option<string> content)
    {
        var levels = new Command("levels", "Print the table of the levels in playing order as Markdown: the new idea of each " +
            "(its file's first comment line), its pins, bricks, bands and balls, and the frames its solution takes to win it");
        levels.SetAction(result => LevelTable.Run(result.GetValue(content), Console.Out));
        return levels;
    }

    /// <summary>"WIDTHxHEIGHT" with both from 64 to 8192 pixels, or none.</summary>
    public static (int Width, int Height)? TryParseSize(string text)
    {
        // 720x1280 and 720X1280 give two parts and go on; 720 gives one and 1x2x3 three, and both
        // end as null.
        string[] parts = text.Split('x', 'X');
        // NumberStyles.None takes digits only, so a sign, a space or a separator fails, as does a
        // number too large for an int. Both bounds are included: 64x8192 passes, 63x960 does not.
        if (parts.Length == 2 &&
            int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w) &&
            int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h) &&
            w is >= 64 and <= 8192 && h is >= 64 and <= 8192)
            return (w, h);
        return null;
    }
}
