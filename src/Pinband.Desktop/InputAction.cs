namespace Pinband.Desktop;

public enum InputAction
{
    Down = 0,
    Move = 1,
    Up = 2,
}
