namespace Pinband.Platform;

/// <summary>The size of the window's drawing area in pixels, and the part of it that is safe to use.</summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    static Rect? safeArea;

    public static int Width { get; private set; } = DefaultWidth;
    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>
    /// Whether the game fills the display. The game sets what it wants; the window follows it, and a
    /// change made at the window (its fullscreen key) is written back here.
    /// </summary>
    public static bool FullScreen { get; set; }

    /// <summary>In pixels, origin bottom left; the whole window on the desktop unless set otherwise.</summary>
    public static Rect SafeArea => safeArea ?? new Rect(0, 0, Width, Height);

    /// <summary>Set by the window each frame (and by tests): the drawing size and, optionally, a narrower safe area.</summary>
    public static void SetSize(int width, int height, Rect? safe = null)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        safeArea = safe;
    }
}
