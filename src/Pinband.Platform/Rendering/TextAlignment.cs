namespace Pinband.Platform;

/// <summary>Where the lines of a <see cref="TextLabel"/> stand relative to its node.</summary>
public enum TextAlignment
{
    Left = 0,
    Center = 1,
    Right = 2,
}
