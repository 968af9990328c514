namespace Pinband.Platform;

/// <summary>One finger on the screen this frame: its id, its position in pixels (origin bottom left) and its phase.</summary>
public readonly record struct Touch(int FingerId, Vec2 Position, TouchPhase Phase);
