using System.Globalization;
using Pinband.Common;

namespace Pinband.Content.Scripts;

/// <summary>
/// Proves every level winnable: each level of each stage is played from its solution, a script in the
/// solutions folder of the content named after the level, and must be won. One line per level, and an
/// exit code for the command line.
/// </summary>
public static class LevelVerification
{
    public const int AllWon = 0;
    public const int NotAllWon = 1;

    /// <summary>The folder of the solutions inside a content folder.</summary>
    public const string SolutionsFolder = "solutions";

    /// <summary>
    /// Plays every level of the content in <paramref name="contentDir"/> (the folder beside the executable
    /// when none is given); <see cref="AllWon"/> when every one is won, <see cref="NotAllWon"/> when one is
    /// not, and <see cref="ContentCheck.Invalid"/> with the content's errors when it cannot be read.
    /// </summary>
    public static int Run(string? contentDir, TextWriter output)
    {
        string dir = string.IsNullOrEmpty(contentDir) ? GameContent.DefaultDirectory : contentDir;
        if (!GameContent.TryLoad(dir, out GameContent? content, out ContentReport report))
        {
            report.WriteTo(output);
            output.WriteLine("The content has errors; no level was played.");
            return ContentCheck.Invalid;
        }

        int won = 0, played = 0, index = 0;
        long frames = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        foreach (AnyGameStage stage in content!.Stages)
        {
            for (int i = 0; i < stage.LevelNumber; i++, index++)
            {
                AnyGameLevel? level = stage.Levels[i];
                if (level == null) continue;
                played++;
                string outcome = Verify(content, dir, index, level.Node.Name, out bool isWon, out int levelFrames);
                frames += levelFrames;
                if (isWon) won++;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"level {index} {level.Node.Name} [{BoardName(level)}]: {outcome}"));
            }
            // The levels of a stage played again in its later loops are the same levels.
            index += stage.LevelNumberByLoop - stage.LevelNumber;
        }
        clock.Stop();
        // How much faster than a player the plays ran: the game's time over the time it took to play it.
        double playTime = frames / (double)InputScript.FramesPerSecond, took = Math.Max(clock.Elapsed.TotalSeconds, 1e-6);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{won} of {played} levels won; {frames} frames ({playTime:0.0} s of play) in {took:0.00} s, {playTime / took:0}x real time."));
        return won == played ? AllWon : NotAllWon;
    }

    /// <summary>The file of a level's solution in a content folder.</summary>
    public static string SolutionFile(string contentDir, string levelName) =>
        Path.Combine(contentDir, SolutionsFolder, levelName + ".txt");

    static string Verify(GameContent content, string dir, int index, string name, out bool isWon, out int frames)
    {
        isWon = false;
        frames = 0;
        string file = SolutionFile(dir, name);
        string shown = SolutionsFolder + "/" + name + ".txt";
        if (!File.Exists(file)) return "LOST (no solution: there is no " + shown + ")";
        var errors = new List<string>();
        InputScript? script = InputScript.Load(file, errors);
        if (script == null || errors.Count > 0)
            return "LOST (the solution does not read: " + (errors.Count > 0 ? errors[0] : shown) + ")";
        LevelPlay play = LevelPlayer.Play(content, index, script);
        isWon = play.IsWon;
        frames = play.Frames;
        return play.ToString();
    }

    static string BoardName(AnyGameLevel level) =>
        (level as Pinband.Game.Level.KoLevel)?.Def?.ControlPlaceSource?.Node.Name ?? "no board";
}
