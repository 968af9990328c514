using Xunit;

namespace Pinband.Desktop.Tests;

/// <summary>The frame-time figures an uncapped run prints: which frame the median and the 95th percentile are.</summary>
public sealed class FrameTimesTests
{
    [Theory]
    // Milliseconds of the frames; expected median and 95th percentile, to the middle of a 10 µs bin.
    [InlineData(new[] { 4.0 }, 4.005, 4.005)]
    [InlineData(new[] { 1.0, 2.0, 3.0, 4.0 }, 2.005, 4.005)]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 2.005, 3.005)]
    // One long stall in twenty frames is the 95th percentile's frame; in twenty-one it is past it.
    [InlineData(new[] { 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 50.0 }, 2.005, 2.005)]
    [InlineData(new[] { 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 50, 50.0 }, 2.005, 50.005)]
    // A frame longer than the last bin counts as the last bin; a negative time is no frame.
    [InlineData(new[] { 5000.0, 5000.0, -1.0 }, 999.995, 999.995)]
    public void The_median_and_the_95th_percentile_are_the_frames_at_those_ranks(double[] milliseconds, double median, double p95)
    {
        var times = new FrameTimes();
        times.Start();
        foreach (double ms in milliseconds) times.Record(ms / 1000);

        Assert.Equal(median, times.Percentile(0.5) * 1000, 3);
        Assert.Equal(p95, times.Percentile(0.95) * 1000, 3);
        Assert.Equal(milliseconds.Count(ms => ms >= 0), times.Count);
    }

    [Fact]
    public void Start_forgets_the_warm_up_frames_and_an_empty_run_reports_zeros()
    {
        var times = new FrameTimes();
        times.Start();
        times.Record(0.5);
        times.Start();
        times.Stop();

        Assert.Equal((0, 0.0, 0.0), (times.Count, times.Percentile(0.5), times.CpuSecondsPerFrame));
        Assert.StartsWith("Frames: 0 drawn in 0.0 s, median 0.00 ms,", times.Summary());
    }
}
