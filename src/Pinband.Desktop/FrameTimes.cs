using System.Diagnostics;
using System.Globalization;

namespace Pinband.Desktop;

/// <summary>
/// The times of drawn frames after the warm-up, and the process's CPU time over them: what an uncapped run
/// reports when it ends (frames drawn, median and 95th-percentile frame time, CPU per frame).
/// </summary>
/// <remarks>
/// Times are counted into bins of <see cref="BinSeconds"/> rather than kept, so a run of any length records
/// its frames without allocating; a frame longer than the last bin counts as that long. The CPU time is the
/// whole process's, so the renderer's own threads (a software renderer rasterises on several) are in it.
/// </remarks>
public sealed class FrameTimes
{
    public const double BinSeconds = 0.00001;
    const int BinCount = 100_000;

    readonly int[] bins = new int[BinCount];
    double gameSeconds, gatherSeconds, drawSeconds, presentSeconds;
    TimeSpan cpuAtStart;
    TimeSpan cpuAtEnd;

    /// <summary>Frames recorded since <see cref="Start"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Seconds of wall time the recorded frames took together.</summary>
    public double TotalSeconds { get; private set; }

    /// <summary>Starts counting from now: earlier frames and CPU time are left out.</summary>
    public void Start()
    {
        Array.Clear(bins);
        Count = 0;
        TotalSeconds = gameSeconds = gatherSeconds = drawSeconds = presentSeconds = 0;
        cpuAtStart = cpuAtEnd = ProcessorTime();
    }

    public void Record(double seconds)
    {
        if (!(seconds >= 0)) return;
        bins[(int)Math.Min(seconds / BinSeconds, BinCount - 1)]++;
        Count++;
        TotalSeconds += seconds;
    }

    /// <summary>
    /// Where a frame's wall time went on the main thread: the game (its ticks and its sounds), gathering the
    /// picture, the draw calls (a software renderer shades the vertices and bins the triangles in them) and
    /// presenting the frame (where it waits for its raster threads to fill the pixels).
    /// </summary>
    public void RecordPhases(double game, double gather, double draw, double present)
    {
        gameSeconds += game;
        gatherSeconds += gather;
        drawSeconds += draw;
        presentSeconds += present;
    }

    /// <summary>Takes the process's CPU time for <see cref="CpuSecondsPerFrame"/>; called once, when the run ends.</summary>
    public void Stop() => cpuAtEnd = ProcessorTime();

    public double CpuSecondsPerFrame => Count == 0 ? 0 : (cpuAtEnd - cpuAtStart).TotalSeconds / Count;

    /// <summary>
    /// The frame time that <paramref name="fraction"/> of the frames do not exceed (0.5 the median), to the
    /// middle of its bin; 0 without frames.
    /// </summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) return 0;
        // The rank of the frame that reaches the fraction, counting from 1: the median of 4 is the 2nd.
        long rank = Math.Max(1, (long)Math.Ceiling(fraction * Count));
        long seen = 0;
        for (int i = 0; i < BinCount; i++)
        {
            seen += bins[i];
            if (seen >= rank) return (i + 0.5) * BinSeconds;
        }
        return (BinCount - 0.5) * BinSeconds;
    }

    /// <summary>One line for the end of a run, read by the benchmark script under bench/.</summary>
    public string Summary()
    {
        double perFrame = Count == 0 ? 0 : 1000.0 / Count;
        return string.Create(CultureInfo.InvariantCulture,
            $"Frames: {Count} drawn in {TotalSeconds:0.0} s, median {Percentile(0.5) * 1000:0.00} ms, 95th percentile {Percentile(0.95) * 1000:0.00} ms, CPU {CpuSecondsPerFrame * 1000:0.00} ms per frame; main thread per frame: game {gameSeconds * perFrame:0.00}, gather {gatherSeconds * perFrame:0.00}, draw {drawSeconds * perFrame:0.00}, present {presentSeconds * perFrame:0.00} ms");
    }

    static TimeSpan ProcessorTime()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }
}
