namespace Pinband.Game.Control;

public partial class KoGame
{
    /// <summary>What one call of <see cref="UpdateBandControl"/> may do; the values are fixed.</summary>
    [Flags]
    public enum UpdateBandControl_Functions
    {
        None = 0,
        ControlBandControlPoint = 1,
        IterateBand = 2,
        UpdateBand = 4,
        NewBandCreating = 8,
        NewBandDrawing = 16,
        NewBandClose = 32,
        NewBandRetracting = 64,
        RemoveBand = 128,
        StretchingSelectBand = 256,
        StretchingBand = 512,
        StretchingCollectValidPins = 1024,
        StretchingRemovesControlPoint = 2048,
        AimingBallPlacing = 4096,
        AimingBallMoving = 8192,
        AimingBallRemoving = 16384,
        AimingBallLaunching = 32768,
        BreakingBallLaunching = 65536,
        BreakingBallSimulation = 131072,
        BreakingBallRemoving = 262144,
    }

    public enum UpdateBandControl_Results
    {
        /// <summary>The controlled band, if any, is valid.</summary>
        Ready = 0,

        /// <summary>There is no controlled band any more: never made, removed, or the ball is on none.</summary>
        ControlBandIsRemoved = 1,

        HitObstruction = 2,
    }
}
