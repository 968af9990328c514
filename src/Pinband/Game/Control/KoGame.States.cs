using Pinband.Game.Settings;

namespace Pinband.Game.Control;

/// <summary>
/// The state table: each state's entry actions, run once when it is entered, and its actions of every
/// frame, the entry frame included unless the entry actions already moved on.
/// </summary>
public partial class KoGame
{
    void RunState(Controls state, bool entering, float bandTime)
    {
        if (entering)
        {
            if (IsBandPhase(state)) EnterBandState(state);
            else if (IsBallPhase(state) || IsBreakingPhase(state)) EnterBallState(state);
            else EnterLevelState(state);
            if (control != state) return;
        }
        if (IsBandPhase(state)) RunBandState(state, bandTime);
        else if (IsBallPhase(state) || IsBreakingPhase(state)) RunBallState(state, bandTime);
        else RunLevelState(state, entering);
    }

    static bool IsBreakingPhase(Controls c) => c >= Controls._BreakingPhaseFirst && c <= Controls._BreakingPhaseEnd;

    /// <summary>The blend between the band and ball placements of the camera and the light, 0 to 1; at once with reduced motion.</summary>
    float PhaseSwitchRatio() =>
        ReadySmoothCameraTime > 0f && !KoSettings.ReducedMotion ? Common.Toolkit.GetSmoothRatio(Math.Clamp(controlTimer / ReadySmoothCameraTime, 0f, 1f)) : 1f;
}
