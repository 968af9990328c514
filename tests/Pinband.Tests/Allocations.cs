namespace Pinband.Tests;

/// <summary>
/// What a steady loop allocates, measured the one way every garbage test measures it: over several
/// windows of frames, keeping the least. The loop's own garbage comes back in every window; the runtime's
/// one-off work (a method compiled again, more optimised, while the loop runs) lands in one window at
/// most, so the least window is the loop's own figure.
/// </summary>
public static class Allocations
{
    /// <summary>
    /// The fewest bytes that <paramref name="frames"/> calls of <paramref name="frame"/> allocated in any of
    /// <paramref name="windows"/> windows in a row; it stops early at a window that allocated nothing.
    /// </summary>
    public static long LeastInWindows(int frames, Action frame, int windows = 3)
    {
        long least = long.MaxValue;
        for (int window = 0; window < windows && least != 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) frame();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
