using Pinband.Desktop.Rendering;
using Xunit;

namespace Pinband.Desktop.Tests;

/// <summary>The software renderer gets a thread per share of the window's pixels: a few at least, never more than the cores.</summary>
public sealed class RasterThreadsTests
{
    [Theory]
    [InlineData(540, 960, 15, 4)]
    [InlineData(1080, 1920, 15, 15)]
    [InlineData(1080, 1920, 8, 8)]
    [InlineData(3840, 2160, 96, 64)]
    [InlineData(540, 960, 2, 2)]
    [InlineData(64, 64, 1, 1)]
    [InlineData(0, 0, 8, 4)]
    [InlineData(8192, 8192, 1024, 512)]
    public void Threads_follow_the_window_size_within_the_cores(int width, int height, int cores, int threads)
    {
        Assert.Equal(threads, RasterThreads.For(width, height, cores));
    }
}
