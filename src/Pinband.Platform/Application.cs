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

    /// <summary>
    /// Whether the game's window has the keyboard and the player's attention. The window reports it every
    /// frame; without a window, and while a script plays the input, it stays true.
    /// </summary>
    public static bool IsFocused { get; set; } = true;

    /// <summary>The game asked to end: the window closes and a headless run stops after the frame.</summary>
    public static bool IsQuitRequested { get; private set; }

    /// <summary>Asks the host to end the game once the current frame is done.</summary>
    public static void Quit() => IsQuitRequested = true;

    /// <summary>A new engine starts a new session: focused, and not asked to quit.</summary>
    internal static void ResetSession()
    {
        IsFocused = true;
        IsQuitRequested = false;
    }

    public static string DefaultDataPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "pinband");
    }
}
