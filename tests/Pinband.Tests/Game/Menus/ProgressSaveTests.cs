using System.Text;
using Pinband.Game.Bands;
using Pinband.Game.Control;
using Pinband.Game.Level;
using Pinband.Game.Settings;
using Pinband.Game.Sound;
using Pinband.Platform;
using Pinband.Tests.Content;
using Pinband.Tests.Game.Control;
using Xunit;
using C = Pinband.Game.Control.KoGame.Controls;

namespace Pinband.Tests.Game.Menus;

/// <summary>
/// The best results and the settings in the player's store beside the reached level: kept apart from it,
/// read from a store written before they existed, and never costing the reached level when the file is damaged.
/// </summary>
public sealed class ProgressSaveTests : IDisposable
{
    const string LevelIndexKey = "Ko-v1LevelIndex";

    readonly string dir = Path.Combine(Path.GetTempPath(), "pinband-save-" + Guid.NewGuid().ToString("N"));

    public ProgressSaveTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        Preferences.UseMemoryStore();
        Directory.Delete(dir, recursive: true);
    }

    string PrefsFile => Path.Combine(dir, Preferences.FileName);

    static void TwoSmallLevels(ContentFolder folder) => folder.Write("stages.yaml", "Stages:\n  - Levels: [small, small]\n");

    /// <summary>Wins the level on the board as it stands, with the balls and bands given.</summary>
    static void Win(KoGame game, int ballsLeft, int bands, KoBandDefinitions kind)
    {
        KoPlace board = game.ControlPlace!;
        board.RemoveBands();
        for (int i = 0; i < bands; i++) board.CreateBand(kind, KoBand.Types.Control);
        board.BallCounter = ballsLeft;
        game.ProcessControl(C.Ready, 0f);
    }

    [Fact]
    public void A_won_level_keeps_its_most_balls_left_and_its_fewest_bands_each_on_its_own_and_says_so_in_the_level_select()
    {
        using var flow = new FlowGame(1);
        flow.Ready();
        KoGame game = flow.Game;
        KoBandDefinitions pink = game.StockPlace!.GetStock("Pink")!.BandDef!;
        int wins = KoSounds.TimesPlayed(KoSound.Win);

        Win(game, 2, 3, pink);
        Assert.True(game.TryGetBestResult("small", out int balls, out int bands));
        Assert.Equal((2, 3), (balls, bands));
        Win(game, 1, 2, pink);
        game.TryGetBestResult("small", out balls, out bands);
        Assert.Equal((2, 2), (balls, bands));
        Win(game, 3, 4, pink);
        game.TryGetBestResult("small", out balls, out bands);
        Assert.Equal((3, 2), (balls, bands));
        Assert.Equal(wins + 3, KoSounds.TimesPlayed(KoSound.Win));
        Assert.False(game.TryGetBestResult("level-01", out _, out _));

        // The results live under keys of their own, and the reached level is not touched by them.
        Assert.Equal(3, Preferences.GetInt("Ko-v1ResultBallsLeft-small"));
        Assert.Equal(2, Preferences.GetInt("Ko-v1ResultBands-small"));
        Assert.Equal(0, game.StoredLevelIndex);

        game.ProcessControl(C.ReadyWaitButtons, 0f);
        flow.Press("Escape");
        flow.Click(MenuGame.Button(flow.Menus().PauseMenuT, "Levels"));
        Assert.Equal(["★ 3 balls left<br>2 bands", "Locked"], flow.Menus().LevelCells.Select(c => c.ResultText!.Text));
    }

    [Fact]
    public void A_save_written_before_the_results_and_settings_loads_and_plays_and_keeps_its_entries_when_they_are_added()
    {
        File.WriteAllText(PrefsFile, "{\n  \"Ko-v1EffectsVolume\": 35,\n  \"Ko-v1LevelIndex\": 1\n}\n");
        using var flow = new FlowGame(1, GameFlowTests.Triangle, content: TwoSmallLevels);
        Preferences.UseFileStore(PrefsFile);

        Assert.True(flow.TickUntil(C.BallPhaseEnabled, 300));
        Assert.Equal(1, flow.Game.LevelIndex);
        Assert.Equal(35, KoSounds.EffectsVolume);
        Assert.Equal((false, false, 100), (KoSettings.ReducedMotion, KoSettings.ColourBlindAid, KoSettings.InterfaceScale));
        Assert.False(flow.Game.TryGetBestResult("small", out _, out _));

        Win(flow.Game, 1, 1, flow.Game.ControlPlace!.GetBand(0)!.Def!);
        KoSettings.ReducedMotion = true;
        Preferences.Save();
        string saved = File.ReadAllText(PrefsFile);
        foreach (string key in new[] { "Ko-v1EffectsVolume\": 35", "Ko-v1LevelIndex\": 1", "Ko-v1ResultBallsLeft-small\": 1", "Ko-v1SettingReducedMotion\": 1" })
            Assert.Contains(key, saved);
    }

    [Fact]
    public void A_save_damaged_anywhere_among_the_results_and_settings_keeps_the_reached_level()
    {
        // A store as a player leaves it: some volume, the reached level, results and every setting.
        Preferences.UseFileStore(PrefsFile);
        KoSounds.EffectsVolume = 60;
        Preferences.SetInt(LevelIndexKey, 2);
        foreach (string level in new[] { "level-01", "level-02", "small" })
        {
            Preferences.SetInt("Ko-v1ResultBallsLeft-" + level, 2);
            Preferences.SetInt("Ko-v1ResultBands-" + level, 3);
        }
        KoSettings.Fullscreen = true;
        KoSettings.WindowSize = (720, 1280);
        KoSettings.ReducedMotion = true;
        KoSettings.ColourBlindAid = true;
        KoSettings.InterfaceScale = 125;
        Preferences.Save();
        Preferences.UseMemoryStore();
        Screen.FullScreen = false;
        byte[] whole = File.ReadAllBytes(PrefsFile);
        string text = Encoding.UTF8.GetString(whole);
        int after = text.IndexOf('\n', text.IndexOf(LevelIndexKey, StringComparison.Ordinal)) + 1;
        Assert.True(after > 0 && after < whole.Length - 40, text);
        // The store is written in the order of its keys: every result and setting comes after the reached level.
        foreach (string key in new[] { "Ko-v1Result", "Ko-v1Setting" })
            Assert.True(text.IndexOf(key, StringComparison.Ordinal) > after, key + " comes before the reached level:\n" + text);

        var lost = new List<string>();
        for (int cut = after; cut < whole.Length; cut++)
        {
            // Cut short there, or a byte there overwritten with one that is not JSON.
            foreach (bool overwrite in new[] { false, true })
            {
                byte[] damaged = overwrite ? (byte[])whole.Clone() : whole[..cut];
                if (overwrite) damaged[cut] = (byte)'#';
                File.WriteAllBytes(PrefsFile, damaged);
                Preferences.UseFileStore(PrefsFile);
                if (Preferences.GetInt(LevelIndexKey, -1) != 2) lost.Add((overwrite ? "# at " : "cut at ") + cut);
                Preferences.UseMemoryStore();
            }
        }
        Assert.Empty(lost);

        // And the game opens at the reached level from such a file.
        File.WriteAllBytes(PrefsFile, whole[..(after + 30)]);
        using var game = new FlowGame(firstScreen: false, content: f => f.Write("stages.yaml", "Stages:\n  - Levels: [small, level-01, level-02]\n"));
        Preferences.UseFileStore(PrefsFile);
        game.Ready();
        Assert.Equal(("level-02", 2), (game.Game.LevelName, game.Game.LevelIndex));
    }
}
