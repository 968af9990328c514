/*
 * Plays the menus as a player would: a FlowGame runs the engine's frames, scripted keys and
 * pointer presses go in, and the open panel, the game's control state and the level index are read
 * back. Tests that need a reached level write it to Preferences after creating the FlowGame and
 * before its first tick or query, so that the game finds it there. Time, Audio, Application and
 * Preferences are static, so the tests read the effects of a menu through them as well as through
 * the game.
 */
using Pinband.Game.Menus;
using Pinband.Game.Sound;
using Pinband.Platform;
using Pinband.Tests.Game.Control;
using Xunit;
using C = Pinband.Game.Control.KoGame.Controls;

namespace Pinband.Tests.Game.Menus;

/// <summary>The first screen, the pause menu, restarting and the level select, played through the engine's frames.</summary>
public sealed class MenuFlowTests
{
    /// <summary>
    /// Holds the reached level as an index from 0: a stored 1 shows as "Level 2" and opens the
    /// second level of the stages.
    /// </summary>
    const string LevelIndexKey = "Ko-v1LevelIndex";

    /// <summary>A third level after the small one and the first shipped one, so that one of them can be locked.</summary>
    static void ThreeLevels(Tests.Content.ContentFolder folder) =>
        folder.Write("stages.yaml", "Stages:\n  - Levels: [small, level-01]\n  - Levels: [level-02]\n");

    [Fact]
    public void The_first_screen_holds_the_game_until_play_which_continues_at_the_reached_level()
    {
        using var flow = new FlowGame(firstScreen: true);
        Preferences.SetInt(LevelIndexKey, 1);
        flow.Tick(120);

        KoMenus menus = flow.Menus();
        Assert.Equal(KoMenuPanel.FirstScreen, menus.Panel);
        Assert.True(flow.Game.IsPaused);
        Assert.Equal(C.Loading, flow.Game.Control);
        // Many frames have run by now, so a missing level shows that the first screen holds back
        // the loading itself and not just the play.
        Assert.Null(flow.Game.Level);
        Assert.Equal("Level 2", menus.ContinueText!.Text);

        flow.Click(MenuGame.Button(menus.FirstScreenT, "Play"));
        flow.Ready();
        Assert.Equal(KoMenuPanel.None, menus.Panel);
        Assert.Equal(("level-01", 1), (flow.Game.LevelName, flow.Game.LevelIndex));
    }

    [Fact]
    public void Escape_pauses_the_level_under_the_pause_menu_nothing_moves_until_it_resumes_and_the_stroke_then_goes_on()
    {
        // At sixty frames a second the first Escape falls near frame 30 (0.3 + 0.2 s) and the
        // second near frame 78 (0.3 + 0.5 s later). The 34 ticks therefore end inside the pause,
        // the next 44 reach its end, and the last 6 go past it. Changing a time in the script
        // means changing these counts too.
        using var flow = new FlowGame(2);
        flow.Ready();
        // The finger sweeps over the last pin while the game waits, and closes the band once it goes on.
        flow.Play("""
            down pin 0 0
            move pin 2 0 in 0.3
            wait 0.2
            key Escape
            move pin 1 2 in 0.3
            wait 0.5
            key Escape
            wait 0.2
            move pin 0 0 in 0.3
            wait 0.1
            up pin 0 0
            """);
        flow.Tick(34);
        KoMenus menus = flow.Menus();
        Assert.Equal(KoMenuPanel.Pause, menus.Panel);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Audio.IsPaused);
        // Counted in the pause before the finger has finished its move to pin 1 2. The same count
        // after that move shows that the paused band took nothing from the pointer.
        int sections = flow.Game.ControlBand!.Sections.Count;
        flow.Tick(44);
        Assert.Equal(C.DrawingBand, flow.Game.Control);
        Assert.Equal(sections, flow.Game.ControlBand!.Sections.Count);

