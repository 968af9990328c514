/*
 * Checks each setting where it takes effect: in the camera and win effects, on bricks and bands,
 * in the sound volume and the interface scale, and at last through the settings panel. KoSettings
 * keeps its values in the static Preferences store, so the constructor and Dispose put a fresh
 * memory store in place around each test case. Tests either set a property and look at the running
 * game, or write a raw value under a key to see how a stored value is read back.
 */
using Pinband.Content.Scenes;
using Pinband.Content.Templates;
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Game.Menus;
using Pinband.Game.Settings;
using Pinband.Game.Sound;
using Pinband.Platform;
using Pinband.Tests.Game.Ball;
using Pinband.Tests.Game.Control;
using Pinband.Tests.Fixtures;
using Xunit;
using C = Pinband.Game.Control.KoGame.Controls;

namespace Pinband.Tests.Game.Menus;

/// <summary>The settings: how each changes the game, how they step, and the settings panel that sets them.</summary>
public sealed class SettingsTests : IDisposable
{
    public SettingsTests() => Preferences.UseMemoryStore();

    /// <summary>
    /// Swapping the store does not undo what a setting has already done to the screen, so full
    /// screen is switched off separately.
    /// </summary>
    public void Dispose()
    {
        Preferences.UseMemoryStore();
        Screen.FullScreen = false;
    }

