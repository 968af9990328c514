using System.Diagnostics;
using Raylib_cs;
using Pinband.Desktop.Rendering;
using Pinband.Desktop.Sound;
using Pinband.Platform;

namespace Pinband.Desktop;

/// <summary>
/// The native window: a 540 × 960 portrait window, resizable, fullscreen on F11. Every display frame it
/// reads the devices, runs as many fixed game ticks as the real time asks for, gathers the scene and
/// draws it; screenshots are taken from the finished frame.
/// </summary>
public static class GameWindow
{
    /// <summary>Frames drawn before the allocation figure starts: loading textures, fonts and meshes is not steady play.</summary>
    public const int WarmUpFrames = 120;

    const int TimingAfterTicks = 60;

    const string NoWindow = "Pinband: cannot open a window: there is no display. --headless runs the game without one.";

    public static int Run(FrameLoop loop, LaunchOptions options, WindowSettings settings)
    {
        // Raylib goes on past a failed start of its window system and crashes: look for a display first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine(NoWindow);
            DebugLog.Log(NoWindow);
            return 1;
        }
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        bool uncapped = options.Uncapped;
        if (!Open(options, out bool multisampled))
        {
            Console.Error.WriteLine(NoWindow);
            DebugLog.Log(NoWindow);
            return 1;
        }
        // Escape belongs to the game; the window closes from its frame, the system or the game's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        settings.Opened();
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (refresh <= 0) refresh = 60;
        int drawRate = uncapped ? 0 : Device.TargetFrameRate > 0 ? Device.TargetFrameRate : refresh;
        Raylib.SetTargetFPS(drawRate);
        int vsync = uncapped ? 0 : Device.VSyncCount;
        SetVSync(vsync);

        // Without an audio device the game plays the same, silently.
        var audio = RaylibAudio.Open(Audio.Clips, options.Verbose);
        var fonts = new FontSet(FontSet.FindSystemFont());
        var renderer = new RaylibRenderer(fonts);
        var input = new DeviceInput();
        var list = new RenderList { CastsRoundForms = CastsRays(options.RayCasting, multisampled, renderer) };
        var clock = new FixedStepClock();
        var watch = Stopwatch.StartNew();
        var times = new FrameTimes();
        double last = 0, sinceTick = 0, frameStart = 0;
        bool timing = false;
        int framesSinceTick = 0, drawn = 0;
        long warmBytes = 0;
        Action feed = () => input.Apply(!loop.IsScripted);

