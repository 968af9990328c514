using Pinband.Game.Settings;
using Pinband.Platform;
using Raylib_cs;

namespace Pinband.Desktop;

/// <summary>
/// The window's share of the player's settings. A window the player simply opened (no size asked for, no
/// script to follow, not a tool's scene) opens at the size it had when it was last closed, and fullscreen if
/// it was; every window follows the game's fullscreen setting and F11, and a remembering one keeps its size
/// when it closes. Runs with a script or a size stay as they were asked, so that their pictures repeat.
/// </summary>
public sealed class WindowSettings
{
    bool shownFullscreen;
    (int Width, int Height) windowed;

    WindowSettings(bool remembers) => Remembers = remembers;

    /// <summary>Whether the window opens as it was left and keeps its size for the next time.</summary>
    public bool Remembers { get; }

    public static WindowSettings For(LaunchOptions options) =>
        new(options.WindowSize == null && options.Script == null && !options.Headless && !options.Demo && options.Showcase == null);

    /// <summary>The size to open at: the one asked for, else the one kept, else the portrait default.</summary>
    public (int Width, int Height) StartSize(LaunchOptions options) =>
        options.WindowSize ?? (Remembers ? KoSettings.WindowSize : null) ?? (Screen.DefaultWidth, Screen.DefaultHeight);

    /// <summary>Once the window is open: it takes the kept fullscreen setting, or opens in a window.</summary>
    public void Opened()
    {
        Screen.FullScreen = Remembers && KoSettings.Fullscreen;
        windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Follow();
    }

    /// <summary>Every drawn frame: F11 turns fullscreen over, and the window follows what the game asks.</summary>
    public void Follow()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) KoSettings.Fullscreen = !Screen.FullScreen;
        if (Screen.FullScreen != shownFullscreen)
        {
            // Borderless: the display keeps its mode, and leaving brings the window back at its size.
            Raylib.ToggleBorderlessWindowed();
            shownFullscreen = !shownFullscreen;
        }
        if (!shownFullscreen) windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>As the window closes: a remembering window keeps its size, and the settings are written.</summary>
    public void Closing()
    {
        if (Remembers) KoSettings.WindowSize = windowed;
        Preferences.Save();
    }
}
