namespace Pinband.Platform;

/// <summary>
/// The machine the game runs on: the frame's time, frame-rate and vertical-sync requests, vibration,
/// memory figures, the textures the window has loaded, and screen capture. The window reads the
/// requests and fills in what only it knows.
/// </summary>
public static class Device
{
    static readonly List<TextureInfo> loadedTextures = new();
    static string? pendingCapture;
    static long reservedMemory;
    static long reservedReadAt;

    static float drawnFrameTime;

    /// <summary>
    /// Seconds per drawn frame as the window last measured them; the game's own frame time where nothing is
    /// drawn. The game ticks at a fixed rate whatever the display does, so this is what tells how fast the
    /// picture really runs; a paused game's frames take their real time too.
    /// </summary>
    public static float FrameTime => drawnFrameTime > 0f ? drawnFrameTime : Time.UnscaledDeltaTime;

    /// <summary>The window reports the real time of its drawn frames (0 goes back to the game's frame time).</summary>
    public static void ReportDrawnFrameTime(float seconds) => drawnFrameTime = seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;

    /// <summary>
    /// The frame rate the game asks for; −1 leaves it to the window. The window ticks the game at its
    /// fixed rate whatever is asked, so play does not change with the request.
    /// </summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>Vertical synchronisation: 0 off, 1 every display refresh.</summary>
    public static int VSyncCount { get; set; } = 1;

    /// <summary>How many vibrations were asked for; the desktop has nothing to shake.</summary>
    public static int VibrationCount { get; private set; }

    public static void Vibrate() => VibrationCount++;

    /// <summary>Bytes of live managed objects.</summary>
    public static long AllocatedMemory => GC.GetTotalMemory(false);

    /// <summary>Bytes of memory the process holds in RAM, read again at most twice a second.</summary>
    public static long ReservedMemory
    {
        get
        {
            long now = Environment.TickCount64;
            if (reservedReadAt == 0 || now - reservedReadAt >= 500)
            {
                reservedMemory = ResidentMemory.Read();
                reservedReadAt = now;
            }
            return Math.Max(GC.GetTotalMemory(false), reservedMemory);
        }
    }

    /// <summary>Bytes of textures and meshes the window has placed on the graphics card.</summary>
    public static long GraphicsMemory { get; set; }

    /// <summary>The textures the window has loaded, in loading order.</summary>
    public static IReadOnlyList<TextureInfo> LoadedTextures => loadedTextures;

    /// <summary>The window records a texture it has loaded (or replaces the entry of that name).</summary>
    public static void ReportTextureLoaded(TextureInfo info)
    {
        for (int i = 0; i < loadedTextures.Count; i++)
        {
            if (loadedTextures[i].Name == info.Name)
            {
                loadedTextures[i] = info;
                return;
            }
        }
        loadedTextures.Add(info);
    }

    public static void ReportTextureUnloaded(string name)
    {
        for (int i = loadedTextures.Count - 1; i >= 0; i--)
            if (loadedTextures[i].Name == name) loadedTextures.RemoveAt(i);
    }

    /// <summary>
    /// Asks for the screen to be saved as a PNG file once this frame is drawn. A relative path is taken
    /// under <see cref="Application.DataPath"/>. Without a window the request is logged and dropped.
    /// </summary>
    public static void CaptureScreenshot(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return;
        pendingCapture = Path.IsPathRooted(path) ? path : Path.Combine(Application.DataPath, path);
    }

    /// <summary>The window takes the pending capture request, if any.</summary>
    public static bool TakeCaptureRequest(out string path)
    {
        path = pendingCapture ?? "";
        pendingCapture = null;
        return path.Length > 0;
    }
}