        flow.Tick(6);
        Assert.Equal(KoMenuPanel.None, menus.Panel);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Audio.IsPaused);
        Assert.True(flow.TickUntil(C.BandPhaseEnabled, 120));
        // The loop of 3 matches the pins 0 0, 2 0 and 1 2, so the pin reached during the pause
        // still joins the band after it.
        KoBandAssert.Loop(flow.Game.ControlPlace!.GetBand(0)!, 3);
    }

    [Fact]
    public void Escape_on_the_pause_menu_resumes_and_steps_back_from_the_menus_it_opens()
    {
        using var flow = new FlowGame(2);
        flow.Ready();
        KoMenus menus = flow.Menus();
        flow.Press("Escape");
        flow.Click(MenuGame.Button(menus.PauseMenuT, "Settings"));
        Assert.Equal(KoMenuPanel.Settings, menus.Panel);
        flow.Press("Escape");
        Assert.Equal(KoMenuPanel.Pause, menus.Panel);
        flow.Click(MenuGame.Button(menus.PauseMenuT, "Levels"));
        Assert.Equal(KoMenuPanel.LevelSelect, menus.Panel);
        // The first Escape goes from the level select back to the pause menu, and only the second
        // closes that and resumes the level.
        flow.Press("Escape");
        flow.Press("Escape");
        Assert.Equal(KoMenuPanel.None, menus.Panel);
        Assert.False(flow.Game.IsPaused);
    }

    /// <summary>
    /// Without a start level the game opens the reached one; with one it opens that instead. In the
    /// case (1, 0, 0) level 0 is played while 1 is stored, so a restart that saved the level in
    /// play would lose progress and fail here. Both levels are "small", so only the index tells
    /// them apart.
    /// </summary>
    [Theory]
    [InlineData(0, null, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(1, null, 1)]
    public void R_restarts_the_level_in_play_and_keeps_the_reached_level(int reached, int? startLevel, int played)
    {
        using var flow = new FlowGame(1, GameFlowTests.Triangle, startLevel,
            folder => folder.Write("stages.yaml", "Stages:\n  - Levels: [small, small]\n"));
        Preferences.SetInt(LevelIndexKey, reached);
        Assert.True(flow.TickUntil(C.BallPhaseEnabled, 300));
        Assert.Equal(played, flow.Game.LevelIndex);

        flow.Press("R");
        Assert.True(flow.TickUntil(C.BandPhaseEnabled, 300));
        Assert.Equal(played, flow.Game.LevelIndex);
        // The triangle drawn to get to the ball phase is gone, which shows that the board was set
        // up afresh and not just switched back to the band phase.
        Assert.Equal(0, flow.Game.ControlPlace!.BandsNumber);
        Assert.Equal(reached, flow.Game.StoredLevelIndex);
        Assert.Equal(2, flow.Events("level-exit").Length);
    }

    [Fact]
    public void Restart_from_the_pause_menu_also_restarts_a_lost_level_waiting_for_its_button()
    {
        using var flow = new FlowGame(1);
        flow.Ready();
        // Forces the loss without playing it out. The state moves on to waiting for a button
        // within this same call, so no tick is needed before the next check.
        flow.Game.ProcessControl(C.Failed, 0f);
        Assert.Equal(C.FailedWaitButtons, flow.Game.Control);
        flow.Press("Escape");
        flow.Click(MenuGame.Button(flow.Menus().PauseMenuT, "Restart"));
        Assert.True(flow.TickUntil(C.BandPhaseEnabled, 300));
        Assert.Equal(0, flow.Game.LevelIndex);
    }

    [Fact]
    public void The_level_select_opens_a_reached_level_and_refuses_a_locked_one_from_the_first_screen_and_from_a_level()
    {
        using var flow = new FlowGame(firstScreen: true, content: ThreeLevels);
        // With index 1 reached, the cells 0 and 1 are open and cell 2 is locked.
        Preferences.SetInt(LevelIndexKey, 1);
        flow.Tick(60);
        KoMenus menus = flow.Menus();
        flow.Click(MenuGame.Button(menus.FirstScreenT, "Levels"));
        Assert.Equal(KoMenuPanel.LevelSelect, menus.Panel);
        Assert.Equal(["Play", "Play", "Locked"], menus.LevelCells.Select(c => c.ResultText!.Text));

        flow.Click(menus.LevelCells[2].Button!);
        Assert.Equal(KoMenuPanel.LevelSelect, menus.Panel);
        Assert.Equal("Level 3 is locked: win level 2 first.", menus.LevelSelectMessage!.Text);
        // Still loading: the refused click has neither started a level nor closed the panel.
        Assert.Equal(C.Loading, flow.Game.Control);

        flow.Click(menus.LevelCells[0].Button!);
        flow.Ready();
        Assert.Equal(("small", 0), (flow.Game.LevelName, flow.Game.LevelIndex));

        // In a level the level select leaves it as the replay does, and opens the level chosen.
        flow.Press("Escape");
        flow.Click(MenuGame.Button(menus.PauseMenuT, "Levels"));
        flow.Click(menus.LevelCells[1].Button!);
        Assert.Equal(KoMenuPanel.None, menus.Panel);
        // The same number of exit events as after a restart with R, so leaving through the level
        // select is reported in the same way.
        Assert.Equal(2, flow.Events("level-exit").Length);
        Assert.True(flow.TickUntil(C.BandPhaseEnabled, 300));
        Assert.Equal(("level-01", 1), (flow.Game.LevelName, flow.Game.LevelIndex));
        Assert.Equal(1, flow.Game.StoredLevelIndex);
    }

    [Fact]
    public void A_long_stage_runs_on_over_pages_each_headed_by_its_stage_and_the_select_opens_at_the_reached_levels_page()
    {
        // Six levels with a Loop of 2 give 12 cells, and the second stage adds one, 13 in all. The
        // reached index 10 lies among the cells 9 to 12 of the second page, so the select opens
        // there.
        using var flow = new FlowGame(firstScreen: true, content: folder => folder.Write("stages.yaml",
            "Stages:\n  - Levels: [small, small, small, small, small, small]\n    Loop: 2\n  - Levels: [level-01]\n"));
        Preferences.SetInt(LevelIndexKey, 10);
        flow.Tick(10);
        KoMenus menus = flow.Menus();
        flow.Click(MenuGame.Button(menus.FirstScreenT, "Levels"));

        // Nine cells fill a page under the first stage's title; its last three and the second stage share the next.
        Assert.Equal(13, menus.LevelCells.Count);
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1], menus.LevelCells.Select(c => c.Page));
        // The search includes inactive nodes because only one page is active at a time. The title
        // "Stage 1" comes twice, as that stage runs over both pages.
        Assert.Equal(["Stage 1", "Stage 1", "Stage 2"], menus.LevelPages.SelectMany(p => p.GetComponentsInChildren<UIText>(true))
            .Where(t => t.Node.Name == "Stage").Select(t => t.Text));
        Assert.Equal(1, menus.LevelSelectPage);
        Assert.Equal("2 / 2", menus.PageText!.Text);
        Assert.False(menus.NextPageButton!.Node.ActiveSelf);
        // Skips to the reached cell itself: index 10 is the last open one, and 11 and 12 are
        // locked.
        Assert.Equal(["Play", "Locked", "Locked"], menus.LevelCells.Skip(10).Select(c => c.ResultText!.Text));

        flow.Click(menus.PreviousPageButton!);
        Assert.Equal(0, menus.LevelSelectPage);
        Assert.True(menus.LevelPages[0].ActiveSelf && !menus.LevelPages[1].ActiveSelf);
        Assert.True(menus.NextPageButton.Node.ActiveSelf && !menus.PreviousPageButton!.Node.ActiveSelf);
    }

    /// <summary>
    /// The running index is the highest one up to the reached level that falls on the same place in
    /// a pass. With 7 reached, place 2 has been played as 2 and 5, and 8 is still ahead, so it
    /// gives 5; place 0 gives 6. A place not reached yet keeps its own number and is closed.
    /// </summary>
    [Theory]
    // The reached level, a place in a pass of three levels: whether it is open, and the running index it plays.
    [InlineData(0, 0, true, 0)]
    [InlineData(0, 1, false, 1)]
    [InlineData(1, 1, true, 1)]
    [InlineData(2, 0, true, 0)]
    // Past a whole pass every level is open, each at the last time it was reached.
    [InlineData(4, 0, true, 3)]
    [InlineData(4, 1, true, 4)]
    [InlineData(4, 2, true, 2)]
    [InlineData(7, 2, true, 5)]
    [InlineData(7, 0, true, 6)]
    public void A_place_in_the_level_select_is_open_up_to_the_reached_level_and_plays_where_it_was_last_reached(
        int reached, int place, bool open, int runningIndex)
    {
        using var flow = new FlowGame(content: ThreeLevels);
        Preferences.SetInt(LevelIndexKey, reached);
        Assert.Equal(3, flow.Game.LevelsPerPass);
        Assert.Equal(open, flow.Game.IsLevelReached(place));
        Assert.Equal(runningIndex, flow.Game.RunningIndexOf(place));
    }

    [Fact]
    public void Losing_the_focus_pauses_a_level_once_and_leaves_the_first_screen_as_it_is()
    {
        using var flow = new FlowGame(firstScreen: true);
        flow.Tick(10);
        KoMenus menus = flow.Menus();
        // The focus flag is static, so the test sets it back to true after each loss and leaves it
        // that way at the end.
        Application.IsFocused = false;
        flow.Tick(5);
        Assert.Equal(KoMenuPanel.FirstScreen, menus.Panel);
        Application.IsFocused = true;
        flow.Click(MenuGame.Button(menus.FirstScreenT, "Play"));
        flow.Ready();

        Application.IsFocused = false;
        flow.Tick(5);
        Assert.Equal(KoMenuPanel.Pause, menus.Panel);
        Assert.True(flow.Game.IsPaused);
        // Back in the window the level still waits for the player to resume it.
        Application.IsFocused = true;
        flow.Tick(5);
        Assert.Equal(KoMenuPanel.Pause, menus.Panel);
    }

    [Fact]
    public void Quit_asks_the_host_to_end_the_game()
    {
        using var flow = new FlowGame(firstScreen: true);
        flow.Tick(10);
        flow.Click(MenuGame.Button(flow.Menus().FirstScreenT, "Quit"));
        // The button only raises a request, so the test can go on and read it.
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void A_paused_frame_with_the_pause_menu_drawn_allocates_nothing()
    {
        using var flow = new FlowGame(2);
        flow.Ready();
        flow.Press("Escape");
        var list = new RenderList();
        void Frame()
        {
            flow.Tick();
            list.Build(flow.Engine.Scene);
        }
        // Warms up first, so that buffers and caches filled once are not charged to the measured
        // windows. The list is reused for the same reason.
        for (int i = 0; i < 60; i++) Frame();
        Assert.Equal(0, Allocations.LeastInWindows(120, Frame));
        // An empty list would allocate nothing either, so this makes sure that the menu was really
        // gathered.
        Assert.True(list.UI.Length > 10, "the menu is not drawn");
    }

    [Fact]
    public void Pausing_stops_the_stretch_tone()
    {
        using var flow = new FlowGame(1);
        flow.Ready();
        // Starts the tone directly, with no band being drawn, so only the pause can be what stops
        // it.
        KoSounds.SetStretch(0.5f);
        Assert.True(KoSounds.IsStretching);
        flow.Press("Escape");
        Assert.False(KoSounds.IsStretching);
    }
}
