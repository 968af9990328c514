using Pinband.Platform;

namespace Pinband.Game.Control;

/// <summary>
/// The operations the interface's buttons are wired to, and which buttons each phase shows. A button
/// runs a step of the machine at once, with no time.
/// </summary>
public partial class KoGame
{
    public void OnPlayIsClicked()
    {
        if (control == Controls.ReadyWaitButtons) StepTo(Controls.ReadyNextLevel);
    }

    public void OnReplayIsClicked()
    {
        if (control == Controls.ReadyWaitButtons) StepTo(Controls.ReadyReplayLevel);
        if (control == Controls.FailedWaitButtons) StepTo(Controls.FailedReplayLevel);
        if (control == Controls.BandPhaseEnabled) StepTo(Controls.Replay);
        if (control == Controls.BallPhaseEnabled) StepTo(Controls.Replay);
    }

    public void OnDeleteButtonClicked()
    {
        if (IsBandPhase(control)) StepTo(Controls.RemoveBand);
    }

    public void OnNextButtonClicked()
    {
        if (control == Controls.BandPhaseEnabled) StepTo(Controls.BandPhaseNext);
    }

    public void OnBackButtonClicked()
    {
        if (control == Controls.BreakingSimulation) StepTo(Controls.BreakingSimulationCancelAndGoBack);
        else if (control == Controls.BallPhaseEnabled) StepTo(Controls.BandPhaseSwitchFromBall);
    }

    /// <summary>Cancels a band or ball being moved; nothing in the game's own flow calls it.</summary>
    public void ClearControl()
    {
        if (control == Controls.None) return;
        if (IsBandPhase(control) && control != Controls.BandPhaseEnabled && control != Controls.BandPhaseCancel)
            StepTo(Controls.BandPhaseCancel);
        if (IsBallPhase(control) && control != Controls.BallPhaseEnabled && control != Controls.BallPhaseCancel)
            StepTo(Controls.BallPhaseCancel);
    }

    void HideAllButtons()
    {
        SetButton(GameDeleteButton, false);
        SetButton(GameUndoButton, false);
        SetButton(GameNextButton, false);
        SetButton(GameBackButton, false);
    }

    /// <summary>Delete and undo while there is a band to take away; next once every band of the stock is placed.</summary>
    void ShowBandButtons()
    {
        ShowDeleteOnly();
        SetButton(GameNextButton, !StockHoldsUnplacedBands());
    }

    void ShowBallButtons()
    {
        SetButton(GameDeleteButton, false);
        SetButton(GameUndoButton, false);
        SetButton(GameNextButton, false);
        SetButton(GameBackButton, true);
    }

    void ShowDeleteOnly()
    {
        bool any = ControlPlace != null && ControlPlace.BandsNumber > 0;
        SetButton(GameDeleteButton, any);
        SetButton(GameUndoButton, any);
    }

    static void SetButton(UIButton? button, bool active)
    {
        if (button != null && button.Node.ActiveSelf != active) button.Node.SetActive(active);
    }
}
