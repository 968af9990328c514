namespace Pinband.Game.Level;

/// <summary>The cases in which a band section keeps the side on which it wraps its holder.</summary>
[Flags]
public enum BandMeshClockwiseSideBurnedStates
{
    Never = 0,
    AtPins = 1,
    AtControl = 2,
    PlacePin = 4,
    PickPin = 8,
}
