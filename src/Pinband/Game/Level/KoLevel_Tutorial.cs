using Pinband.Common;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>One scripted tutorial step of a level: which move the overlay acts out, between which pin cells.</summary>
[Authored]
public class KoLevel_Tutorial
{
    public enum Types
    {
        PlaceBand = 0,
        PlaceAndStretchBall = 1,
        MovePinToPin = 2,
        MoveEdgeToPin = 3,
        RemovePin = 4,
    }

    public Types Type = Types.PlaceBand;

    /// <summary>The band kind the step is about.</summary>
    public string? BandName;

    /// <summary>Pin-map cells where the move starts; the first one is shown.</summary>
    public Vec2i[] StartPins = Array.Empty<Vec2i>();

    /// <summary>World offset added to the start pin (a band), or the absolute start point (the ball).</summary>
    public Vec3 StartPinOffset;

    /// <summary>The step is shown only while the band holds no more pins than there are start pins.</summary>
    public bool StartPinsAreExclusive;

    /// <summary>Pin-map cells where the move ends.</summary>
    public Vec2i[] EndPins = Array.Empty<Vec2i>();

    /// <summary>World offsets added to the end pins, by index; the first is the ball's absolute end point.</summary>
    public Vec3[] EndPinOffsets = Array.Empty<Vec3>();

    /// <summary>Seconds before the overlay acts the move out; negative lets the overlay use its own wait.</summary>
    public float WaitTime = -1f;

    public Tutorial.Options Option = Tutorial.Options.None;
}
