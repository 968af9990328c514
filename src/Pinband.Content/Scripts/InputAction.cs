namespace Pinband.Content.Scripts;

public enum InputAction
{
    Down = 0,
    Move = 1,
    Up = 2,

    /// <summary>A key pressed for one frame.</summary>
    Key = 3,

    /// <summary>The window is resized to the step's position taken as width and height, as a player dragging its border would.</summary>
    Resize = 4,

    /// <summary>A click on the interface button of the step's name, once that button is fully shown.</summary>
    Button = 5,
}
