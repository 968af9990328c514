namespace Pinband.Platform;

/// <summary>Process-wide facts about the running host.</summary>
public static class Application
{
    /// <summary>
    /// True while the host runs the game. A scene opened only to be looked at or edited has it false,
    /// and loading hooks then stay quiet.
    /// </summary>
    public static bool IsPlaying { get; set; } = true;

    /// <summary>
    /// Nothing of the game is drawn, as in a run without a window or a verified play: the game skips the
    /// work whose only use is the picture, such as building the band meshes.
    /// </summary>
    public static bool IsHeadless { get; set; }

    /// <summary>The folder of the player's data: preferences, the log, screenshots.</summary>
    public static string DataPath { get; set; } = DefaultDataPath();

    public static string DefaultDataPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "pinband");
    }
}
