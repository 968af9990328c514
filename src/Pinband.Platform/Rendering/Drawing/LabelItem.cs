namespace Pinband.Platform;

/// <summary>A 3D text label projected for this frame: where its node lands on the screen and how tall a line is there.</summary>
public struct LabelItem
{
    public TextLabel Label;

    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vec2 ScreenPosition;

    /// <summary>Height of one line in screen pixels.</summary>
    public float LineHeight;

    public float Distance;
    public int Sequence;
}
