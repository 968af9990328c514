using System.Diagnostics;
using Pinband.Common;
using Pinband.Content.Scenes;
using Pinband.Content.Scripts;
using Pinband.Game.Control;
using Pinband.Content;
using Pinband.Content.Sounds;
using Pinband.Desktop.Demo;
using Pinband.Desktop.Showcase;
using Pinband.Game.Sound;
using Pinband.Platform;

namespace Pinband.Desktop;

/// <summary>Starts the game from its launch options: the data folder, the log, the random seed, the scene and the loop.</summary>
public static class GameHost
{
    public static int Run(LaunchOptions options)
    {
        Application.DataPath = string.IsNullOrWhiteSpace(options.DataDir) ? Application.DefaultDataPath() : Path.GetFullPath(options.DataDir);
        DebugLog.Verbose = options.Verbose;
        Application.IsHeadless = options.Headless;
        DebugLog.Open(Application.DataPath);
        if (options.EffectsVolume is int volume)
        {
            KoSounds.EffectsVolume = volume;
            Preferences.Save();
        }
        KoSounds.ApplyStoredVolume();
        // A replay draws the numbers a verified play of its script draws, unless a seed is asked for; so does a
        // recorded play, which is to replay the same.
        if ((options.Seed ?? (options.Script != null || options.Recorder != null ? LevelPlayer.Seed : null)) is int seed) Random.InitState(seed);
        Input.Reset();
        WindowSettings window = WindowSettings.For(options);
        (int width, int height) = window.StartSize(options);
        Screen.SetSize(width, height);

        try
        {
            EffectSounds.RegisterAll();
            var engine = new Engine();
            if (options.Demo)
            {
                DemoScene.Build(engine.Scene);
            }
            else
            {
                GameContent? content = LoadContent(options.ContentDir);
                if (content == null) return ContentCheck.Invalid;
                if (options.Showcase != null) Showcases.Build(engine.Scene, content, options.Showcase);
                else
                {
                    // A player who simply opens the game meets its first screen; a level asked for, a replay, a
                    // recorded play (whose replay goes straight into its level) and a run without a window go
                    // straight into the level.
                    bool firstScreen = options.Level == null && options.Script == null && options.Recorder == null && !options.Headless;
                    KoGame game = GameScene.Build(engine.Scene, content, options.Level, firstScreen);
                    var board = new GameScriptBoard(game);
                    if (options.Script != null) options.Script.Board = board;
                    if (options.Recorder != null)
                    {
                        options.Recorder.Board = board;
                        options.Recorder.Setting = RecordingSetting(options, width, height);
                    }
                }
            }
            if (options.ShowFrameRate) engine.Scene.FindFirst<FPSDisplay>()?.SetOn(true);
            var loop = new FrameLoop(engine, options.Frames, options.Script, options.Recorder);
            try
            {
                return options.Headless ? RunHeadless(loop, options) : GameWindow.Run(loop, options with { WindowSize = (width, height) }, window);
            }
            finally
            {
                if (loop.Frames > 0) loop.FinishRecording();
            }
        }
        finally
        {
            options.Recorder?.Dispose();
            DebugLog.Close();
        }
    }

    /// <summary>What a recorded script's first line says of the run beyond its level: the window, and a seed other than a replay's.</summary>
    static string RecordingSetting(LaunchOptions options, int width, int height)
    {
        // The size the window opens at, which may be the one the player left it at.
        string setting = options.Headless ? "without a window" : "in a " + width + "x" + height + " window";
        return options.Seed is int seed && seed != LevelPlayer.Seed ? setting + ", with --seed " + seed : setting;
    }

    /// <summary>The content to play, or none after every fault in it has been listed: the game does not start on broken content.</summary>
    static GameContent? LoadContent(string? dir)
    {
        string folder = string.IsNullOrEmpty(dir) ? GameContent.DefaultDirectory : Path.GetFullPath(dir);
        if (GameContent.TryLoad(folder, out GameContent? content, out ContentReport report)) return content;
        Console.Error.WriteLine("Pinband cannot start: the content in " + folder + " has errors.");
        report.WriteTo(Console.Error);
        DebugLog.Log("The content in " + folder + " has " + report.Errors.Count + " errors; the game did not start.");
        return null;
    }

    /// <summary>Game frames a scripted headless run goes on for after its script has played out, to show what the last steps led to.</summary>
    public const int ScriptSettleFrames = 2 * InputScript.FramesPerSecond;

    /// <summary>
    /// The same ticks without a window. With a frame count it runs them as fast as it can, and so does a
    /// scripted run, which ends <see cref="ScriptSettleFrames"/> after its script has played out; otherwise
    /// it keeps time with the clock until interrupted.
    /// </summary>
    static int RunHeadless(FrameLoop loop, LaunchOptions options)
    {
        bool stop = false;
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop = true;
        };
        var watch = Stopwatch.StartNew();
        var clock = new FixedStepClock();
        double last = 0;
        int settled = 0;
        while (!stop && !loop.IsFinished && settled < ScriptSettleFrames)
        {
            if (options.Frames != null || options.Script != null)
            {
                TickHeadless(loop);
                if (options.Frames == null && options.Script!.IsFinished) settled++;
                continue;
            }
            double now = watch.Elapsed.TotalSeconds;
            int ticks = clock.Advance(now - last);
            last = now;
            for (int i = 0; i < ticks; i++) TickHeadless(loop);
            Thread.Sleep(1);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - warmBytes;
        if (!string.IsNullOrEmpty(options.Screenshot)) LogNoCapture(options.Screenshot);
        if (loop.Frames > GameWindow.WarmUpFrames)
            DebugLog.Log("Headless: " + loop.Frames + " frames, " + GameWindow.AllocationFigure(allocated, loop.Frames - GameWindow.WarmUpFrames));
        return 0;
    }

    static long warmBytes;

    static void TickHeadless(FrameLoop loop)
    {
        loop.Tick();
        // Nothing is heard without a window; what was asked for stays in the audio's record.
        Audio.TakeRequests();
        if (loop.Frames == GameWindow.WarmUpFrames) warmBytes = GC.GetAllocatedBytesForCurrentThread();
        if (Device.TakeCaptureRequest(out string path)) LogNoCapture(path);
    }

    static void LogNoCapture(string path) => DebugLog.Log("Screenshot " + path + " not taken: there is no window to capture without one.");
}
