namespace Pinband.Platform;

/// <summary>The clock of the frame loop. Set by <see cref="Engine.Tick"/>; read by components.</summary>
public static class Time
{
    /// <summary>Seconds of the current frame as the game sees them: the real step times <see cref="TimeScale"/>.</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Seconds of the current frame whatever the time scale: for what goes on while the game is paused.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>
    /// How fast the game's time runs, 1 as the clock: 0 stops it (a paused game), while the frames go on and
    /// the interface still answers the pointer. Physics, particles, animations and the boards all follow it.
    /// </summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    static float timeScale = 1f;

    /// <summary>Seconds of game time since the engine started ticking (the sum of the scaled frame times).</summary>
    public static float TimeSinceStart { get; internal set; }

    /// <summary>Frames ticked so far; the frame being run has this number.</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>The fixed physics step.</summary>
    public const float FixedDeltaTime = 1f / 50f;

    internal static void Reset()
    {
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        timeScale = 1f;
        TimeSinceStart = 0;
        FrameCount = 0;
    }
}
