namespace Pinband.Platform;

/// <summary>How an analytics component that is started by hand is configured.</summary>
public sealed record AnalyticsConfig(string AppToken, string Environment, string LogLevel, bool SendInBackground,
    bool EventBuffering, bool DeferredDeepLinks);
