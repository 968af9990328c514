/*
 * Drives the game scene through FlowGame at 60 frames a second and checks which control state the
 * play ends in, what stands on the board, and which log lines and events were written. A test
 * usually builds a FlowGame, calls Ready to tick past loading into BandPhaseEnabled, then lets a
 * script move the pointer or calls KoGame directly. Script time runs from construction, so the
 * opening waits of the strokes cover the loading too. FlowGame resets process-wide state (Input,
 * Preferences, Application.DataPath, the recent log), so changes to that state belong after its
 * constructor.
 */
using Pinband.Game.Bands;
using Pinband.Game.Control;
using Pinband.Platform;
using Xunit;
using C = Pinband.Game.Control.KoGame.Controls;

namespace Pinband.Tests.Game.Control;

/// <summary>The game's flow through the engine's frames, the pointer fed by scripts in board terms.</summary>
public sealed class GameFlowTests
{
    // The band phase begins about 0.85 s in; the strokes below start after it.
    internal const string Triangle = """
        wait 1.2
        down pin 0 0
        move pin 2 0 in 0.3
        move pin 1 2 in 0.3
        move pin 0 0 in 0.3
        wait 0.1
        up pin 0 0
        """;

    [Fact]
    public void A_loop_drawn_round_three_pins_closes_and_the_band_phase_waits_for_the_next_band()
    {
        using var flow = new FlowGame(2, Triangle);
        flow.Ready();
        // TickUntil returns at once when the state already holds, and Ready has just left the game
        // in BandPhaseEnabled. Waiting for DrawingBand first makes the next wait mean the end of
        // the stroke and not the moment before it.
        Assert.True(flow.TickUntil(C.DrawingBand));
        // Let go at the first pin: the band closes within the release's step.
        Assert.True(flow.TickUntil(C.BandPhaseEnabled));
        Assert.Equal(1, flow.CountLogLines("CONTROL:DrawingFinished"));
        Assert.Null(flow.Game.ControlBand);
        KoBandAssert.Loop(flow.Game.ControlPlace!.GetBand(0)!, 3);
        // Two bands came with the level and one now lies on the board, so a single holder is still
        // unplaced. That remaining band is what keeps the game in the band phase.
        Assert.Equal(1, flow.Game.StockPlace!.GetStockHoldingUnplacedBands()!.Holders!.Count(h => !h.IsPlaced));
        Assert.True(flow.Game.GameDeleteButton!.Node.ActiveSelf);
        Assert.False(flow.Game.GameNextButton!.Node.ActiveSelf);
    }

    [Fact]
    public void Closing_the_last_band_of_the_stock_passes_to_the_ball_phase_without_the_next_button()
    {
        // With a stock of one band, closing the triangle uses it up; OnNextButtonClicked is not
        // called here, yet BandPhaseNext must appear once in the log.
        using var flow = new FlowGame(1, Triangle);
        flow.Ready();
        Assert.True(flow.TickUntil(C.BallPhaseEnabled));
        Assert.Equal(1, flow.CountLogLines("CONTROL:BandPhaseNext"));
        Assert.True(flow.Game.ControlPlace!.GetBand(0)!.IsTied);
        Assert.True(flow.Game.GameBackButton!.Node.ActiveSelf);
    }

