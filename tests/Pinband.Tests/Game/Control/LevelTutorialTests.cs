using Pinband.Common;
using Pinband.Game.Level;
using Pinband.Platform;
using Xunit;
using C = Pinband.Game.Control.KoGame.Controls;
using T = Pinband.Game.Level.KoLevel_Tutorial.Types;

namespace Pinband.Tests.Game.Control;

/// <summary>
/// Which step of a level the hand acts out, on the small level's triangle of pins (0 0, 2 0, 1 2) with its
/// lone pin at 2 2. Each case sets the steps and walks them once, as the idle band or ball phase does.
/// </summary>
public sealed class LevelTutorialTests
{
    static readonly Vec2i P00 = new(0, 0), P20 = new(2, 0), P12 = new(1, 2), P22 = new(2, 2);

    static KoLevel_Tutorial Step(T type, Vec2i[] start, params Vec2i[] ends) =>
        new() { Type = type, BandName = "Pink", StartPins = start, EndPins = ends, WaitTime = 0.5f };

    /// <summary>Walks the steps once and returns the overlay.</summary>
    static Tutorial Show(FlowGame flow, params KoLevel_Tutorial[] steps)
    {
        flow.Game.tutorials.Clear();
        flow.Game.tutorials.AddRange(steps);
        flow.Game.SetNextTutorial();
        return flow.Game.Tutorial!;
    }

    /// <summary>Where the hand shows a pin: the top of its cap, on the overlay's plane.</summary>
    internal static Vec3 Cap(FlowGame flow, Vec2i cell, Vec3 offset = default)
    {
        KoPin pin = flow.Game.ControlPlace!.GetPinsAt(cell)![0];
        return OnPlane(flow, pin.Node.Position + flow.Game.TutorialPinPointOffset + offset);
    }

    static Vec3 OnPlane(FlowGame flow, Vec3 world) => flow.Game.Tutorial!.TransformPointToTutorial(world);

