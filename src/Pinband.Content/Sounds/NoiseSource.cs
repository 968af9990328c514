namespace Pinband.Content.Sounds;

/// <summary>
/// White noise from a small generator of its own (xorshift), seeded by the sound that uses it: the same
/// sound on every run, and the game's shared random numbers, which replays depend on, left untouched.
/// </summary>
public struct NoiseSource
{
    uint state;

    public NoiseSource(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next sample, evenly from −1 to 1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