        try
        {
            while (!Raylib.WindowShouldClose())
            {
                settings.Follow();
                // A script plays the same whoever has the focus; otherwise the game pauses when the player leaves.
                Application.IsFocused = loop.IsScripted || Raylib.IsWindowFocused();
                // A frame rate the game asks for paces the drawing only; the game's ticks stay at 60 a second.
                if (!uncapped)
                {
                    int wanted = Device.TargetFrameRate > 0 ? Device.TargetFrameRate : refresh;
                    if (wanted != drawRate) Raylib.SetTargetFPS(drawRate = wanted);
                    if (Device.VSyncCount != vsync) SetVSync(vsync = Device.VSyncCount);
                }
                Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                input.Poll();

                double now = watch.Elapsed.TotalSeconds;
                double ticksStart = now;
                sinceTick += now - last;
                int ticks = clock.Advance(now - last);
                last = now;
                for (int i = 0; i < ticks && !loop.IsFinished; i++)
                {
                    if (framesSinceTick > 0)
                    {
                        Device.ReportDrawnFrameTime((float)(sinceTick / framesSinceTick));
                        sinceTick = 0;
                        framesSinceTick = 0;
                    }
                    loop.Tick(feed);
                }
                if (loop.TakeWindowSize(out int w, out int h))
                {
                    Raylib.SetWindowSize(w, h);
                    Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                }

                audio.Update();
                double gatherStart = watch.Elapsed.TotalSeconds;
                list.Build(loop.Engine.Scene);
                double drawStart = watch.Elapsed.TotalSeconds;
                Raylib.BeginDrawing();
                renderer.Draw(list);
                if (Device.TakeCaptureRequest(out string shot)) SaveScreenshot(shot);
                if (loop.IsFinished && !string.IsNullOrEmpty(options.Screenshot)) SaveScreenshot(options.Screenshot);
                double presentStart = watch.Elapsed.TotalSeconds;
                Raylib.EndDrawing();
                framesSinceTick++;
                double frameEnd = watch.Elapsed.TotalSeconds;
                if (timing)
                {
                    times.Record(frameEnd - frameStart);
                    times.RecordPhases(gatherStart - ticksStart, drawStart - gatherStart, presentStart - drawStart, frameEnd - presentStart);
                }
                frameStart = frameEnd;
                if (++drawn == WarmUpFrames) warmBytes = GC.GetAllocatedBytesForCurrentThread();
                // Timing starts after the warm-up, or after a second of play on a machine too slow to draw it,
                // or where the run asks, so that a scene can leave out how it came to be.
                if (!timing && (options.TimeFrom is int from ? loop.Frames >= from : drawn == WarmUpFrames || loop.Frames >= TimingAfterTicks))
                {
                    timing = true;
                    times.Start();
                }
                if (loop.IsFinished) break;
            }
            if (drawn > WarmUpFrames)
            {
                long allocated = GC.GetAllocatedBytesForCurrentThread() - warmBytes;
                DebugLog.Log("Window: " + drawn + " frames drawn, " + AllocationFigure(allocated, drawn - WarmUpFrames));
            }
            times.Stop();
            string summary = times.Summary();
            DebugLog.Log("Window: " + summary);
            if (uncapped) Console.WriteLine(summary);
        }
        finally
        {
            settings.Closing();
            renderer.Dispose();
            fonts.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>
    /// Opens the window, multisampled or not as <see cref="LaunchOptions.Multisampling"/> decides. A window's
    /// samples are fixed when it is made, so to ask the renderer its name the window is first made hidden
    /// without them; where they are wanted it is made again with them, still hidden, so that nothing flashes.
    /// </summary>
    static bool Open(LaunchOptions options, out bool multisampled)
    {
        multisampled = false;
        // Uncapped, the window draws as fast as it can: no vertical sync and no frame-rate target, while the
        // game still ticks at its fixed rate.
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (!options.Uncapped) flags |= ConfigFlags.VSyncHint;
        (int width, int height) = options.WindowSize ?? (Screen.DefaultWidth, Screen.DefaultHeight);
        MultisampleMode mode = options.Multisampling;
        bool wanted = mode == MultisampleMode.On;
        string? renderer = null;
        if (mode == MultisampleMode.Auto)
        {
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, "Pinband");
            if (!Raylib.IsWindowReady()) return false;
            renderer = Multisampling.CurrentRenderer();
            wanted = Multisampling.IsWanted(mode, renderer);
            if (wanted) Raylib.CloseWindow();
        }
        if (!Raylib.IsWindowReady())
        {
            Raylib.SetConfigFlags(wanted ? flags | ConfigFlags.Msaa4xHint : flags);
            Raylib.InitWindow(width, height, "Pinband");
            if (!Raylib.IsWindowReady()) return false;
            renderer ??= Multisampling.CurrentRenderer();
        }
        multisampled = wanted;
        DebugLog.Log("Window: renderer " + (renderer ?? "unknown") + ", multisampling " + (wanted ? "on" : "off") +
            (mode == MultisampleMode.Auto ? " (--msaa on or off forces it)." : ", as asked."));
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        return true;
    }

    /// <summary>Whether the pins are drawn by casting rays: as asked, or on Auto where edges are not multisampled.</summary>
    static bool CastsRays(RayCastMode mode, bool multisampled, RaylibRenderer renderer)
    {
        bool wanted = mode == RayCastMode.On || (mode == RayCastMode.Auto && !multisampled);
        if (wanted && !renderer.CanCastRays) DebugLog.Log("Renderer: the ray caster did not compile; pins are drawn from their triangles.");
        bool casts = wanted && renderer.CanCastRays;
        DebugLog.Log("Window: pins drawn " + (casts ? "by casting rays" : "from their triangles") +
            (mode == RayCastMode.Auto ? " (--ray-cast on or off forces it)." : ", as asked."));
        return casts;
    }

    /// <summary>The steady-state garbage for the log; the total as well, as the figure per frame rounds a little garbage down to 0.</summary>
    internal static string AllocationFigure(long bytes, int frames) =>
        bytes / frames + " bytes allocated per frame after the first " + WarmUpFrames + " (" + bytes + " in all).";

    static void SetVSync(int count)
    {
        if (count > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>Writes the frame drawn so far as a PNG; a path that cannot be written costs one log line, not the game.</summary>
    static void SaveScreenshot(string path)
    {
        try
        {
            path = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            DebugLog.Log("Screenshot " + path + " not saved: " + e.Message);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        DebugLog.Log(saved ? "Screenshot saved: " + path : "Screenshot " + path + " not saved: the file cannot be written.");
    }
}
