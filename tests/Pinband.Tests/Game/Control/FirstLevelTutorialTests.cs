using System.Text;
using Pinband.Common;
using Pinband.Content;
using Pinband.Content.Scripts;
using Pinband.Game.Level;
using Pinband.Platform;
using Xunit;
using C = Pinband.Game.Control.KoGame.Controls;
using T = Pinband.Game.Level.KoLevel_Tutorial.Types;

namespace Pinband.Tests.Game.Control;

/// <summary>The shipped first level's hand as a new player meets it: what it acts out, and what a press does to it.</summary>
public sealed class FirstLevelTutorialTests
{
    static KoLevel_Tutorial ShippedStep(FlowGame flow, T type) => flow.Game.tutorials.First(s => s.Type == type);

    [Fact]
    public void The_hand_draws_the_whole_band_from_its_first_pin_round_the_square_and_back_every_time_it_repeats()
    {
        using FlowGame flow = FlowGame.Shipped(0).Ready();
        int ready = flow.Frame;
        Tutorial overlay = flow.Game.Tutorial!;
        KoLevel_Tutorial step = ShippedStep(flow, T.PlaceBand);
        Assert.Equal(step.StartPins[0], step.EndPins[^1]);

        // Every move of two repetitions: where it starts and where it ends, and how many lines are down.
        var moves = new List<(Vec3 From, Vec3 To, int Lines)>();
        int firstShown = -1;
        Tutorial.Actions last = overlay.Action;
        Vec3 lastEnd = default;
        for (int i = 0; i < 60 * 20 && moves.Count < 2 * step.EndPins.Length; i++)
        {
            flow.Tick();
            if (firstShown < 0 && overlay.HandT!.ActiveSelf) firstShown = flow.Frame;
            if (overlay.Action == Tutorial.Actions.DragMove && (last != Tutorial.Actions.DragMove || overlay.DragEndPoint != lastEnd))
                moves.Add((overlay.DragStartPoint, overlay.DragEndPoint, overlay.DragLines.Count));
            last = overlay.Action;
            lastEnd = overlay.DragEndPoint;
        }

        Assert.Equal(C.BandPhaseEnabled, flow.Game.Control);
        Assert.Equal(2 * step.EndPins.Length, moves.Count);
        for (int m = 0; m < moves.Count; m++)
        {
            int j = m % step.EndPins.Length;
            LevelTutorialTests.Near(LevelTutorialTests.Cap(flow, j == 0 ? step.StartPins[0] : step.EndPins[j - 1]), moves[m].From);
            LevelTutorialTests.Near(LevelTutorialTests.Cap(flow, step.EndPins[j]), moves[m].To);
            Assert.Equal(j + 1, moves[m].Lines);
        }
        // The first walk half a second into the idle band phase, then the step's own wait.
        Assert.InRange(firstShown - ready, (int)((0.5f + step.WaitTime) * 60) - 3, (int)((0.5f + step.WaitTime) * 60) + 3);
    }

    [Fact]
    public void A_press_while_the_hand_moves_is_the_players_own_it_starts_the_band_and_the_hand_fades_out()
    {
        using FlowGame flow = FlowGame.Shipped(0).Ready();
        Tutorial overlay = flow.Game.Tutorial!;
        for (int i = 0; i < 600 && overlay.Action != Tutorial.Actions.DragMove; i++) flow.Tick();
        Assert.Equal(Tutorial.Actions.DragMove, overlay.Action);

        // The hand is on its way along the bottom row; the player presses the pin it has just left.
        flow.Play("down pin 0 0\nmove pin 4 0 in 0.5\nmove pin 4 4 in 0.5\nmove pin 0 4 in 0.5\nmove pin 0 0 in 0.5\nwait 0.1\nup pin 0 0");
        flow.Tick();

        // In the same frame: the band is under way and the hand is on its way out.
        Assert.Contains(flow.Game.Control, new[] { C.BandPhasePressed, C.DrawingBand });
        Assert.NotNull(flow.Game.ControlBand);
        Assert.Equal(Tutorial.Actions.DragFinish, overlay.Action);
        flow.Tick((int)MathF.Ceiling(overlay.DragFinishTime * 60f));
        Assert.Equal(Tutorial.Actions.None, overlay.Action);
        Assert.False(overlay.HandT!.ActiveSelf);

        // No hand comes back while the player draws; the band closes and the ball phase shows the pull.
        Assert.True(flow.TickUntil(C.BallPhaseEnabled, 600));
        Assert.Equal(Tutorial.Actions.None, overlay.Action);
        Assert.True(flow.Game.ControlPlace!.GetBand(0)!.IsLooped);
        KoLevel_Tutorial ball = ShippedStep(flow, T.PlaceAndStretchBall);
        for (int i = 0; i < 120 && overlay.Action != Tutorial.Actions.DragPress; i++) flow.Tick();
        Assert.Equal(Tutorial.Actions.DragPress, overlay.Action);
        LevelTutorialTests.Near(overlay.TransformPointToTutorial(ball.StartPinOffset), overlay.DragStartPoint);
        LevelTutorialTests.Near(overlay.TransformPointToTutorial(ball.EndPinOffsets[0]), overlay.DragEndPoint);
        Assert.Equal(Tutorial.Options.Circle, overlay.Option);
    }