    [Fact]
    public void With_reduced_motion_the_camera_switches_to_the_ball_phase_at_once()
    {
        using var flow = new FlowGame(1, GameFlowTests.Triangle);
        // Makes sure that there is a camera move to skip; with a time of 0 the test would prove
        // nothing.
        Assert.True(flow.Game.ReadySmoothCameraTime > 0f);
        KoSettings.ReducedMotion = true;
        // Ticks one frame at a time and checks the state after each, since a run straight to the
        // ball phase could pass through the camera switch unseen.
        for (int i = 0; i < 300 && flow.Game.Control != C.BallPhaseEnabled; i++)
        {
            flow.Tick();
            Assert.NotEqual(C.BallPhaseSwitchFromBand, flow.Game.Control);
        }
        Assert.Equal(flow.Game.CameraBreaking!.LocalPosition, flow.Game.CameraHolderT!.LocalPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_won_level_shows_its_confetti_and_stars_except_with_reduced_motion(bool reduced)
    {
        using var flow = new FlowGame(1);
        flow.Ready();
        KoSettings.ReducedMotion = reduced;
        // Declares the level won without playing it. With full motion the confetti state is still
        // running 30 frames later; with reduced motion the game already waits for its buttons.
        flow.Game.ProcessControl(C.Ready, 0f);
        flow.Tick(30);
        Assert.Equal(!reduced, flow.Game.ReadyConfettiLeftFx!.IsAlive());
        Assert.Equal(reduced ? C.ReadyWaitButtons : C.ReadyConfetti, flow.Game.Control);
        Assert.True(flow.TickUntil(C.ReadyWaitButtons, 300));
        // The stars are checked only here, as with full motion this state comes after the
        // confetti.
        Assert.Equal(!reduced, flow.Game.ReadyFx!.IsAlive());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_brick_hit_flashes_its_top_layer_except_with_reduced_motion(bool reduced)
    {
        KoSettings.ReducedMotion = reduced;
        var board = new BallBoard(BoardFixture.Build("2x2").WithBricks("1x1", "o3"));
        board.Fly(new Vec2(0f, -2f));
        KoBrick brick = board.Place.Bricks![0];
        KoBrickLayer top = brick.Layers![^1];

        board.Place.HitBrick(brick, null);

        // The hit counts the same with and without the flash; only the look differs. HitLightR is
        // 0 when a flash has just begun and -1 when there is none. A flashing layer wears its own
        // CustomMaterial, the others the material shared by their kind.
        Assert.Equal(2, brick.HitCounter);
        Assert.Equal(reduced ? -1f : 0f, top.HitLightR);
        Assert.Same(reduced ? top.Material!.Material : top.CustomMaterial, top.Mesh!.SharedMaterial);
    }

    [Fact]
    public void The_colour_blind_aid_gives_each_band_kind_a_pattern_of_its_own_and_red_bricks_stripes_and_takes_them_away_again()
    {
        using var flow = new FlowGame(2, GameFlowTests.Triangle);
        // The order matters: the band phase must open, the stroke begin, and the band phase come
        // back before the first band is complete and can be read below.
        Assert.True(flow.TickUntil(C.BandPhaseEnabled, 300) && flow.TickUntil(C.DrawingBand) && flow.TickUntil(C.BandPhaseEnabled));
        ColourBlindLooks looks = flow.Engine.Scene.FindFirst<ColourBlindLooks>()!;
        MeshRenderer drawn = flow.Game.ControlPlace!.GetBand(0)!.Sections[0].Renderer!;
        KoBrickMaterial mint = flow.Game.ControlPlace.Bricks![0].Layers![0].Material!;
        Assert.Contains(looks.RedKinds, k => k.Node.Name == BrickLayerKinds.Hazard);
        Assert.Contains(looks.RedKinds, k => k.Node.Name == BrickLayerKinds.Bomb);
        Assert.DoesNotContain(mint, looks.RedKinds);
        // The usual textures are noted before the aid goes on, so that the later checks can tell a
        // changed look from a restored one.
        string? usualBand = drawn.SharedMaterial!.Texture, usualMint = mint.Material!.Texture;

        KoSettings.ColourBlindAid = true;
        // The looks are checked a frame after the switch, here and when the aid goes off again.
        flow.Tick();
        string?[] patterns = looks.BandKinds.Select(k => k.ControlMaterial!.Texture).ToArray();
        // As many different patterns as there are kinds means that no two kinds share one.
        Assert.Equal(looks.BandKinds.Count, patterns.Distinct().Count());
        Assert.All(patterns, p => Assert.Contains(p, AidPatterns.BandPatterns));
        Assert.All(looks.BandKinds, k => Assert.Equal(k.ControlMaterial!.Texture, k.StockMaterial!.Texture));
        // This band was drawn before the aid was switched on, so bands already on the board change
        // as well.
        Assert.Contains(drawn.SharedMaterial.Texture, AidPatterns.BandPatterns);
        Assert.All(looks.RedKinds, k => Assert.Equal(AidPatterns.HazardStripes, k.Material!.Texture));
        Assert.All(looks.RedKinds, k => Assert.Equal(AidPatterns.HazardStripes, k.TransparentMaterial!.Texture));
        Assert.Equal(usualMint, mint.Material.Texture);

        KoSettings.ColourBlindAid = false;
        flow.Tick();
        Assert.Equal(usualBand, drawn.SharedMaterial.Texture);
        // Without the aid a red brick keeps its everyday mark; a bomb is told apart by its round shape.
        Assert.All(looks.RedKinds, k => Assert.Equal(k.Node.Name == BrickLayerKinds.Hazard ? AidPatterns.RedMark : null, k.Material!.Texture));
    }

    [Fact]
    public void The_aids_patterns_tile_and_differ_from_each_other()
    {
        // Puts the patterns where Textures.Get can find them, as no game is started here to do it.
        AidPatterns.Register();
        string[] names = [.. AidPatterns.BandPatterns, AidPatterns.HazardStripes, AidPatterns.RedMark];
        TextureData[] pictures = names.Select(n => Textures.Get(n)!).ToArray();
        Assert.All(pictures, p => Assert.Equal(TextureWrapMode.Repeat, p.WrapMode));
        for (int i = 0; i < pictures.Length; i++)
        {
            // Not a flat colour: each has dark and light.
            Assert.True(pictures[i].Rgba.Distinct().Count() >= 2, names[i]);
            // Starting at i + 1 compares each pair once and never a picture with itself.
            for (int j = i + 1; j < pictures.Length; j++)
                Assert.False(pictures[i].Rgba.AsSpan().SequenceEqual(pictures[j].Rgba), names[i] + " looks like " + names[j]);
        }
    }

    /// <summary>
    /// A step goes to the next multiple of ten in its direction, not ten further on: 85 goes up to
    /// 90, not 95, and down to 80. At 0 and 100 a step outwards changes nothing.
    /// </summary>
    [Theory]
    [InlineData(80, 1, 90)]
    [InlineData(85, -1, 80)]
    [InlineData(85, 1, 90)]
    [InlineData(100, 1, 100)]
    [InlineData(0, -1, 0)]
    public void The_effects_volume_steps_by_tens_from_where_it_is_and_stays_within_0_and_100(int from, int direction, int to)
    {
        KoSounds.EffectsVolume = from;
        Assert.Equal(to, KoSettings.StepEffectsVolume(direction));
        // The audio side takes a fraction, so 90 arrives there as 0.9.
        Assert.Equal(to / 100f, Audio.EffectsVolume, 5);
    }

    /// <summary>
    /// The scales met here are 75, 100 and 125, and a step past either end stays put. A direction
    /// of 0 means that the test only reads: 110 is 10 away from 100 but 15 from 125, so it reads as
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(100, 1, 125)]
    [InlineData(125, 1, 125)]
    [InlineData(100, -1, 75)]
    [InlineData(75, -1, 75)]
    // A stored scale that is not offered reads as the nearest one.
    [InlineData(110, 0, 100)]
    [InlineData(1000, 0, 125)]
    [InlineData(-5, 0, 75)]
    public void The_interface_scale_steps_through_the_scales_offered(int stored, int direction, int to)
    {
        // Written straight to the store, so that a value that is not offered gets there.
        Preferences.SetInt(KoSettings.InterfaceScaleKey, stored);
        Assert.Equal(to, direction == 0 ? KoSettings.InterfaceScale : KoSettings.StepInterfaceScale(direction));
    }

    [Fact]
    public void A_stored_window_size_out_of_bounds_is_not_taken_back()
    {
        Assert.Null(KoSettings.WindowSize);
        KoSettings.WindowSize = (720, 1280);
        Assert.Equal((720, 1280), KoSettings.WindowSize);
        // A width of 20 is refused on setting, and the size stored before stays.
        KoSettings.WindowSize = (20, 1280);
        Assert.Equal((720, 1280), KoSettings.WindowSize);
        // Goes round the setter to store a bad width. The height of 1280 is still good, but one
        // bad side makes the whole size read as null.
        Preferences.SetInt(KoSettings.WindowWidthKey, 100000);
        Assert.Null(KoSettings.WindowSize);
    }

    [Fact]
    public void The_settings_panel_sets_each_setting_and_shows_its_value()
    {
        using var flow = new FlowGame(firstScreen: true);
        flow.Tick(10);
        KoMenus menus = flow.Menus();
        flow.Click(MenuGame.Button(menus.FirstScreenT, "Settings"));
        Assert.Equal(KoMenuPanel.Settings, menus.Panel);
        Assert.Equal(["Off", "80", "Off", "Off", "100%"],
            new[] { menus.FullscreenValue, menus.EffectsVolumeValue, menus.ReducedMotionValue, menus.ColourBlindAidValue, menus.InterfaceScaleValue }.Select(t => t!.Text));
        // The play count runs on across tests, so only the difference from here on is compared.
        int hits = KoSounds.TimesPlayed(KoSound.BrickHit);

        // One click each: the switches go from Off to On, the volume from 80 down to 70, and the
        // scale from 100 up to 125.
        foreach (string name in new[] { "Fullscreen", "Effects volume Down", "Reduced motion", "Colour-blind aid", "Interface scale Up" })
            flow.Click(MenuGame.Button(menus.SettingsT, name));

        Assert.Equal(["On", "70", "On", "On", "125%"],
            new[] { menus.FullscreenValue, menus.EffectsVolumeValue, menus.ReducedMotionValue, menus.ColourBlindAidValue, menus.InterfaceScaleValue }.Select(t => t!.Text));
        Assert.True(Screen.FullScreen);
        Assert.Equal(menus.SwitchOnColour, menus.ReducedMotionValue!.Node.Parent!.GetComponent<UIImage>()!.Colour);
        Assert.True(KoSettings.Fullscreen && KoSettings.ReducedMotion && KoSettings.ColourBlindAid);
        Assert.Equal(70, KoSounds.EffectsVolume);
        // The player hears the new loudness.
        Assert.Equal(hits + 1, KoSounds.TimesPlayed(KoSound.BrickHit));
        Assert.All(menus.ScaledCanvases, c => Assert.Equal(1.25f, c.Scale));

        // Click reads the button's place on the screen anew, so it still meets the button after
        // the scale has changed. Back leads to the first screen because the panel was opened from
        // there.
        flow.Click(MenuGame.Button(menus.SettingsT, "Back"));
        Assert.Equal(KoMenuPanel.FirstScreen, menus.Panel);
    }
}