    /// <summary>
    /// A blend of 0.6 s takes about 36 frames, so 35 to 37 are accepted, and the camera is sampled
    /// at frame 18, half way. With 0 the game is already in BallPhaseEnabled when the stroke ends,
    /// so the counting loop below does not run and frames stays 0.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)]
    public void The_camera_blends_into_the_ball_phase_over_its_time_and_switches_at_once_with_none(float blend)
    {
        using var flow = new FlowGame(1, Triangle);
        flow.Game.ReadySmoothCameraTime = blend;
        flow.Ready();
        Assert.True(flow.TickUntil(C.DrawingBand));
        while (flow.Game.Control == C.DrawingBand) flow.Tick();
        SceneNode holder = flow.Game.CameraHolderT!;
        Vec3 drawing = flow.Game.CameraDrawing!.LocalPosition, breaking = flow.Game.CameraBreaking!.LocalPosition;

        // The release closes the last band: the ball phase follows in the same frame, blending or not.
        int frames = 0;
        // The limit of 100 frames turns a blend that does not end into a failed assertion instead
        // of a hanging test.
        for (; flow.Game.Control == C.BallPhaseSwitchFromBand && frames < 100; frames++)
        {
            // The ratio is the part of the way covered from the drawing camera to the breaking
            // one. The wide band of 0.3 to 0.7 leaves room for an eased curve while still catching
            // a camera that jumps or stands still.
            if (frames == (int)(blend * 30f))
                Assert.InRange(Vec3.Distance(holder.LocalPosition, drawing) / Vec3.Distance(breaking, drawing), 0.3f, 0.7f);
            flow.Tick();
        }
        Assert.Equal(C.BallPhaseEnabled, flow.Game.Control);
        Assert.InRange(frames, blend * 60f - 1f, blend * 60f + 1f);
        Assert.Equal(breaking, holder.LocalPosition);

        flow.Game.OnBackButtonClicked();
        // Without a blend the way back must be complete inside the click itself, before another
        // tick. With 0.6 s the 40 frames allowed below cover the 36 needed.
        if (blend == 0f) Assert.Equal(C.BandPhaseEnabled, flow.Game.Control);
        Assert.True(flow.TickUntil(C.BandPhaseEnabled, 40));
        Assert.Equal(drawing, holder.LocalPosition);
    }

    [Fact]
    public void A_release_away_from_the_first_pin_retracts_at_25_units_a_second_until_the_band_is_gone()
    {
        // Hooked round the pin at 2 0 and let go beyond it: the end travels back round that pin to the first.
        using var flow = new FlowGame(2, """
            wait 1.2
            down pin 0 0
            move pin 2 0 in 0.3
            move board 3.2 0 in 0.3
            wait 0.1
            up board 3.2 0
            """);
        flow.Ready();
        Assert.True(flow.TickUntil(C.DrawingRetracted));
        Assert.Equal(3, flow.Game.ControlPlace!.GetBand(0)!.Sections.Count);
        var point = flow.Game.BandControlPoint!;
        var steps = new List<float>();
        Vec2 before = point.ControlCenter;
        while (flow.Game.Control == C.DrawingRetracted && steps.Count < 200)
        {
            // Each entry is the straight distance the loose end covers in one tick. The tick that
            // leaves DrawingRetracted is recorded too, which is why the checks below make
            // allowance for the last entries.
            flow.Tick();
            steps.Add(Vec2.Distance(before, point.ControlCenter));
            before = point.ControlCenter;
        }

        Assert.Equal(C.BandPhaseEnabled, flow.Game.Control);
        Assert.Equal(0, flow.Game.ControlPlace.BandsNumber);
        // A frame's share of the way is 25/60 of a unit; only where a pin is unwrapped, and on arriving
        // home, is a frame's budget not used up. Round a pin the end keeps a tenth outside the band's line.
        const float share = KoGame.RetractSpeed * FlowGame.FrameTime;
        // The share is 25/60, about 0.417, so the ceiling is about 0.459: a tenth more for the
        // wider way round a pin, plus a little for rounding.
        Assert.All(steps.Take(steps.Count - 2), step => Assert.True(step <= share * 1.1f + 1e-3f, string.Join(", ", steps)));
        // At least all but four frames must lie within 0.02 of the share, about 0.397 to 0.437. A
        // retraction of four frames or fewer would pass this without showing anything, so the next
        // line asks for ten.
        Assert.True(steps.Count(step => MathF.Abs(step - share) < 0.02f) >= steps.Count - 4, string.Join(", ", steps));
        Assert.True(steps.Count >= 10, string.Join(", ", steps));
    }

