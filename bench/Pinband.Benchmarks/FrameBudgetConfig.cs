using BenchmarkDotNet.Configs;

namespace Pinband.Benchmarks;

/// <summary>Adds the share of a 60 Hz frame to the summary of a per-frame benchmark.</summary>
public sealed class FrameBudgetConfig : ManualConfig
{
    public FrameBudgetConfig() => AddColumn(new FrameShareColumn());
}
