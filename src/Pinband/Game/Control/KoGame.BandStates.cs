/*
 * Steps the player through placing bands: EnterBandState does a state's one-time work and
 * RunBandState its repeated work, and both move on by writing control. A press leads from
 * BandPhaseEnabled through BandPhasePressed to DrawingBand; lifting the finger leads to
 * DrawingFinished, which keeps a looped band or sends an open one to DrawingRetracted. The band in
 * hand is controlBand, which UpdateBandControl may set or clear, so the drawing states test it
 * after the call to choose what follows. controlBandJustPlaced tells the entry of BandPhaseEnabled
 * that a band has just been closed.
 */
using Pinband.Game.Sound;
using F = Pinband.Game.Control.KoGame.UpdateBandControl_Functions;

namespace Pinband.Game.Control;

/// <summary>
/// The band phase: waiting for a press, drawing a band from a pin, closing or retracting it, removing the
/// bands, and moving on to the ball once every band of the stock is placed.
/// </summary>
public partial class KoGame
{
    void EnterBandState(Controls state)
    {
        switch (state)
        {
            case Controls.BandPhaseSwitchFromBall:
                ShowBandButtons();
                GameBackButton?.Node.SetActive(false);
                ControlPlace?.SetBandsTied(false);
                ControlPlace?.SetBallOffScreen();
                FinishTutorial();
                break;
            case Controls.BandPhaseEnabled:
            {
                ControlPlace?.SetBricksTransparent(false);
                ControlPlace?.SetBandsTied(false);
                ControlPlace?.SetBallOffScreen();
                SetTransform(CameraHolderT, CameraDrawing);
                SetTransform(LightHolderT, LightDrawing);
                FinishTutorial();
                bool justPlaced = controlBandJustPlaced;
                // Read and cleared together, so one placed band can start the ball phase once, and
                // a later entry, such as after a cancelled press, cannot.
                controlBandJustPlaced = false;
                // The last band of the stock is down: the ball phase follows without the next button.
                if (justPlaced && ControlPlace != null && ControlPlace.BandsNumber > 0 && !StockHoldsUnplacedBands())
                {
                    control = Controls.BandPhaseNext;
                    break;
                }
                ShowBandButtons();
                GameBackButton?.Node.SetActive(false);
                break;
            }
            case Controls.BandPhasePressed:
                controlPressedPosOnBandControlPlane = controlPosOnBandControlPlane;
                controlBandIsNearToPressed = true;
                break;
            case Controls.BandPhaseCancel:
                ControlPlace?.SetBricksTransparent(false);
                if (controlBand != null)
                {
                    UpdateBandControl(F.RemoveBand, 0f);
                    // A band left here would be taken by BandPhasePressed for a newly made one,
                    // and the next press would go straight to DrawingBand.
                    controlBand = null;
                }
                break;
            case Controls.DrawingBand:
                ControlPlace?.SetBricksTransparent(true);
                break;
            case Controls.DrawingRetracted:
                ControlPlace?.SetBricksTransparent(false);
                KoSounds.Play(KoSound.BandRetract);
                break;
            case Controls.DrawingFinished:
            case Controls.RemoveBand:
                ControlPlace?.SetBricksTransparent(false);
                break;
        }
    }

    void RunBandState(Controls state, float bandTime)
    {
        switch (state)
        {
            case Controls.BandPhaseSwitchFromBall:
            {
                float r = PhaseSwitchRatio();
                SetSmoothTransform(CameraHolderT, CameraBreaking, CameraDrawing, r);
                SetSmoothTransform(LightHolderT, LightBreaking, LightDrawing, r);
                if (r >= 1f)
                {
                    // Coming back with the whole stock placed must not count as a fresh placement,
                    // or the entry of BandPhaseEnabled would send the player straight on to the
                    // ball phase again.
                    controlBandJustPlaced = false;
                    control = Controls.BandPhaseEnabled;
                }
                break;
            }
            case Controls.BandPhaseEnabled:
                if (SDK != null && SDK.IsShowingInterstitial) break;
                if (TakePressedDown())
                {
                    FinishTutorial();
                    control = Controls.BandPhasePressed;
                }
                else if (controlTimer >= 0.5f)
                {
                    // Starts the next half second of waiting; without it the tutorial would be set
                    // again on each run from then on.
                    controlTimer = 0f;
                    SetNextTutorial();
                }
                break;
            case Controls.BandPhasePressed:
                UpdateBandControl(F.ControlBandControlPoint | F.NewBandCreating, 0f);
                // While the finger stays down and no band has come of it, the state is kept and
                // the creation is tried again on the next run.
                if (controlBand != null) control = Controls.DrawingBand;
                else if (!isPressing) control = Controls.BandPhaseCancel;
                break;
            case Controls.BandPhaseCancel:
                if (!isPressing)
                {
                    controlBandJustPlaced = false;
                    control = Controls.BandPhaseEnabled;
                }
                break;
            case Controls.BandPhaseNext:
                // PrepareBreaking refuses a flight with no band on the board, so an empty board
                // leads back to drawing.
                if (ControlPlace != null && ControlPlace.BandsNumber > 0) control = Controls.BallPhaseSwitchFromBand;
                else
                {
                    controlBandJustPlaced = false;
                    control = Controls.BandPhaseEnabled;
                }
                break;
            case Controls.DrawingBand:
                ShowDeleteOnly();
                if (controlBand == null)
                {
                    control = Controls.BandPhaseCancel;
                    break;
                }
                if (isPressing)
                {
                    UpdateBandControl(F.ControlBandControlPoint | F.IterateBand | F.UpdateBand | F.NewBandDrawing, 0f);
                    circleShown = true;
                    if (controlBand == null) control = Controls.BandPhaseCancel;
                }
                else control = Controls.DrawingFinished;
                break;
            case Controls.DrawingFinished:
                ShowDeleteOnly();
                UpdateBandControl(F.ControlBandControlPoint | F.UpdateBand | F.NewBandClose, 0f);
                // The update took the band away; DrawingBand finds none either and passes on to
                // BandPhaseCancel.
                if (controlBand == null) control = Controls.DrawingBand;
                else if (controlBand.IsLooped)
                {
                    controlBandJustPlaced = true;
                    // Only the hold on the band is dropped; the band itself stays on the board.
                    controlBand = null;
                    control = Controls.BandPhaseEnabled;
                }
                else control = Controls.DrawingRetracted;
                break;
            case Controls.DrawingRetracted:
                ShowDeleteOnly();
                // The retraction needs real time: NewBandRetracting walks RetractSpeed * time, so
                // 0.02 seconds give 0.5 board units. It clears controlBand once the end is home,
                // which ends this state.
                UpdateBandControl(F.IterateBand | F.UpdateBand | F.NewBandDrawing | F.NewBandRetracting, bandTime);
                if (controlBand == null)
                {
                    controlBandJustPlaced = false;
                    control = Controls.BandPhaseEnabled;
                }
                break;
            case Controls.RemoveBand:
                controlBandJustPlaced = false;
                UpdateBandControl(F.RemoveBand, 0f);
                // Delete is accepted in the whole band phase, so a half-drawn band may still be in
                // hand here.
                controlBand = null;
                control = Controls.BandPhaseEnabled;
                break;
        }
    }

    /// <summary>
    /// Without a StockPlace the answer is false, which counts as everything placed: the next button
    /// shows, and a closed band leads on to the ball phase.
    /// </summary>
    bool StockHoldsUnplacedBands() => StockPlace != null && StockPlace.GetStockHoldingUnplacedBands() != null;
}
