using System.CommandLine;
using Pinband.Content;
using Pinband.Content.Scripts;

namespace Pinband.Desktop;

/// <summary>
/// The command line: the options that start the game, read into <see cref="LaunchOptions"/>. Subcommands
/// that do something other than play are added to <see cref="Build"/> beside the root.
/// </summary>
public static class CommandLine
{
    public static RootCommand Build(Func<LaunchOptions, int> play)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "Folder of the player's data: progress, log, screenshots", HelpName = "DIR" };
        var level = new Option<int?>("--level") { Description = "Open this level (from 0) instead of the one reached", HelpName = "N" };
        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames", HelpName = "N" };
        var screenshot = new Option<string>("--screenshot") { Description = "Save the last frame as a PNG file when quitting", HelpName = "FILE" };
        var headless = new Option<bool>("--headless") { Description = "Run the game without a window" };
        var seed = new Option<int?>("--seed") { Description = "Seed the random numbers, for a run that can be repeated (a replay or a click is seeded with 1 unless one is given)", HelpName = "N" };
        var verbose = new Option<bool>("--verbose") { Description = "Write the debug log to standard error too" };
        var click = new Option<string[]>("--click") { Description = "Click at window pixel X,Y (from the top left) at frame FRAME; may be repeated", HelpName = "X,Y@FRAME" };
        var size = new Option<string>("--size") { Description = "Open the window at this size in pixels instead of 540x960", HelpName = "WxH" };
        var replay = new Option<string>("--replay") { Description = "Play the input of a script file (lines such as: 30 down 270 880, down pin 0 0, move board 1.5 -2 in 0.5, wait 1, key F2)", HelpName = "FILE" };
        var content = new Option<string>("--content") { Description = "Read the levels from this content folder instead of the one beside the game", HelpName = "DIR", Recursive = true };
        var demo = new Option<bool>("--demo") { Description = "Show the renderer's demonstration scene instead of the game" };
        var showcase = new Option<string>("--showcase") { Description = "Show one part of the game's look on its own board: " + string.Join(", ", Showcase.Showcases.Names), HelpName = "NAME" };
        showcase.AcceptOnlyFromAmong(Showcase.Showcases.Names);
        var volume = new Option<int?>("--volume") { Description = "Set the effects volume, 0 to 100, and keep it for later runs", HelpName = "N" };
        volume.Validators.Add(r => { if (r.GetValueOrDefault<int?>() is < 0 or > 100) r.AddError("--volume must be from 0 to 100."); });

        frames.Validators.Add(r => { if (r.GetValueOrDefault<int?>() is < 1) r.AddError("--frames must be 1 or more."); });
        level.Validators.Add(r => { if (r.GetValueOrDefault<int?>() is < 0) r.AddError("--level must be 0 or more."); });
        size.Validators.Add(r => { if (r.GetValueOrDefault<string>() is string s && TryParseSize(s) == null) r.AddError($"--size '{s}' is not a size: write WIDTHxHEIGHT, for example 720x1280."); });
        click.Validators.Add(r =>
        {
            foreach (string c in r.GetValueOrDefault<string[]>() ?? [])
                if (!InputScript.TryParseClick(c, out _, out string error)) r.AddError(error);
        });

        var root = new RootCommand("Pinband: stretch bands between pins and sling the ball into the bricks.")
        {
            dataDir, level, frames, screenshot, headless, seed, verbose, size, click, replay,
            content,
            demo,
            showcase,
            volume,
        };
        root.Subcommands.Add(BuildCheck(content));
        root.Subcommands.Add(BuildVerify(content));
        root.SetAction(result =>
        {
            InputScript? script = null;
            string? replayFile = result.GetValue(replay);
            if (replayFile != null)
            {
                var errors = new List<string>();
                script = InputScript.Load(replayFile, errors);
                if (script == null || errors.Count > 0)
                {
                    foreach (string e in errors) Console.Error.WriteLine(e);
                    return 2;
                }
            }
            foreach (string c in result.GetValue(click) ?? [])
            {
                InputScript.TryParseClick(c, out InputStep down, out _);
                (script ??= new InputScript()).AddClick(down);
            }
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
                ContentDir = result.GetValue(content),
                Demo = result.GetValue(demo),
                Showcase = result.GetValue(showcase),
                EffectsVolume = result.GetValue(volume),
            });
        });
        return root;
    }

    /// <summary>`pinband check`: reads the content as the game would and lists every fault, without opening a window.</summary>
    static Command BuildCheck(Option<string> content)
    {
        var check = new Command("check", "Check the content files: exits 0 when they are valid, else lists every error (FILE:LINE: FIELD: reason) and exits 2");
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

    /// <summary>"WIDTHxHEIGHT" with both from 64 to 8192 pixels, or none.</summary>
    public static (int Width, int Height)? TryParseSize(string text)
    {
        string[] parts = text.Split('x', 'X');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w) &&
            int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h) &&
            w is >= 64 and <= 8192 && h is >= 64 and <= 8192)
            return (w, h);
        return null;
    }
}
