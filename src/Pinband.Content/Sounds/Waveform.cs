namespace Pinband.Content.Sounds;

/// <summary>The shapes an oscillator can swing through, from the softest to the buzziest.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
