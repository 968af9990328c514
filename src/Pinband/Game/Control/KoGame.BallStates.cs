/*
 * Two switches over the same states carry the ball from its place beside the board to the end of
 * its flight. EnterBallState holds the work done once for a state, such as tying bands or playing
 * the launch sound, and RunBallState the work repeated while it lasts. Both move on by assigning
 * control, and they move the ball and band through UpdateBandControl. A throw that succeeds goes
 * from BallPhaseEnabled through the aiming states, BreakingLaunchBall and BreakingSimulation to
 * CheckResult; a failed aim returns to BallPhaseEnabled.
 */
using Pinband.Game.Sound;
using F = Pinband.Game.Control.KoGame.UpdateBandControl_Functions;

namespace Pinband.Game.Control;

/// <summary>
/// The ball and breaking phases: the ball waits beside the board, is aimed against a band, thrown and
/// flown until the result is checked.
/// </summary>
public partial class KoGame
{
    /// <summary>
    /// Entry work can refuse the state it was called for: BreakingLaunchBall replaces control with
    /// its cancel state when the throw cannot start.
    /// </summary>
    void EnterBallState(Controls state)
    {
        switch (state)
        {
            case Controls.BallPhaseSwitchFromBand:
                ShowBallButtons();
                ControlPlace?.SetBandsTied(true);
                ControlPlace?.SetBallInStock();
                break;
            case Controls.BallPhaseEnabled:
                ShowBallButtons();
                ControlPlace?.SetBandsTied(true);
                ControlPlace?.SetBallInStock();
                SetTransform(CameraHolderT, CameraBreaking);
                SetTransform(LightHolderT, LightBreaking);
                break;
            case Controls.AimingBallPrepareToLaunch:
                KoSounds.StopStretch();
                break;
            case Controls.AimingBallCancel:
                KoSounds.StopStretch();
                UpdateBandControl(F.AimingBallRemoving, 0f);
                ControlPlace?.SetBallInStock();
                break;
            case Controls.BreakingLaunchBall:
                // A ball may be aimed validly while held in no band, but then nothing can throw
                // it, so the band is required as well.
                if (controlBand == null || !IsBallAimingValid())
                {
                    control = Controls.BreakingLaunchBallCancel;
                    break;
                }
                ControlPlace!.setBallBreakingLaunchFromAiming();
                // The ball is tested again because it has just changed from an aimed ball to a
                // flying one. Buttons and launch sound wait until this passes, so a refused throw
                // leaves both alone.
                if (!ControlPlace.IsBallBreakingValid())
                {
                    control = Controls.BreakingLaunchBallCancel;
                    break;
                }
                HideAllButtons();
                KoSounds.Play(KoSound.Launch);
                break;
            case Controls.BreakingLaunchBallCancel:
            case Controls.BreakingSimulationFinished:
            case Controls.BreakingSimulationCancel:
                UpdateBandControl(F.BreakingBallRemoving, 0f);
                ControlPlace?.SetBallInStock();
                break;
            case Controls.BreakingSimulationCancelAndGoBack:
                UpdateBandControl(F.BreakingBallRemoving, 0f);
                ControlPlace?.SetBallOffScreen();
                break;
            case Controls.BreakingDestroying:
                ControlPlace?.SetBallDestroying();
                break;
        }
    }

