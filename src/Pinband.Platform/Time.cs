namespace Pinband.Platform;

/// <summary>The clock of the frame loop. Set by <see cref="Engine.Tick"/>; read by components.</summary>
public static class Time
{
    /// <summary>Seconds of the current frame.</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Seconds since the engine started ticking (sum of frame times).</summary>
    public static float TimeSinceStart { get; internal set; }

    /// <summary>Frames ticked so far; the frame being run has this number.</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>The fixed physics step.</summary>
    public const float FixedDeltaTime = 1f / 50f;

    internal static void Reset()
    {
        DeltaTime = 0;
        TimeSinceStart = 0;
        FrameCount = 0;
    }
}
