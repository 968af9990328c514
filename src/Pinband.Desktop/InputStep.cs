namespace Pinband.Desktop;

/// <summary>One scripted pointer event: at a game frame, a press, move or release at a window pixel (origin top left).</summary>
public readonly record struct InputStep(int Frame, InputAction Action, Vec2 Position);
