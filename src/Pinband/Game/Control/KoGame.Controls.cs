namespace Pinband.Game.Control;

public partial class KoGame
{
    /// <summary>
    /// The states of a level, from loading to its result. The values are fixed; the ones that start with
    /// "_" mark where the band (6 to 18), ball (19 to 28) and breaking (29 to 37) phases begin and end.
    /// </summary>
    public enum Controls
    {
        NotDefined = 0,
        None = 1,
        Loading = 2,
        LevelBegin = 3,
        LevelBeginFadingIn = 4,
        LevelBeginFinished = 5,
        _BandPhaseFirst = 6,
        BandPhaseSwitchFromBall = 7,
        BandPhaseEnabled = 8,
        BandPhasePressed = 9,
        BandPhaseCancel = 10,
        BandPhaseNext = 11,
        DrawingBand = 12,
        DrawingFinished = 13,
        DrawingRetracted = 14,
        StretchingBand = 15,
        StretchingFinished = 16,
        RemoveBand = 17,
        _BandPhaseEnd = 18,
        _BallPhaseFirst = 19,
        BallPhaseSwitchFromBand = 20,
        BallPhaseEnabled = 21,
        BallPhasePressed = 22,
        BallPhaseCancel = 23,
        AimingBallJumpingToControl = 24,
        AimingBallMoving = 25,
        AimingBallPrepareToLaunch = 26,
        AimingBallCancel = 27,
        _BallPhaseEnd = 28,
        _BreakingPhaseFirst = 29,
        BreakingLaunchBall = 30,
        BreakingLaunchBallCancel = 31,
        BreakingSimulation = 32,
        BreakingSimulationFinished = 33,
        BreakingSimulationCancel = 34,
        BreakingSimulationCancelAndGoBack = 35,
        BreakingDestroying = 36,
        _BreakingPhaseEnd = 37,
        CheckResult = 38,
        Ready = 39,
        ReadyConfetti = 40,
        ReadyStartEffect = 41,
        ReadyShowResult = 42,
        ReadyReview = 43,
        ReadyWaitButtons = 44,
        ReadyNextLevel = 45,
        ReadyReplayLevel = 46,
        ReadyFadingOut = 47,
        ReadyInterstitialAd = 48,
        ReadyFinished = 49,
        Failed = 50,
        FailedShowResult = 51,
        FailedWaitButtons = 52,
        FailedReplayLevel = 53,
        FailedFadingOut = 54,
        FailedFinished = 55,
        Replay = 56,
        ReplayFadingOut = 57,
        ReplayFinished = 58,
    }

    static bool IsBandPhase(Controls c) => c >= Controls._BandPhaseFirst && c <= Controls._BandPhaseEnd;

    /// <summary>Whether the game is in one of the band phase's states, where a press on a pin draws a band.</summary>
    public bool IsInBandPhase => IsBandPhase(Control);

    static bool IsBallPhase(Controls c) => c >= Controls._BallPhaseFirst && c <= Controls._BallPhaseEnd;
}
