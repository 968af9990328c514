namespace Pinband.Content.Scripts;

/// <summary>What the two numbers of a scripted pointer step mean.</summary>
public enum InputPoint
{
    /// <summary>Window pixels from the top left, as in a screenshot.</summary>
    Screen = 0,

    /// <summary>A pin-map cell of the control board (column, row).</summary>
    Pin = 1,

    /// <summary>A point of the board plane (x, y).</summary>
    Board = 2,
}
