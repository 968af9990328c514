using System.Globalization;

namespace Pinband.Content;

/// <summary>Validates a content folder for the command line: every fault on its own line, and an exit code.</summary>
public static class ContentCheck
{
    public const int Valid = 0;
    public const int Invalid = 2;

    /// <summary>Checks <paramref name="contentDir"/> (the folder beside the executable when none is given).</summary>
    public static int Run(string? contentDir, TextWriter output)
    {
        string dir = string.IsNullOrEmpty(contentDir) ? GameContent.DefaultDirectory : contentDir;
        if (GameContent.TryLoad(dir, out GameContent? content, out ContentReport report))
        {
            int levelsInStages = content!.Stages.Sum(s => s.LevelNumber);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Content is valid: {content.BandKinds.Count} band kinds, {content.Boards.Count} boards, " +
                $"{content.Levels.Count} levels, {content.Stages.Length} stages ({levelsInStages} stage entries)."));
            return Valid;
        }
        report.WriteTo(output);
        output.WriteLine(report.Errors.Count == 1
            ? "1 content error."
            : string.Create(CultureInfo.InvariantCulture, $"{report.Errors.Count} content errors."));
        return Invalid;
    }
}