    internal static void Near(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    /// <summary>A drag from start through the ends, or a tap at start without ends.</summary>
    static void AssertShows(Tutorial overlay, Vec3 start, params Vec3[] ends)
    {
        Assert.Equal(Tutorial.Actions.DragWait, overlay.Action);
        Near(start, overlay.DragStartPoint);
        Near(ends.Length > 0 ? ends[0] : start, overlay.DragEndPoint);
        Assert.Equal(Math.Max(0, ends.Length - 1), overlay.DragMorePoints.Count);
        for (int i = 1; i < ends.Length; i++) Near(ends[i], overlay.DragMorePoints[i - 1]);
    }

    /// <summary>The triangle's band closed, the band phase idle again and the hand gone.</summary>
    static FlowGame WithTriangle(int bandNumber)
    {
        var flow = new FlowGame(bandNumber, GameFlowTests.Triangle);
        flow.Ready();
        Assert.True(flow.TickUntil(C.DrawingBand));
        Assert.True(flow.TickUntil(bandNumber > 1 ? C.BandPhaseEnabled : C.BallPhaseEnabled, 900));
        return flow;
    }

    [Fact]
    public void A_band_step_drags_through_the_end_pins_that_do_not_hold_the_band_yet_and_taps_its_start_once_they_all_do()
    {
        using FlowGame flow = new FlowGame(2, GameFlowTests.Triangle).Ready();
        KoLevel_Tutorial round = Step(T.PlaceBand, [P00], P20, P12, P00);
        round.Option = Tutorial.Options.Line;
        // Offsets by index: the second and third end pins have none.
        round.StartPinOffset = new Vec3(0.1f, 0f, 0f);
        round.EndPinOffsets = [new Vec3(0f, 0f, 0.2f)];

        Tutorial overlay = Show(flow, round);
        AssertShows(overlay, Cap(flow, P00, round.StartPinOffset), Cap(flow, P20, round.EndPinOffsets[0]), Cap(flow, P12), Cap(flow, P00));
        Assert.Equal(Tutorial.Options.Line, overlay.Option);

        // The player draws the triangle; the second band of the stock is still to come.
        flow.Game.tutorials.Clear();
        Assert.True(flow.TickUntil(C.DrawingBand));
        Assert.True(flow.TickUntil(C.BandPhaseEnabled));
        flow.Tick(30);
        Assert.Equal(Tutorial.Actions.None, overlay.Action);

        AssertShows(Show(flow, Step(T.PlaceBand, [P00], P20, P22, P00)), Cap(flow, P00), Cap(flow, P22));
        AssertShows(Show(flow, round), Cap(flow, P00, round.StartPinOffset));
        Assert.Equal(Tutorial.Options.None, overlay.Option);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_band_step_shows_only_in_the_band_phase_and_a_ball_step_only_in_the_ball_phase(bool ballPhase)
    {
        using FlowGame flow = new FlowGame(2).Ready();
        if (ballPhase)
        {
            // One band down and one still in the stock: the band step's only test that fails is the phase.
            flow.Play(GameFlowTests.Triangle);
            Assert.True(flow.TickUntil(C.DrawingBand));
            Assert.True(flow.TickUntil(C.BandPhaseEnabled));
            flow.Game.OnNextButtonClicked();
            Assert.True(flow.TickUntil(C.BallPhaseEnabled));
        }
        KoLevel_Tutorial band = Step(T.PlaceBand, [P20], P22);
        var ball = new KoLevel_Tutorial
        {
            Type = T.PlaceAndStretchBall, StartPinOffset = new Vec3(0.5f, 0.3f, 2f), EndPinOffsets = [new Vec3(0.5f, 0.3f, -1f)],
            WaitTime = 0.5f, Option = Tutorial.Options.Circle,
        };

        // The other phase's step comes first in the list and is passed over.
        Tutorial overlay = ballPhase ? Show(flow, band, ball) : Show(flow, ball, band);

        if (ballPhase)
        {
            AssertShows(overlay, OnPlane(flow, ball.StartPinOffset), OnPlane(flow, ball.EndPinOffsets[0]));
            Assert.Equal(Tutorial.Options.Circle, overlay.Option);
        }
        else AssertShows(overlay, Cap(flow, P20), Cap(flow, P22));
    }

    [Fact]
    public void A_band_step_whose_stock_is_used_up_gives_way_to_a_move_from_the_hooked_pin_nearest_to_its_end()
    {
        using FlowGame flow = WithTriangle(1);
        // Back to the bands with the stock empty.
        flow.Game.OnBackButtonClicked();
        Assert.True(flow.TickUntil(C.BandPhaseEnabled));
        flow.Tick(30);

        // Of the triangle's pins, 1 2 is one step from the lone pin; 2 0 is two.
        Tutorial overlay = Show(flow, Step(T.PlaceBand, [P00], P22), Step(T.MovePinToPin, [], P22));

        AssertShows(overlay, Cap(flow, P12), Cap(flow, P22));
        Assert.Equal(Tutorial.Options.None, overlay.Option);
    }

    [Theory]
    // One start pin for a band on three pins: exclusive start pins pass the step over.
    [InlineData(1, true, false)]
    [InlineData(3, true, true)]
    [InlineData(1, false, true)]
    public void Exclusive_start_pins_show_a_move_only_while_the_band_holds_no_other_pins(int startPins, bool exclusive, bool isMoveShown)
    {
        using FlowGame flow = WithTriangle(2);
        KoLevel_Tutorial move = Step(T.MovePinToPin, new[] { P12, P00, P20 }[..startPins], P22);
        move.StartPinsAreExclusive = exclusive;
        KoLevel_Tutorial remove = Step(T.RemovePin, [P00], P20);

        Tutorial overlay = Show(flow, move, remove);

        Assert.Equal(isMoveShown, flow.Game.IsStartPinsAreHookedWell(move));
        if (isMoveShown) AssertShows(overlay, Cap(flow, P12), Cap(flow, P22));
        else AssertShows(overlay, Cap(flow, P20));
    }

    [Fact]
    public void An_edge_move_starts_half_way_along_the_run_from_its_start_pin_and_a_removal_taps_only_a_pin_that_holds_the_band()
    {
        using FlowGame flow = WithTriangle(2);
        KoPlace place = flow.Game.ControlPlace!;
        Assert.True(place.GetEdgeOfBandSectionsOnPins(out Vec3 c0, out Vec3 c1, place.GetPinsAt(P00)![0], null));

        AssertShows(Show(flow, Step(T.MoveEdgeToPin, [P00], P22)), OnPlane(flow, (c0 + c1) * 0.5f), Cap(flow, P22));
        // The lone pin holds no band: nothing to remove there, so the walk goes on to the triangle's pin.
        AssertShows(Show(flow, Step(T.RemovePin, [], P22), Step(T.RemovePin, [], P12)), Cap(flow, P12));
    }

    [Fact]
    public void Without_an_overlay_the_tutorial_operations_do_nothing()
    {
        using FlowGame flow = new FlowGame(2).Ready();
        Tutorial overlay = flow.Game.Tutorial!;
        flow.Game.Tutorial = null;
        flow.Game.tutorials.Add(Step(T.PlaceBand, [P00], P20));

        flow.Game.SetNextTutorial();
        flow.Game.FinishTutorial();
        // The idle band phase walks the steps every half second.
        flow.Tick(90);

        Assert.Equal(Tutorial.Actions.None, overlay.Action);
        Assert.False(flow.Game.IsStartPinsAreHookedWell(null));
    }
}
