namespace Pinband.Platform;

/// <summary>What a queued <see cref="AudioRequest"/> asks of the window.</summary>
public enum AudioRequestKind
{
    /// <summary>Start the clip on a new voice with the request's volume and pitch.</summary>
    Play,

    /// <summary>Change the voice's pitch.</summary>
    Pitch,

    /// <summary>Change the voice's volume.</summary>
    Volume,

    /// <summary>Silence the voice.</summary>
    Stop,
}