    [Theory]
    [InlineData("Gold")]
    [InlineData("Coral")]
    public void A_band_that_may_not_cross_itself_closes_when_it_comes_home_along_a_line_of_pins(string kind)
    {
        // Home along the bottom line of pins: the finger passes over the pin at 1 0 and ends on the first pin,
        // which closes the band rather than counting as a crossing that cuts it back to nothing.
        using var flow = new FlowGame(2, """
            wait 1.2
            down pin 2 0
            move pin 2 2 in 0.3
            move pin 0 2 in 0.3
            move pin 0 0 in 0.3
            move pin 2 0 in 0.4
            wait 0.1
            up pin 2 0
            """, content: f =>
        {
            // Replace leaves the text as it was when it finds no match, so these search strings
            // must stay identical to the level text FlowGame writes. Otherwise the test would run
            // on the triangle of pins with a Pink band.
            string small = Path.Combine(f.Dir, "levels", "small.yaml");
            File.WriteAllText(small, File.ReadAllText(small)
                .Replace("Pins: [\"0 0\", \"2 0\", \"1 2\", \"2 2\"]", "Pins: [\"0 0 x3 1\", \"0 2\", \"2 2\"]")
                .Replace("BandName: Pink", "BandName: " + kind));
        });
        flow.Ready();
        Assert.True(flow.TickUntil(C.DrawingBand));
        Assert.True(flow.TickUntil(C.BandPhaseEnabled));
        // A band that had been cut back or retracted would also end in BandPhaseEnabled, but with
        // no band left on the board.
        Assert.Equal(1, flow.Game.ControlPlace!.BandsNumber);
        KoBand band = flow.Game.ControlPlace.GetBand(0)!;
        Assert.True(band.IsLooped);
        // The four corners of the square must hold the band. The count is a lower bound, so the
        // pin passed on the way home may hold it as well.
        Assert.True(band.Sections.Count >= 4, string.Join(", ", band.Sections.Select(s => s.Holder)));
    }

    [Theory]
    [InlineData("Plum")]
    [InlineData("Coral")]
    public void A_band_of_a_looped_kind_let_go_away_from_its_first_pin_snaps_shut_back_to_it(string kind)
    {
        using var flow = new FlowGame(2, """
            wait 1.2
            down pin 0 0
            move pin 2 0 in 0.3
            move pin 1 2 in 0.3
            wait 0.1
            up pin 1 2
            """, content: f =>
        {
            string small = Path.Combine(f.Dir, "levels", "small.yaml");
            File.WriteAllText(small, File.ReadAllText(small).Replace("BandName: Pink", "BandName: " + kind));
        });
        flow.Ready();
        Assert.True(flow.TickUntil(C.DrawingBand));
        Assert.True(flow.TickUntil(C.BandPhaseEnabled));
        // The closed state alone does not tell how it was reached; the log shows that the release
        // did not go through the retracting state.
        Assert.Equal(0, flow.CountLogLines("CONTROL:DrawingRetracted"));
        KoBand band = flow.Game.ControlPlace!.GetBand(0)!;
        // Confirms that the edit of the level file took effect and the band really is of the kind
        // under test.
        Assert.Equal(kind, band.Def!.Name);
        KoBandAssert.Loop(band, 3);
    }

    [Fact]
    public void A_press_that_begins_over_a_button_starts_no_band_even_when_it_moves_onto_a_pin()
    {
        using var flow = new FlowGame(2);
        flow.Ready();
        Rect replay = flow.Game.GamePanelT!.GetComponentsInChildren<UIButton>(true).Single(b => b.Node.Name == "Replay").Rect!.ScreenRect;
        var at = new Vec2(replay.x + replay.width / 2, replay.y + replay.height / 2);
        // The script set by the constructor would go on feeding the pointer at each tick, so it is
        // taken out before the pointer is set by hand.
        flow.Engine.InputSnapshot = null;
        Input.SetPointer(at, true);
        // The press needs a frame of its own over the button; moved before this tick, it would
        // begin on the pin.
        flow.Tick();
        // The board lies in the XZ plane, so the pin's two-dimensional Y goes in as the world's Z.
        Vec3 pin = Camera.Main!.WorldToScreenPoint(new Vec3(flow.Game.ControlPlace!.Pins![0].CenterPos.X, 0, flow.Game.ControlPlace.Pins[0].CenterPos.Y));
        Input.SetPointer(new Vec2(pin.X, pin.Y), true);
        flow.Tick(10);

        Assert.Equal(C.BandPhaseEnabled, flow.Game.Control);
        Assert.Equal(0, flow.Game.ControlPlace.BandsNumber);
    }

