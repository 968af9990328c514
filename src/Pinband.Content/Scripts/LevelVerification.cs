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
        GameContent? content = LoadToPlay(contentDir, output, out string dir);
        if (content == null) return ContentCheck.Invalid;

        int won = 0, played = 0;
        long frames = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        foreach ((_, int index, AnyGameLevel level) in StageLevels(content))
        {
            played++;
            string outcome = Verify(content, dir, index, level.Node.Name, out bool isWon, out int levelFrames);
            frames += levelFrames;
            if (isWon) won++;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {index} {level.Node.Name} [{BoardName(level)}]: {outcome}"));
        }
        clock.Stop();
        // How much faster than a player the plays ran: the game's time over the time it took to play it.
        double playTime = frames / (double)InputScript.FramesPerSecond, took = Math.Max(clock.Elapsed.TotalSeconds, 1e-6);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{won} of {played} levels won; {frames} frames ({playTime:0.0} s of play) in {took:0.00} s, {playTime / took:0}x real time."));
        return won == played ? AllWon : NotAllWon;
    }

    /// <summary>
    /// The content of the folder (the one beside the executable when none is given) to play its levels, or
    /// none after its errors have been written: no level is played on content that does not check.
    /// </summary>
    internal static GameContent? LoadToPlay(string? contentDir, TextWriter output, out string dir)
    {
        dir = string.IsNullOrEmpty(contentDir) ? GameContent.DefaultDirectory : contentDir;
        if (GameContent.TryLoad(dir, out GameContent? content, out ContentReport report)) return content;
        report.WriteTo(output);
        output.WriteLine("The content has errors; no level was played.");
        return null;
    }

    /// <summary>
    /// Every level of the stages once, in playing order, with its stage (from 0) and the running index at which
    /// it is first played; the levels of a stage played again in its later loops are the same levels.
    /// </summary>
    internal static IEnumerable<(int Stage, int Index, AnyGameLevel Level)> StageLevels(GameContent content)
    {
        int index = 0;
        for (int s = 0; s < content.Stages.Length; s++)
        {
            AnyGameStage stage = content.Stages[s];
            for (int i = 0; i < stage.LevelNumber; i++, index++)
                if (stage.Levels[i] is AnyGameLevel level) yield return (s, index, level);
            index += stage.LevelNumberByLoop - stage.LevelNumber;
        }
    }

    /// <summary>The file of a level's solution in a content folder.</summary>
    public static string SolutionFile(string contentDir, string levelName) =>
        Path.Combine(contentDir, SolutionsFolder, levelName + ".txt");

    /// <summary>Plays the level's solution: "won in N frames" or "LOST (why)", with the outcome and the frames played.</summary>
    internal static string Verify(GameContent content, string dir, int index, string name, out bool isWon, out int frames)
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
