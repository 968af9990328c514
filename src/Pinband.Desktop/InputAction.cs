namespace Pinband.Desktop;

public enum InputAction
{
    Down = 0,
    Move = 1,
    Up = 2,

    /// <summary>A key pressed for one frame.</summary>
    Key = 3,
}
