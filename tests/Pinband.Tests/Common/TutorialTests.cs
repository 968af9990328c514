/*
 * Drives the on-screen hand that demonstrates a tap or a drag, frame by frame, and checks what it
 * shows in each state. TutorialRig supplies the overlay and advances it in ticks of 0.125 s, so
 * tick counts here are times: 4 make half a second, 8 a second. Reach and RunUntil bring the
 * overlay to a state before the assertions. A gesture runs through wait, appear, press, move,
 * release, disappear and loop, and then appears again; FinishIt or a press by the player cuts in
 * with a fade that ends at None.
 */
using Pinband.Common;
using Pinband.Content.Templates;
using Pinband.Platform;
using Pinband.Tests.Fixtures;
using Xunit;
using static Pinband.Tests.Fixtures.TutorialRig;
using Actions = Pinband.Common.Tutorial.Actions;
using Options = Pinband.Common.Tutorial.Options;

namespace Pinband.Tests.Common;

public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// xUnit builds and disposes a new instance for every test case, so a touch or pointer set in
    /// the static Input by one case does not send the hand away in the next.
    /// </summary>
    public void Dispose() => Input.Reset();

    [Theory]
    [InlineData(Actions.None, true)]
    [InlineData(Actions.DragWait, true)]
    [InlineData(Actions.DragAppear, false)]
    [InlineData(Actions.DragPress, false)]
    [InlineData(Actions.DragMove, false)]
    [InlineData(Actions.DragRelease, false)]
    [InlineData(Actions.DragDisappear, false)]
    [InlineData(Actions.DragLoop, true)]
    [InlineData(Actions.DragFinish, false)]
    public void Requests_are_taken_only_while_the_hand_is_idle_waiting_or_pausing(Actions state, bool taken)
    {
        var rig = new TutorialRig();
        Tutorial t = rig.Tutorial;
        rig.Reach(state, Options.Line);
        // Taken before any request. The refused calls below use other points and Circle in place
        // of Line, so a request that was refused but partly stored would show.
        Vec3 start = t.DragStartPoint, end = t.DragEndPoint;

        if (!taken)
        {
            // Both SetDrag overloads are tried only where refusal is expected; an accepted one
            // would replace the gesture before SetClick meets it.
            Assert.False(t.SetDrag(At(5, 5), At(6, 6), 0f, Options.Circle));
            Assert.False(t.SetDrag(At(5, 5), new[] { At(6, 6), At(7, 7) }, 0f, Options.Circle));
        }
        Assert.Equal(taken, t.SetClick(At(-2, 3), 0f));

        if (taken)
        {
            // A tap is stored as a drag whose start and end are the same point, with no option and
            // no further points left from the earlier request.
            Assert.Equal(OnPlane(-2, 3), t.DragStartPoint);
            Assert.Equal(OnPlane(-2, 3), t.DragEndPoint);
            Assert.Equal(Options.None, t.Option);
            Assert.Empty(t.DragMorePoints);
        }
        else
        {
            Assert.Equal(state, t.Action);
            Assert.Equal(start, t.DragStartPoint);
            Assert.Equal(end, t.DragEndPoint);
            Assert.Equal(Options.Line, t.Option);
        }
    }

    [Fact]
    public void A_request_taken_while_waiting_or_pausing_keeps_the_running_timer_and_shows_at_the_next_appearance()
    {
        var rig = new TutorialRig();
        Tutorial t = rig.Tutorial;

        Assert.True(t.SetClick(At(1, 1), 1f));
        rig.Tick(4);
        Assert.True(t.SetClick(At(2, 2), 1f));
        rig.Tick(4); // 1 s since the first request: a restarted wait would still be waiting
        Assert.Equal(Actions.DragAppear, t.Action);
        Assert.Equal(OnPlane(2, 2), t.HandT!.LocalPosition);

        rig.RunUntil(Actions.DragLoop);
        rig.Tick(4);
        // Half of the 1 s pause is over at this point. The five ticks that follow bring it to
        // 1.125 s, far short of the 5 s asked for here.
        Assert.True(t.SetDrag(At(3, 0), At(4, 0), 5f, Options.None));
        rig.Tick(5); // past the 1 s pause; the new request's wait does not apply between repetitions
        Assert.Equal(Actions.DragAppear, t.Action);
        Assert.Equal(OnPlane(3, 0), t.HandT.LocalPosition);
    }

    [Fact]
    public void A_negative_wait_waits_the_default_time_before_the_hand_shows()
    {
        var rig = new TutorialRig();
        Tutorial t = rig.Tutorial;

        Assert.True(t.SetDrag(At(0, 0), new List<Vec3> { At(1, 0) }, -1f, Options.None));
        Assert.Equal(3f, t.DragWaitTime);
        // 23 ticks are 2.875 s, one tick short of the default 3 s; the next tick reaches it
        // exactly.
        rig.Tick(23);
        Assert.Equal(Actions.DragWait, t.Action);
        Assert.False(t.HandT!.ActiveSelf);
        rig.Tick();
        Assert.Equal(Actions.DragAppear, t.Action);
        Assert.True(t.HandT.ActiveSelf);
    }

    [Fact]
    public void A_tap_puts_the_hand_on_its_point_and_goes_through_the_move_to_the_release_in_one_frame()
    {
        var rig = new TutorialRig();
        Tutorial t = rig.Tutorial;
        t.SetClick(At(0.5f, -1), 0f);
        rig.RunUntil(Actions.DragPress);

        // Start and end coincide, so the move has no distance to cover: the fourth tick ends the
        // press, passes DragMove and stops at DragRelease, and DragMove is never seen between
        // frames.
        var seen = new List<Actions>();
        for (int i = 0; i < 4; i++)
        {
            rig.Tick();
            seen.Add(t.Action);
        }

        Assert.Equal(new[] { Actions.DragPress, Actions.DragPress, Actions.DragPress, Actions.DragRelease }, seen);
        Assert.Equal(OnPlane(0.5f, -1), t.HandT!.LocalPosition);
        Assert.Equal(1f, t.HandClick!.LocalTransparency);
        Assert.Equal(1f, t.HandInner!.LocalTransparency);
    }

    [Fact]
    public void A_drag_through_three_points_draws_a_line_behind_each_move_and_destroys_them_when_the_hand_has_gone()
    {
        var rig = new TutorialRig();
        Tutorial t = rig.Tutorial;
        Vec3[] ends = [At(2, 0), At(2, 2), At(0, 2)];
        t.SetDrag(At(0, 0), ends, 0f, Options.Line);
        // The first of the three ends becomes DragEndPoint at once; only the other two wait in
        // DragMorePoints.
        Assert.Equal(2, t.DragMorePoints.Count);

        // Half way through the first move the hand is half way along, and the line reaches from the start to it.
        rig.RunUntil(Actions.DragMove);
        rig.Tick(4);
        Near(OnPlane(1, 0), t.HandT!.LocalPosition);
        SimpleSprite first = Assert.Single(t.DragLines);
        Assert.Same(first, t.DragCurrentLine);
        // The line's node sits at the middle of what it spans: with the hand at x = 1 the centre
        // is at 0.5 and the length is 1, added to the fixed LineSizeOffset.
        Near(OnPlane(0.5f, 0), first.Node.LocalPosition);
        Near(new Vec3(t.LineSizeOffset + new Vec2(1f, 0f), 0f), new Vec3(first.SpriteRenderer!.Size, 0f));

        // A move takes 8 ticks. Four finish the first, and the other four take the hand half way
        // up the second, to (2, 1).
        rig.Tick(8);
        SimpleSprite second = t.DragCurrentLine!;
        Assert.NotSame(first, second);
        Near(OnPlane(2, 1), t.HandT.LocalPosition);
        // The second line goes up the screen: turned a quarter turn, so its length runs along y.
        Near(OnPlane(2, 0.5f), second.Node.LocalPosition);
        Near(Vec3.UnitY, Vec3.Transform(Vec3.UnitX, second.Node.LocalRotation));

        rig.RunUntil(Actions.DragRelease);
        Assert.Equal(3, t.DragLines.Count);
        // Copied because the overlay empties DragLines once the hand has gone, and the same
        // sprites are examined after that.
        SimpleSprite[] lines = t.DragLines.ToArray();
        Assert.All(lines, l => Assert.Same(t.LineParentT, l.Node.Parent));
        // Each new move shifts the points along, so by the release the start is the last corner
        // and no points remain. The replay checked at the end follows from this.
        Assert.Equal(OnPlane(2, 2), t.DragStartPoint);
        Assert.Empty(t.DragMorePoints);

        rig.RunUntil(Actions.DragDisappear);
        rig.Tick(2);
        // The fade lasts 4 ticks, and the lines go down with the hand, standing at half after two.
        Assert.All(lines, l => Assert.Equal(0.5f, l.LocalTransparency));

        rig.RunUntil(Actions.DragLoop);
        Assert.Empty(t.DragLines);
        Assert.Null(t.DragCurrentLine);
        Assert.All(lines, l => Assert.True(l.Node.IsDestroyed && l.Node.Parent == null));

        // Left to repeat on its own, the gesture replays its last move only.
        rig.RunUntil(Actions.DragMove);
        Assert.Equal(OnPlane(2, 2), t.DragStartPoint);
        Assert.Equal(OnPlane(0, 2), t.DragEndPoint);
        Assert.Single(t.DragLines);
    }

    [Theory]
    [InlineData(Actions.DragWait)]
    [InlineData(Actions.DragAppear)]
    [InlineData(Actions.DragPress)]
    [InlineData(Actions.DragMove)]
    [InlineData(Actions.DragRelease)]
    [InlineData(Actions.DragDisappear)]
    [InlineData(Actions.DragLoop)]
    public void Finishing_fades_everything_out_within_the_finish_time_and_hides_the_hand(Actions state)
    {
        var rig = new TutorialRig();
        Tutorial t = rig.Tutorial;
        rig.Reach(state, Options.Line);
        // Read before FinishIt because the fade starts from the current value, which differs
        // between states and can already be low.
        float inner = t.HandInner!.LocalTransparency;

        t.FinishIt();
        Assert.Equal(Actions.DragFinish, t.Action);
        rig.Tick();
        // The fade has a constant rate: a tick removes 0.125 / 0.35, about 0.357, so a fully shown
        // hand drops to about 0.643. The lower bound of 0 covers states in which less than that
        // was showing.
        Assert.Equal(Math.Max(0f, inner - Step / t.DragFinishTime), t.HandInner.LocalTransparency, 5);

        rig.Tick(2); // 0.375 s, past the 0.35 s of the fade
        Assert.Equal(Actions.None, t.Action);
        Assert.False(t.HandT!.ActiveSelf);
        Assert.Equal(0f, t.HandInner.LocalTransparency);
        Assert.Equal(0f, t.HandOutline!.LocalTransparency);
        Assert.Equal(0f, t.HandClick!.LocalTransparency);
        // The lines stand beside the hand, not under it: they must have faded all the way themselves.
        if (state == Actions.DragMove) Assert.NotEmpty(t.DragLines);
        // Assert.All passes on an empty list, so the check above makes sure that the DragMove case
        // really has a line to examine.
        Assert.All(t.DragLines, l => Assert.Equal(0f, l.Transparency));
    }

    [Fact]
    public void Finishing_an_idle_or_finishing_overlay_changes_nothing()
    {
        var rig = new TutorialRig();
        Tutorial t = rig.Tutorial;
        t.FinishIt();
        Assert.Equal(Actions.None, t.Action);

        // Three ticks, 0.375 s, complete the 0.35 s fade. Had the second FinishIt restarted it,
        // only one tick would count and the state would still be DragFinish.
        rig.Reach(Actions.DragFinish);
        rig.Tick(2);
        t.FinishIt(); // does not start the fade again
        rig.Tick();
        Assert.Equal(Actions.None, t.Action);
    }

    [Fact]
    public void Without_a_hand_the_overlay_takes_no_request_and_shows_nothing()
    {
        var rig = new TutorialRig(withHand: false);
        Tutorial t = rig.Tutorial;

        Assert.False(t.SetClick(At(0, 0), 0f));
        Assert.False(t.SetDrag(At(0, 0), At(1, 0), 0f, Options.Line));
        Assert.False(t.SetDrag(At(0, 0), new[] { At(1, 0) }, 0f, Options.Line));
        // An empty list of ends is refused as well, without throwing.
        Assert.False(t.SetDrag(At(0, 0), Array.Empty<Vec3>(), 0f, Options.Line));
        t.FinishIt();
        rig.Tick(20);

        Assert.Equal(Actions.None, t.Action);
        Assert.Empty(t.DragLines);
        // The 20 ticks would be long enough for a gesture with no wait to appear and draw; no
        // child node means that nothing was created.
        Assert.Equal(0, t.Node.ChildCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_anywhere_sends_the_hand_away(bool isTouch)
    {
        var rig = new TutorialRig();
        rig.Reach(Actions.DragMove);

        // The position has no relation to where the hand is, and a single tick is enough to leave
        // DragMove.
        if (isTouch) Input.SetTouches([new Touch(3, new Vec2(10, 10), TouchPhase.Began)]);
        else Input.SetPointer(new Vec2(10, 10), held: true);
        rig.Tick();

        Assert.Equal(Actions.DragFinish, rig.Tutorial.Action);
    }

    [Fact]
    public void The_circle_fades_in_with_the_first_press_and_hides_for_a_request_without_it()
    {
        var rig = new TutorialRig();
        Tutorial t = rig.Tutorial;
        t.SetDrag(At(1, 1), At(1, 1), 0f, Options.Circle);
        rig.RunUntil(Actions.DragPress);
        rig.Tick(2);
        Assert.True(t.Circle!.Node.ActiveInHierarchy);
        // Two of the four ticks of the press have passed, so the circle is half faded in.
        Assert.Equal(0.5f, t.Circle.LocalTransparency);
        // Under the finger: the circle rides on the hand's node.
        Assert.Equal(t.HandT!.Position, t.Circle.Node.Position);

        rig.RunUntil(Actions.DragLoop);
        // Taken during the pause, this request has no Circle option, so the circle must be off by
        // the time the next press comes.
        t.SetClick(At(2, 2), 0f);
        rig.RunUntil(Actions.DragPress);
        Assert.False(t.Circle.Node.ActiveSelf);
    }

    [Fact]
    public void A_world_point_is_placed_on_the_overlay_where_the_camera_sees_it()
    {
        var engine = new Engine();
        SceneNode eye = engine.Scene.CreateNode("Camera");
        eye.LocalPosition = new Vec3(1, 12, -4);
        eye.LocalEulerAngles = new Vec3(70, 10, 0);
        Camera camera = eye.AddComponent<Camera>();
        Tutorial t = TutorialTemplate.PlaceUnder(camera, 30f);

        // The points lie at different depths under a tilted camera, so simply dropping a
        // coordinate would put them in the wrong place.
        foreach (Vec3 world in new[] { new Vec3(0, 0, 0), new Vec3(-3, 0.8f, 5), new Vec3(4, 0.4f, -6), new Vec3(2, -1, 1) })
        {
            Vec3 onPlane = t.TransformPointToTutorial(world);
            Assert.Equal(0f, onPlane.Z);
            // The plane point goes back to world space and through the camera again. Only X and Y
            // are compared, since the original and its mark lie at different distances from the
            // camera.
            Vec3 seen = camera.WorldToViewportPoint(world), drawn = camera.WorldToViewportPoint(t.Node.TransformPoint(onPlane));
            Assert.True(Vec2.Distance(new Vec2(seen.X, seen.Y), new Vec2(drawn.X, drawn.Y)) < 1e-4f, $"{world}: seen at {seen}, drawn at {drawn}");
        }
    }

    /// <summary>
    /// For positions that come out of interpolation or rotation, where float rounding would break
    /// the exact Assert.Equal used elsewhere.
    /// </summary>
    static void Near(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(Options.Line)]
    [InlineData(Options.Circle)]
    public void A_frame_of_the_hand_at_work_allocates_nothing(Options option)
    {
        var rig = new TutorialRig();
        Tutorial t = rig.Tutorial;
        // A drag so slow that every measured frame moves the hand and stretches its line; a tap that goes
        // round its whole loop, circle and all, in every measured window.
        if (option == Options.Line)
        {
            t.DragMoveTime = 1000f;
            t.SetDrag(At(0, 0), new List<Vec3> { At(3, 1), At(0, 2) }, 0f, option);
            rig.RunUntil(Actions.DragMove);
        }
        else
        {
            t.SetDrag(At(1, 1), At(1, 1), 0f, option);
        }
        // Runs 7.5 s before measuring, so one-off allocations of the first frames are not counted.
        rig.Tick(60);

        Assert.Equal(0, Allocations.LeastInWindows(48, () => rig.Tick()));
        // Confirms that the measured frames really were moves: 1000 s is 8000 ticks, so the drag
        // must still be on its way.
        if (option == Options.Line) Assert.Equal(Actions.DragMove, t.Action);
    }
}