    [Fact]
    public void The_delete_button_removes_every_band_and_next_without_bands_returns_to_the_band_phase()
    {
        // Triangle ends without a line break, hence the leading one here. Both strokes take 3.2 s,
        // or 192 frames, and the 240 ticks after Ready run well past that. The third band stays in
        // stock, so the game is still in the band phase when the button is clicked.
        using var flow = new FlowGame(3, Triangle + "\nwait 0.3\ndown pin 2 2\nmove pin 1 2 in 0.2\nmove pin 2 0 in 0.2\nmove pin 2 2 in 0.2\nwait 0.1\nup pin 2 2\n");
        flow.Ready();
        flow.Tick(240);
        Assert.Equal(2, flow.Game.ControlPlace!.BandsNumber);

        flow.Game.GameDeleteButton!.Click();
        Assert.Equal(0, flow.Game.ControlPlace.BandsNumber);
        Assert.Equal(C.BandPhaseEnabled, flow.Game.Control);

        flow.Game.OnNextButtonClicked();
        Assert.Equal(C.BandPhaseEnabled, flow.Game.Control);
        // The state is the same before and after the call, so the log line is the proof that
        // BandPhaseNext was entered and turned back.
        Assert.Equal(1, flow.CountLogLines("CONTROL:BandPhaseNext"));
    }

    [Fact]
    public void A_click_shorter_than_a_frame_is_taken_once_and_the_step_ends()
    {
        using var flow = new FlowGame(2);
        flow.Ready();
        // The pointer is up in each snapshot, yet both edges are reported, so press and release
        // must be handled within one frame, three frames running.
        flow.Engine.InputSnapshot = () => Input.SetPointer(new Vec2(10, 10), false, pressedSince: true, releasedSince: true);
        flow.Tick(3);
        Assert.Equal(C.BandPhaseEnabled, flow.Game.Control);
        Assert.Equal(0, flow.CountLogLines("CONTROL: the states did not settle"));
    }

    [Fact]
    public void The_level_opens_in_the_second_frame_of_the_level_begin_behind_the_fader()
    {
        using var flow = new FlowGame(2);
        // Ready is not used here because it would run past the frames being examined.
        flow.Tick();
        Assert.Equal(C.Loading, flow.Game.Control);
        Assert.True(flow.TickUntil(C.LevelBegin));
        Assert.Null(flow.Game.Level);
        Assert.Equal(1f, flow.Game.FaderSprite!.LocalTransparency);
        flow.Tick();
        Assert.NotNull(flow.Game.Level);
        Assert.Equal(C.LevelBeginFadingIn, flow.Game.Control);
        Assert.InRange(flow.Frame, 19, 22);
    }

    [Fact]
    public void A_replay_keeps_the_stored_index_and_every_level_start_is_sent_twice_after_one_game_start()
    {
        using var flow = new FlowGame(2);
        flow.Ready();
        flow.Game.OnReplayIsClicked();
        // Waiting for LevelBegin keeps Ready from returning at once on the band phase of the first
        // start.
        Assert.True(flow.TickUntil(C.LevelBegin));
        flow.Ready();

        Assert.Equal(0, flow.Game.StoredLevelIndex);
        Assert.Equal("small", flow.Game.LevelName);
        Assert.Single(flow.Events("game-start"));
        // Two starts sent twice make four events; leaving the level once, also sent twice, makes
        // the two exits below.
        Assert.Equal(4, flow.Events("level-start").Length);
        Assert.All(flow.Events("level-start"), e => Assert.Contains("\"parameters\":{\"level\":\"0\"}", e));
        Assert.Equal(2, flow.Events("level-exit").Length);
    }

