using Pinband.Platform;

namespace Pinband.Desktop;

/// <summary>
/// One scripted input event at a game frame: a press, move or release of the pointer at a window pixel
/// (origin top left), or a key pressed for that frame.
/// </summary>
public readonly record struct InputStep(int Frame, InputAction Action, Vec2 Position, Key Key = Key.None);
