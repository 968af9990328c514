namespace Pinband.Content.Sounds;

/// <summary>
/// One ringing mode of a struck body: its frequency as a multiple of the note, its loudness, and the seconds
/// it takes to fall 60 dB. Wood rings in a few low modes that die at once; glass in high, spread-out modes
/// that linger.
/// </summary>
public readonly record struct Partial(float Ratio, float Gain, float Decay);
