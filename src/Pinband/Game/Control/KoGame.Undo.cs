using Pinband.Game.Bands;
using Pinband.Game.Sound;
using Pinband.Platform;

namespace Pinband.Game.Control;

/// <summary>
/// Taking back the last band placed, beside the delete button that takes them all. The stock counts the
/// bands on the board every frame, so the band is back in the stock at once.
/// </summary>
public partial class KoGame
{
    /// <summary>Shown while delete is: there is a band on the board to take back.</summary>
    public UIButton? GameUndoButton;

    /// <summary>In the band phase, while nothing is being drawn, removes the band placed last.</summary>
    public void OnUndoButtonClicked()
    {
        if (control != Controls.BandPhaseEnabled || ControlPlace == null || ControlPlace.BandsNumber == 0) return;
        KoBand? last = ControlPlace.GetBand(ControlPlace.BandsNumber - 1);
        string name = last?.Node.Name ?? "";
        ControlPlace.RemoveBand(last);
        DebugLog.Log("UNDO: " + name + " taken back; bands left: " + ControlPlace.BandsNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
        controlBandJustPlaced = false;
        KoSounds.Play(KoSound.BandRetract);
        ShowBandButtons();
    }
}
