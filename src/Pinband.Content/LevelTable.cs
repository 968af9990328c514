using System.Globalization;
using Pinband.Common;
using Pinband.Content.Files;
using Pinband.Content.Scripts;
using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Content;

/// <summary>
/// The difficulty table of a content folder for level authors, in Markdown: per level of the stages, in
/// playing order, the new idea it brings (its file's first comment line, up to a colon), its pins,
/// bricks, bands and balls, and the frames its solution takes to win it, played as verify plays it.
/// </summary>
public static class LevelTable
{
    public const string Heading = "| Stage | Level | New idea | Pins | Bricks | Bands | Balls | Solution frames |";

    /// <summary>
    /// Writes the table of the content in <paramref name="contentDir"/> (the folder beside the executable when
    /// none is given); the exit codes are those of verify.
    /// </summary>
    public static int Run(string? contentDir, TextWriter output)
    {
        GameContent? content = LevelVerification.LoadToPlay(contentDir, output, out string dir);
        if (content == null) return ContentCheck.Invalid;
        output.WriteLine(Heading);
        output.WriteLine("|---|---|---|---:|---|---|---:|---:|");
        bool allWon = true;
        foreach ((int stage, int index, AnyGameLevel any) in LevelVerification.StageLevels(content))
        {
            string name = any.Node.Name;
            LevelVerification.Verify(content, dir, index, name, out bool isWon, out int frames);
            allWon &= isWon;
            var level = any as KoLevel;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {stage + 1} | {index} {name} | {NewIdea(dir, name)} | {(level == null ? 0 : Pins(level))} | " +
                $"{(level == null ? "" : Bricks(level))} | {level?.BandNumber} {level?.BandName} | {level?.BallNumber} | " +
                $"{(isWon ? frames.ToString(CultureInfo.InvariantCulture) : File.Exists(LevelVerification.SolutionFile(dir, name)) ? "not won" : "no solution")} |"));
        }
        return allWon ? LevelVerification.AllWon : LevelVerification.NotAllWon;
    }

    /// <summary>The level file's first comment line, up to a colon or the end of its first sentence: a level's file says first what it brings.</summary>
    static string NewIdea(string dir, string name)
    {
        foreach (string line in File.ReadLines(Path.Combine(dir, ContentFiles.LevelsFolder, name + ".yaml")))
        {
            string text = line.Trim();
            if (!text.StartsWith('#')) continue;
            text = text.TrimStart('#').Trim();
            // "Red bricks: hitting one costs the ball" names its idea before the colon.
            int end = text.IndexOf(':');
            if (end < 0) end = text.IndexOf(". ", StringComparison.Ordinal);
            if (end >= 0) text = text[..end];
            return text.TrimEnd('.').Replace("|", "\\|", StringComparison.Ordinal);
        }
        return "";
    }

    static int Pins(KoLevel level)
    {
        var pins = new List<Vec2>();
        foreach (string line in level.Pins) KoPinLine.Read(line, level.PinMapSize, pins);
        return pins.Count;
    }

    /// <summary>The bricks the board lays out: targets, then red ones and bombs, and the most hits one takes when above one.</summary>
    static string Bricks(KoLevel level)
    {
        int targets = 0, red = 0, bombs = 0, hits = 0;
        Vec2i size = level.BrickMapSize;
        for (int row = 0; row < size.y && row < level.BrickMap.Length; row++)
            foreach (var cell in KoBrickLine.Read(level.BrickMap[^(row + 1)], size.x))
            {
                if (cell is not (KoBrick.Shapes shape, int count)) continue;
                if (shape == KoBrick.Shapes.RedSquare) red++;
                else if (shape == KoBrick.Shapes.RedBomb) bombs++;
                else
                {
                    targets++;
                    hits = Math.Max(hits, count);
                }
            }
        string text = targets.ToString(CultureInfo.InvariantCulture);
        if (hits > 1) text += string.Create(CultureInfo.InvariantCulture, $" (up to {hits} hits)");
        if (red > 0) text += string.Create(CultureInfo.InvariantCulture, $", {red} red");
        if (bombs > 0) text += string.Create(CultureInfo.InvariantCulture, $", {bombs} {(bombs == 1 ? "bomb" : "bombs")}");
        return text;
    }
}
