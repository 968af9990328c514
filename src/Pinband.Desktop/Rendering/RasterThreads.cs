using System.Runtime.InteropServices;

namespace Pinband.Desktop.Rendering;

/// <summary>
/// How many threads Mesa's software renderer fills pixels with. Left alone it starts one per core, and each
/// of them costs a share of every frame however few pixels it gets: on a machine of many cores a phone-sized
/// window then burns more CPU, and under load waits longer for the slowest thread, than a few threads take
/// to fill it. So before the first window is made the game asks for a thread per
/// <see cref="PixelsPerThread"/> pixels of it, at least <see cref="Fewest"/> and at most one per core. A
/// graphics card's driver ignores the setting, and one the player set is kept.
/// </summary>
public static class RasterThreads
{
    /// <summary>Mesa's own setting, read when its first OpenGL context is made.</summary>
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>Enough threads to fill a 1080 × 1920 window 60 times a second on this game's boards.</summary>
    public const int Fewest = 4;

    /// <summary>About 32 of the renderer's 64-pixel tiles a thread.</summary>
    public const int PixelsPerThread = 1 << 17;

    /// <summary>The threads for a window of that size on a machine of that many cores.</summary>
    public static int For(int width, int height, int cores)
    {
        long pixels = (long)Math.Max(width, 1) * Math.Max(height, 1);
        int wanted = (int)Math.Min((pixels + PixelsPerThread - 1) / PixelsPerThread, int.MaxValue);
        return Math.Max(1, Math.Min(Math.Max(wanted, Fewest), cores));
    }

    /// <summary>
    /// Sets the renderer's thread count for a window of that size unless the player set one; returns the
    /// count set, or none. The native environment is what the renderer reads, so it is set there.
    /// </summary>
    public static int? Choose(int width, int height)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return null;
        int threads = For(width, height, Environment.ProcessorCount);
        return setenv(Variable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) == 0 ? threads : null;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int setenv(string name, string value, int overwrite);
}
