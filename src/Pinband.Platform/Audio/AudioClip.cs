namespace Pinband.Platform;

/// <summary>
/// A sound the game can ask for by name: mono samples from −1 to 1 at <see cref="SampleRate"/>. A looping
/// clip sounds until it is stopped, its last sample running on into its first, so it must be written to
/// join itself without a click.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate, bool loops = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Loops = loops;
    }

    public string Name { get; }

    /// <summary>The samples; the window copies them when it loads the clip, so changing them later changes nothing heard.</summary>
    public float[] Samples { get; }

    public int SampleRate { get; }

    public bool Loops { get; }

    /// <summary>Seconds of one pass through the samples.</summary>
    public float Duration => (float)Samples.Length / SampleRate;
}