    /// <summary>
    /// Only the launch and the flight use bandTime; aiming passes 0 because there the finger, not
    /// elapsed time, moves the ball.
    /// </summary>
    void RunBallState(Controls state, float bandTime)
    {
        switch (state)
        {
            case Controls.BallPhaseSwitchFromBand:
            {
                float r = PhaseSwitchRatio();
                SetSmoothTransform(CameraHolderT, CameraDrawing, CameraBreaking, r);
                SetSmoothTransform(LightHolderT, LightDrawing, LightBreaking, r);
                if (r >= 1f) control = Controls.BallPhaseEnabled;
                break;
            }
            case Controls.BallPhaseEnabled:
                if (TakePressedDown())
                {
                    FinishTutorial();
                    control = Controls.AimingBallJumpingToControl;
                }
                else if (controlTimer >= 0.5f)
                {
                    controlTimer = 0f;
                    SetNextTutorial();
                }
                break;
            case Controls.AimingBallJumpingToControl:
                // Without IterateBand the control point is put at the finger in one sub-step
                // instead of walking there. The position kept from this call is where the next
                // state's walk begins.
                UpdateBandControl(F.ControlBandControlPoint | F.AimingBallPlacing, 0f);
                control = IsBallAimingValid() ? Controls.AimingBallMoving : Controls.AimingBallCancel;
                break;
            case Controls.AimingBallMoving:
                // Release is tested before the move, so the throw starts from where the ball was
                // last held.
                if (!isPressing)
                {
                    control = Controls.AimingBallPrepareToLaunch;
                    break;
                }
                // IterateBand walks the control point from its last position in sub-steps of at
                // most 0.1: a drag of 0.35 takes four, of 0.0875 each.
                UpdateBandControl(F.ControlBandControlPoint | F.IterateBand | F.AimingBallMoving, 0f);
                if (IsBallAimingValid())
                {
                    circleShown = true;
                    SoundStretch();
                }
                else control = Controls.AimingBallCancel;
                break;
            case Controls.AimingBallPrepareToLaunch:
                UpdateBandControl(F.AimingBallLaunching, 0f);
                // The launching call sets controlBand to null when the ball is not in its band, so
                // letting go elsewhere cancels the aim.
                control = controlBand == null || !IsBallAimingValid() ? Controls.AimingBallCancel : Controls.BreakingLaunchBall;
                break;
            case Controls.AimingBallCancel:
                if (!isPressing) control = Controls.BallPhaseEnabled;
                break;
            case Controls.BreakingLaunchBall:
                UpdateBandControl(F.BreakingBallLaunching, bandTime);
                if (controlBand == null || !IsBallBreakingValid() || ControlPlace?.Ball == null)
                    control = Controls.BreakingLaunchBallCancel;
                else if (ControlPlace.IsBallDestroyed()) control = Controls.BreakingDestroying;
                else if (ControlPlace.Ball.BreakingV.LengthSquared() < 1e-10f && ControlPlace.Ball.BreakingStuckTime >= 0.5f)
                    control = Controls.BreakingLaunchBallCancel;
                else if (!ControlPlace.Ball.IsBreakingLaunch) control = Controls.BreakingSimulation;
                break;
            case Controls.BreakingSimulation:
                // When the physics engine flies the ball this call returns at once, but the checks
                // below still decide when the flight ends.
                UpdateBandControl(F.BreakingBallSimulation | F.IterateBand, bandTime);
                if (!IsBallBreakingValid() || ControlPlace?.Ball == null) control = Controls.BreakingSimulationFinished;
                else if (ControlPlace.IsBallDestroyed()) control = Controls.BreakingDestroying;
                else
                {
                    // This comes before the finished test, so that test already sees a ball marked
                    // as having no more bricks.
                    if (!ControlPlace.CheckBricksHitCounter()) ControlPlace.SetBallBreakingAsNoMoreBricks();
                    if (ControlPlace.IsBallSimulationFinished()) control = Controls.BreakingSimulationFinished;
                    else if (!ControlPlace.IsBallInsideValidArea()) control = Controls.BreakingSimulationCancel;
                }
                break;
            case Controls.BreakingLaunchBallCancel:
            case Controls.BreakingSimulationFinished:
            case Controls.BreakingSimulationCancel:
                if (!isPressing) control = Controls.CheckResult;
                break;
            case Controls.BreakingSimulationCancelAndGoBack:
                if (!isPressing) control = Controls.BandPhaseSwitchFromBall;
                break;
            case Controls.BreakingDestroying:
                // A missing place counts as done, so the state cannot wait forever on a ball that
                // is gone.
                if (!isPressing && (ControlPlace == null || !ControlPlace.IsBallDestroying())) control = Controls.CheckResult;
                break;
        }
    }

    /// <summary>The stretch tone follows the band's pull while the ball is in it, and falls silent when the ball slips out.</summary>
    void SoundStretch()
    {
        float pull = ControlPlace != null && BandControlPoint != null ? AimPull(ControlPlace, BandControlPoint) : -1f;
        // A pull of 0 is a slack band and still sets the tone; −1, for no band, place or control
        // point, silences it.
        if (pull >= 0f) KoSounds.SetStretch(pull);
        else KoSounds.StopStretch();
    }

    bool IsBallAimingValid() => ControlPlace != null && ControlPlace.IsBallAimingValid();

    bool IsBallBreakingValid() => ControlPlace != null && ControlPlace.IsBallBreakingValid();
}
