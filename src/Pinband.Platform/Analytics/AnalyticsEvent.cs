namespace Pinband.Platform;

/// <summary>One analytics event: its name (the token the service knows it by) and its parameters, in the order added.</summary>
public sealed class AnalyticsEvent
{
    public AnalyticsEvent(string token) => Token = token;

    public string Token { get; }

    public List<KeyValuePair<string, string>> CallbackParameters { get; } = new();

    public void AddCallbackParameter(string key, string value) => CallbackParameters.Add(new(key, value));
}