    [Fact]
    public void A_new_player_who_does_just_what_the_hand_shows_wins_the_first_level()
    {
        GameContent content = GameContent.Load(GameContent.DefaultDirectory);
        KoLevel level = content.Levels["level-01"];
        KoLevel_Tutorial band = level.Tutorials.First(s => s.Type == T.PlaceBand);
        KoLevel_Tutorial ball = level.Tutorials.First(s => s.Type == T.PlaceAndStretchBall);

        // The band through the pins the hand names, then the hand's pull, again and again, each once the hand has shown it.
        var text = new StringBuilder(FormattableString.Invariant($"wait 1.5\ndown pin {band.StartPins[0].x} {band.StartPins[0].y}\n"));
        foreach (Vec2i cell in band.EndPins) text.Append(FormattableString.Invariant($"move pin {cell.x} {cell.y} in 0.8\n"));
        text.Append(FormattableString.Invariant($"up pin {band.EndPins[^1].x} {band.EndPins[^1].y}\n"));
        Vec3 from = ball.StartPinOffset, to = ball.EndPinOffsets[0];
        for (int throws = 0; throws < level.BallNumber; throws++)
            text.Append(FormattableString.Invariant(
                $"wait 3\ndown board {from.X} {from.Z}\nwait 0.3\nmove board {to.X} {to.Z} in 1\nwait 0.3\nup board {to.X} {to.Z}\nwait 4\n"));
        var errors = new List<string>();
        InputScript script = InputScript.Parse(text.ToString(), "hand", errors);
        Assert.Empty(errors);

        LevelPlay play = LevelPlayer.Play(content, 0, script);

        Assert.True(play.IsWon, play.ToString());
    }

    [Fact]
    public void A_frame_with_the_hand_moving_and_the_steps_walked_again_allocates_nothing()
    {
        using FlowGame flow = FlowGame.Shipped(0).Ready();
        Tutorial overlay = flow.Game.Tutorial!;
        // One long move, so that every measured frame moves the hand and stretches its line.
        overlay.DragMoveTime = 1000f;
        var list = new RenderList();
        void Frame()
        {
            flow.Tick();
            list.Build(flow.Engine.Scene);
        }
        for (int i = 0; i < 600 && overlay.Action != Tutorial.Actions.DragMove; i++) Frame();
        for (int i = 0; i < 60; i++) Frame();
        Assert.Equal(Tutorial.Actions.DragMove, overlay.Action);
        Vec3 hand = overlay.HandT!.LocalPosition;

        // A window of frames walks the steps twice, the overlay refusing while the hand moves.
        long moving = Allocations.LeastInWindows(60, Frame);
        Assert.NotEqual(hand, overlay.HandT.LocalPosition);
        // A walk the overlay takes, as it does while the hand waits or pauses, sets the points again.
        overlay.FinishIt();
        flow.Tick(30);
        overlay.SetClick(Vec3.Zero, 100f);
        long taken = Allocations.LeastInWindows(60, flow.Game.SetNextTutorial);

        Assert.Equal(0, moving);
        Assert.Equal(0, taken);
        Assert.Equal(Tutorial.Actions.DragWait, overlay.Action);
        Assert.Equal(3, overlay.DragMorePoints.Count);
    }
}