    /// <summary>
    /// The next level played is the opened one plus one, and the stored index becomes the larger of
    /// itself and that. Stored 2 and opened 0 gives next 1 with 2 kept; stored 1 and opened 4 gives
    /// 5 for both. With nothing opened, stored 0 leads to 1.
    /// </summary>
    [Theory]
    [InlineData(0, null, 1, 1)]
    [InlineData(2, 0, 2, 1)]
    [InlineData(1, 4, 5, 5)]
    public void Moving_on_from_a_won_level_never_lowers_the_progress(int stored, int? opened, int storedAfter, int playedNext)
    {
        Preferences.UseMemoryStore();
        Preferences.SetInt("Ko-v1LevelIndex", stored);
        using var flow = new FlowGame(2, null, opened);
        // The constructor selects the memory store again, so the index is written once more before
        // the first tick.
        Preferences.SetInt("Ko-v1LevelIndex", stored);
        flow.Ready();

        flow.Game.ProcessControl(C.ReadyNextLevel, 0f);

        Assert.Equal(storedAfter, flow.Game.StoredLevelIndex);
        Assert.Equal(playedNext, flow.Game.PlayLevelIndex);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_costs_the_events_and_the_saved_index_but_never_the_game()
    {
        using var flow = new FlowGame(2);
        // A file stands where the data folder should be made.
        Directory.CreateDirectory(flow.DataDir);
        // No folder can be made beneath a plain file, so writing fails whatever rights the test
        // runs with.
        string blocked = Path.Combine(flow.DataDir, "blocked");
        File.WriteAllText(blocked, "");
        Application.DataPath = Path.Combine(blocked, "data");
        // The memory store has no file to fail on, so a file store is put in its place, before the
        // first tick.
        Preferences.UseFileStore(Path.Combine(Application.DataPath, Preferences.FileName));
        flow.Ready();

        // A won level moves on: the index cannot be saved, but the game plays the next level.
        flow.Game.ProcessControl(C.ReadyNextLevel, 0f);
        Assert.True(flow.TickUntil(C.LevelBegin));
        flow.Ready();

        Assert.Equal("level-01", flow.Game.LevelName);
        Assert.Equal(1, flow.Game.StoredLevelIndex);
        // More than one event is sent over two level starts, but the failure is to be reported a
        // single time.
        Assert.Equal(1, flow.CountLogLines("Analytics: the events cannot be written"));
        Assert.Equal(1, flow.CountLogLines("Preferences: could not save"));
        Assert.Equal("", File.ReadAllText(blocked));
    }

    [Fact]
    public void A_level_index_that_maps_to_nothing_leaves_the_level_where_it_is()
    {
        using var flow = new FlowGame(2, Triangle);
        flow.Ready();
        // The stroke ends 2.2 s in, at frame 132. The band phase begins near frame 51, so 100 more
        // ticks see the loop closed.
        flow.Tick(100);
        Assert.Equal(C.BandPhaseEnabled, flow.Game.Control);
        var control = flow.Game.ControlPlace;
        // With no stages no index finds a level, so the replay goes through LevelBegin with
        // nothing to load.
        flow.Game.Stages = [];
        flow.Game.OnReplayIsClicked();
        Assert.True(flow.TickUntil(C.LevelBegin));
        flow.Ready();

        // The same boards, with the loop drawn before, and the band phase goes on.
        Assert.Same(control, flow.Game.ControlPlace);
        Assert.Equal("small", flow.Game.LevelName);
        KoBandAssert.Loop(control!.GetBand(0)!, 3);
        Assert.NotNull(flow.Game.StockPlace!.GetStockHoldingUnplacedBands());
        Assert.True(flow.Game.GamePanelT!.ActiveSelf);
    }
}
