using System.Diagnostics.CodeAnalysis;
using Pinband.Common;
using Pinband.Game.Level;
using Pinband.Game.Stocks;
using Pinband.Platform;
using T = Pinband.Game.Level.KoLevel_Tutorial.Types;

namespace Pinband.Game.Control;

/// <summary>
/// The level's tutorial steps, shown by the overlay while the player is idle. Nothing is remembered between
/// two walks: every walk starts at the top of the list and shows the first step whose move is still to be
/// made, so a step gives way to the next one as soon as the player has done what it shows.
/// </summary>
/// <remarks>
/// The walk is renewed every half second while the player is idle, so it allocates nothing: the end points
/// of a drag go into one list that lives as long as the game, which the overlay reads at once and does not keep.
/// </remarks>
public partial class KoGame
{
    /// <summary>
    /// World offset from a pin's node, which stands at its foot, to the point the hand shows on it: the top
    /// of its cap, which is what the player sees of a pin from above and presses on.
    /// </summary>
    public Vec3 TutorialPinPointOffset;

    readonly List<Vec3> tutorialEndPoints = new();

    /// <summary>Asks the overlay to act out the first step of the level that applies now.</summary>
    public void SetNextTutorial()
    {
        Tutorial? overlay = Tutorial;
        if (overlay == null) return;
        for (int i = 0; i < tutorials.Count; i++)
            if (TryShowTutorial(overlay, tutorials[i])) return;
    }

    public void FinishTutorial() => Tutorial?.FinishIt();

    /// <summary>
    /// Whether the band of the step holds no more pins than the step starts from, when the step says its
    /// start pins must be the only ones; a step without start pins, or without that rule, is always well hooked.
    /// </summary>
    public bool IsStartPinsAreHookedWell(KoLevel_Tutorial? tutorial)
    {
        if (tutorial == null) return false;
        if (tutorial.StartPins.Length == 0 || !tutorial.StartPinsAreExclusive) return true;
        List<KoPin>? pins = ControlPlace?.Pins;
        if (pins == null) return true;
        int hooked = 0;
        for (int i = 0; i < pins.Count; i++)
            if (ControlPlace!.IsBandHookedOnPin(pins[i], tutorial.BandName)) hooked++;
        return hooked <= tutorial.StartPins.Length;
    }

    /// <summary>Hands the step to the overlay when its conditions hold; false to go on with the next step.</summary>
    bool TryShowTutorial(Tutorial overlay, KoLevel_Tutorial s)
    {
        switch (s.Type)
        {
            case T.PlaceBand:
                return TryShowPlaceBand(overlay, s);
            case T.PlaceAndStretchBall:
                if (control != Controls.BallPhaseEnabled || s.EndPinOffsets.Length == 0) return false;
                // Both points are where the ball is picked up and where it is pulled to, in the world.
                overlay.SetDrag(s.StartPinOffset, s.EndPinOffsets[0], s.WaitTime, s.Option);
                return true;
            case T.MovePinToPin:
            {
                if (!TryGetMoveToPin(s, out KoPin? start, out KoPin? end)) return false;
                overlay.SetDrag(PinPoint(start), PinPoint(end), s.WaitTime, Tutorial.Options.None);
                return true;
            }
            case T.MoveEdgeToPin:
            {
                if (!TryGetMoveToPin(s, out KoPin? start, out KoPin? end)) return false;
                // The run of the first band listed on the start pin, whichever kind it is.
                if (!ControlPlace!.GetEdgeOfBandSectionsOnPins(out Vec3 c0, out Vec3 c1, start, null)) return false;
                overlay.SetDrag((c0 + c1) * 0.5f, PinPoint(end), s.WaitTime, Tutorial.Options.None);
                return true;
            }
            case T.RemovePin:
            {
                if (string.IsNullOrEmpty(s.BandName) || StockPlace?.GetStock(s.BandName) == null) return false;
                if (!IsStartPinsAreHookedWell(s) || s.EndPins.Length == 0) return false;
                KoPin? pin = FirstPinAt(s.EndPins[0]);
                if (pin == null || !ControlPlace!.IsBandHookedOnPin(pin, s.BandName)) return false;
                overlay.SetClick(PinPoint(pin), s.WaitTime);
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>
    /// A band drawn from the start pin through the end pins that do not hold it yet; once they all do, a tap on
    /// the start. Without start pins the drag starts at the stock.
    /// </summary>
    bool TryShowPlaceBand(Tutorial overlay, KoLevel_Tutorial s)
    {
        if (control != Controls.BandPhaseEnabled || string.IsNullOrEmpty(s.BandName) || StockPlace == null) return false;
        if (!StockPlace.IsStockHoldingUnplacedBands(s.BandName)) return false;
        KoStock? stock = StockPlace.GetStock(s.BandName);
        if (stock == null) return false;

        Vec3 start;
        if (s.StartPins.Length > 0)
        {
            KoPin? pin = FirstPinAt(s.StartPins[0]);
            if (pin == null) return false;
            start = PinPoint(pin) + s.StartPinOffset;
        }
        else start = stock.Node.Position;

        tutorialEndPoints.Clear();
        for (int j = 0; j < s.EndPins.Length; j++)
        {
            KoPin? pin = FirstPinAt(s.EndPins[j]);
            if (pin != null && !ControlPlace!.IsBandHookedOnPin(pin, s.BandName))
                tutorialEndPoints.Add(PinPoint(pin) + (j < s.EndPinOffsets.Length ? s.EndPinOffsets[j] : Vec3.Zero));
        }
        overlay.SetDrag(start, tutorialEndPoints, s.WaitTime, s.Option);
        return true;
    }

    /// <summary>
    /// The pins of a move of a band onto a pin it does not hold yet: the end pin, and the start pin named by
    /// the step or else the hooked pin nearest to the end.
    /// </summary>
    bool TryGetMoveToPin(KoLevel_Tutorial s, [NotNullWhen(true)] out KoPin? start, [NotNullWhen(true)] out KoPin? end)
    {
        start = null;
        end = null;
        if (string.IsNullOrEmpty(s.BandName) || s.EndPins.Length == 0) return false;
        end = FirstPinAt(s.EndPins[0]);
        if (end == null || ControlPlace!.IsBandHookedOnPin(end, s.BandName)) return false;
        start = s.StartPins.Length > 0 ? FirstPinAt(s.StartPins[0]) : ControlPlace.GetNearestHookedPin(end, s.BandName);
        return start != null && IsStartPinsAreHookedWell(s);
    }

    /// <summary>The first pin of a cell of the control board's pin map; none without a board or a pin there.</summary>
    KoPin? FirstPinAt(Vec2i cell)
    {
        List<KoPin>? pins = ControlPlace?.GetPinsAt(cell);
        return pins != null && pins.Count > 0 ? pins[0] : null;
    }

    Vec3 PinPoint(KoPin pin) => pin.Node.Position + TutorialPinPointOffset;
}
