namespace Pinband.Content.Sounds;

/// <summary>How loud samples are, measured the same way where sounds are made and where they are checked.</summary>
public static class Loudness
{
    /// <summary>The highest root-mean-square level over any run of window seconds (the whole sound when it is shorter).</summary>
    public static float LoudestWindow(ReadOnlySpan<float> samples, int sampleRate, float window)
    {
        int n = Math.Clamp((int)(window * sampleRate), 1, Math.Max(1, samples.Length));
        double sum = 0, loudest = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * samples[i];
            if (i >= n) sum -= samples[i - n] * samples[i - n];
            if (i >= n - 1) loudest = Math.Max(loudest, sum);
        }
        return (float)Math.Sqrt(Math.Max(0, loudest) / n);
    }
}
