namespace Pinband.Content.Files;

/// <summary>Where the content lives inside the content folder.</summary>
public static class ContentFiles
{
    public const string Bands = "bands.yaml";
    public const string Boards = "boards.yaml";
    public const string Stages = "stages.yaml";
    public const string LevelsFolder = "levels";

    /// <summary>The level files in name order, relative to the content folder with "/" separators.</summary>
    public static IReadOnlyList<string> LevelFiles(string contentDir)
    {
        string folder = Path.Combine(contentDir, LevelsFolder);
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        var files = new List<string>();
        foreach (string path in Directory.GetFiles(folder, "*.yaml"))
            files.Add(LevelsFolder + "/" + Path.GetFileName(path));
        // A folder named like a level is listed too, so that it is reported rather than silently left out.
        foreach (string path in Directory.GetDirectories(folder, "*.yaml"))
            files.Add(LevelsFolder + "/" + Path.GetFileName(path));
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    /// <summary>A level is named after its file: levels/level-01.yaml is level-01.</summary>
    public static string LevelName(string relative) => Path.GetFileNameWithoutExtension(relative);
}
