namespace Pinband.Platform;

/// <summary>
/// The attribution-analytics component of the scene. Nothing is sent over a network: every tracked event
/// becomes one JSON line of <see cref="EventLog"/> in the data folder, with the session's parameters
/// folded into its own.
/// </summary>
public sealed class AnalyticsSdk : Component
{
    /// <summary>Started by the game's own call to <see cref="Start(AnalyticsConfig)"/> instead of by itself.</summary>
    public bool StartManually;

    public string AppToken = "";
    public string Environment = "sandbox";
    public string LogLevel = "info";
    public bool SendInBackground;
    public bool EventBuffering;
    public bool DeferredDeepLinks;

    readonly List<KeyValuePair<string, string>> sessionParameters = new();

    /// <summary>The configuration a hand start was given, none until then.</summary>
    public AnalyticsConfig? StartedWith { get; private set; }

    /// <summary>Where the events go; the data folder's events.jsonl unless a test gives another.</summary>
    public EventLog Log { get; set; } = EventLog.Shared;

    /// <summary>Whether the component is there to use: enabled on an active node.</summary>
    public bool IsEnabled() => Enabled && !IsDestroyed && Node.ActiveInHierarchy;

    public void Start(AnalyticsConfig config) => StartedWith = config;

    public void AddSessionCallbackParameter(string key, string value)
    {
        for (int i = 0; i < sessionParameters.Count; i++)
        {
            if (sessionParameters[i].Key != key) continue;
            sessionParameters[i] = new(key, value);
            return;
        }
        sessionParameters.Add(new(key, value));
    }

    /// <summary>Records the event; a folder that cannot be written costs the line, never the game.</summary>
    public void TrackEvent(AnalyticsEvent analyticsEvent) => Log.Write(analyticsEvent, sessionParameters);
}
