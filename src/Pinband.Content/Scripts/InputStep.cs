using Pinband.Platform;

namespace Pinband.Content.Scripts;

/// <summary>
/// One scripted input event at a game frame: a press, move or release of the pointer at a point (window
/// pixels from the top left, a pin cell or a board-plane point), a key pressed for that frame, or a window
/// size, or a click on a named button of the interface. A move with <see cref="Frames"/> above 0 glides there
/// over that many frames.
/// </summary>
public readonly record struct InputStep(int Frame, InputAction Action, Vec2 Position, Key Key = Key.None,
    InputPoint Point = InputPoint.Screen, int Frames = 0, string? Button = null);
