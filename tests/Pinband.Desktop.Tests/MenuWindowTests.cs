using System.Globalization;
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;
using Xunit;

namespace Pinband.Desktop.Tests;

/// <summary>
/// The menus, restarting and undo in the real window, played with real pointer and key events sent from
/// outside the process. What the game did is read from its log (its state and menu lines), its events, its
/// store and its screenshots (F2 saves them into the data folder).
/// </summary>
public sealed class MenuWindowTests : IDisposable
{
    readonly string dataDir = GameProcess.NewDataDir();

    public void Dispose()
    {
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The player has reached the second level.</summary>
    void ReachedSecondLevel() => File.WriteAllText(Path.Combine(dataDir, "prefs.json"), "{\n  \"Ko-v1LevelIndex\": 1\n}\n");

    string[] LevelEvents(string name) => File.ReadAllLines(Path.Combine(dataDir, "events.jsonl"))
        .Where(l => l.Contains($"\"name\":\"{name}\"", StringComparison.Ordinal))
        .Select(l => l[(l.IndexOf("\"level\":\"", StringComparison.Ordinal) + 9)..].Split('"')[0]).ToArray();

    PngImage Shot(int n) => PngImage.Load(Path.Combine(dataDir, "Shot-" + n.ToString(CultureInfo.InvariantCulture) + ".png"));

    /// <summary>A drag through window points, as xdotool-play steps: down on the first, moves, up on the last.</summary>
    static IEnumerable<string> Drag(params (int X, int Y)[] points)
    {
        yield return $"down {points[0].X} {points[0].Y}";
        for (int k = 1; k < points.Length; k++)
        {
            (int x0, int y0) = points[k - 1];
            (int x1, int y1) = points[k];
            for (int i = 1; i <= 12; i++) yield return $"move {x0 + (x1 - x0) * i / 12} {y0 + (y1 - y0) * i / 12}";
        }
        yield return $"up {points[^1].X} {points[^1].Y}";
    }

    [DesktopFact]
    public void A_new_player_meets_the_first_screen_whole_in_a_portrait_and_a_wide_window()
    {
        foreach ((int width, int height) in new[] { (540, 960), (1280, 720) })
        {
            using var layout = new WindowPlayer(width, height);
            string shot = Path.Combine(dataDir, width + ".png");
            GameRun run = GameProcess.Run(dataDir, "--size", width + "x" + height, "--frames", "40", "--screenshot", shot);
            Assert.Equal(0, run.ExitCode);
            PngImage img = PngImage.Load(shot);
            string where = $"{width} x {height}";

            // Nothing of the level behind it: the first screen waits for play before one is opened.
            Assert.Contains("MENU:FirstScreen", WindowPlayer.Trace(run));
            Assert.DoesNotContain("CONTROL:LevelBegin", WindowPlayer.Trace(run));
            // The game's name in gold, and each button's face where the layout puts it.
            int gold = CountIn(img, layout.Menus.FirstScreenT!.GetComponentsInChildren<UIText>(true).First(t => t.Node.Name == "Name").Rect!.ScreenRect,
                c => c.R > 200 && c.G > 160 && c.B < 150);
            Assert.True(gold > 1500, $"{where}: the name has {gold} gold pixels");
            foreach (UIButton button in layout.Menus.FirstScreenT.GetComponentsInChildren<UIButton>(true))
            {
                Rect r = button.Rect!.ScreenRect;
                // Its face, a little in from its left end where no caption is.
                var face = img[(int)(r.xMin + 16), (int)(img.Height - r.center.Y)];
                bool green = button.Node.Name == "Play";
                Assert.True(green ? face.G > 130 && face.R < 90 : face.B > 80 && face.B > face.R + 20, $"{where}: {button.Node.Name}'s face is {face}");
                Assert.True(r.xMin >= 0 && r.xMax <= width && r.yMin >= 0 && r.yMax <= height, $"{where}: {button.Node.Name} at {r}");
            }
        }
    }

    static int CountIn(PngImage img, Rect r, Func<(byte R, byte G, byte B), bool> test)
    {
        int n = 0;
        for (int y = (int)(img.Height - r.yMax); y < img.Height - r.yMin; y++)
            for (int x = (int)r.xMin; x < r.xMax; x++)
                if (test(img[x, y])) n++;
        return n;
    }

    [PointerEventsFact]
    public void Escape_opens_the_pause_menu_and_play_stops_until_resume_lets_it_go_on()
    {
        using var layout = new WindowPlayer();
        string content = TwoBandSquare();
        using var game = new HeadlessGame(540, 960, Path.Combine(dataDir, "headless"), Path.Combine(AppContext.BaseDirectory, "Scripts", "loop-level-01.txt"), content);
        game.TickTo(100);
        (int X, int Y)[] square = [game.PinPixel(0, 0), game.PinPixel(4, 0), game.PinPixel(4, 4), game.PinPixel(0, 4), game.PinPixel(0, 0)];

        var steps = new List<string> { "wait 3", "key Escape", "wait 0.4", "key F2" };
        // A loop drawn round the square while the game waits draws nothing.
        steps.AddRange(Drag(square));
        steps.AddRange(["wait 0.3", layout.Click(layout.Menus.PauseMenuT, "Resume"), "wait 0.3"]);
        steps.AddRange(Drag(square));
        steps.AddRange(["wait 0.5", "key F2", "wait 0.3"]);
        GameRun run = WindowPlayer.Play(dataDir, steps, "--level", "0", "--content", content, "--frames", "900");

        string[] trace = WindowPlayer.Trace(run);
        int paused = Array.IndexOf(trace, "MENU:Pause"), resumed = Array.IndexOf(trace, "MENU:None", paused + 1);
        Assert.True(paused > 0 && resumed > paused, string.Join("\n", trace));
        Assert.Equal("CONTROL:BandPhaseEnabled", trace[paused - 1]);
        // Not a step of the game while it was paused, though the pointer was pressed and dragged over the pins.
        Assert.Equal(paused + 1, resumed);
        Assert.Equal(["CONTROL:BandPhasePressed", "CONTROL:DrawingBand", "CONTROL:DrawingFinished", "CONTROL:BandPhaseEnabled"], trace[(resumed + 1)..(resumed + 5)]);

        // The pause menu over the dimmed board, then the loop drawn after it.
        PngImage pause = Shot(1);
        Assert.True(Pixels.Count(pause, 270, 150, (h, s, v) => v > 0.85f && s < 0.2f) == 0, "the board is not dimmed under the menu");
        UIButton resume = layout.Menus.PauseMenuT!.GetComponentsInChildren<UIButton>(true).First(b => b.Node.Name == "Resume");
        // Beside its caption, on its face.
        int x = (int)(resume.Rect!.ScreenRect.xMin + 20), y = (int)MathF.Round(Screen.Height - resume.Rect.ScreenRect.center.Y);
        Assert.True(Pixels.Count(pause, x, y, (h, s, v) => h is > 120f and < 170f && s > 0.4f) > 20, "no green resume button");
        Assert.Empty(Pixels.BandFaults(Shot(2), game.Camera, game.Game.ControlPlace!, ClosedSquare(game)));
    }

    static KoBand ClosedSquare(HeadlessGame game)
    {
        game.TickTo(330);
        KoBand loop = game.Game.ControlPlace!.GetBand(0)!;
        Assert.True(loop.IsLooped);
        return loop;
    }

    [PointerEventsFact]
    public void R_restarts_the_level_and_keeps_the_stored_index()
    {
        ReachedSecondLevel();
        using var layout = new WindowPlayer();
        string[] steps = ["wait 2", layout.Click(layout.Menus.FirstScreenT, "Play"), "wait 2.5", "key r", "wait 2.5"];
        GameRun run = WindowPlayer.Play(dataDir, steps, "--frames", "600");

        Assert.Contains("CONTROL:Replay", WindowPlayer.Trace(run));
        // The level the player reached began, was left by the restart and began again; the store still holds it.
        Assert.Equal(["1", "1", "1", "1"], LevelEvents("level-start"));
        Assert.Equal(["1", "1"], LevelEvents("level-exit"));
        Assert.Contains("\"Ko-v1LevelIndex\": 1", File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
    }

    [PointerEventsFact]
    public void The_level_select_opens_a_reached_level_and_refuses_a_locked_one()
    {
        ReachedSecondLevel();
        using var layout = new WindowPlayer();
        var cells = layout.Menus.LevelCells;
        string[] steps =
        [
            "wait 2", layout.Click(layout.Menus.FirstScreenT, "Levels"), "wait 0.3",
            WindowPlayer.Click(cells[2].Button!), "wait 0.3", "key F2",
            WindowPlayer.Click(cells[0].Button!), "wait 2.5",
        ];
        GameRun run = WindowPlayer.Play(dataDir, steps, "--frames", "420");

        string[] trace = WindowPlayer.Trace(run);
        int refused = Array.IndexOf(trace, "MENU: level 3 is locked");
        int opened = Array.IndexOf(trace, "MENU: level 1 opens as level index 0");
        Assert.True(refused > 0 && opened > refused, string.Join("\n", trace));
        Assert.Equal("MENU:LevelSelect", trace[refused - 1]);
        Assert.Equal(["0", "0"], LevelEvents("level-start"));
        // The refusal is said in the line under the title, in its warm colour.
        int warm = CountIn(Shot(1), layout.Menus.LevelSelectMessage!.Rect!.ScreenRect, c => c.R > 180 && c.G > 120 && c.B < 140);
        Assert.True(warm > 150, $"no message ({warm} warm pixels)");
    }

    [PointerEventsFact]
    public void A_setting_survives_a_restart_of_the_game()
    {
        using var layout = new WindowPlayer();
        string[] first =
        [
            "wait 2", layout.Click(layout.Menus.FirstScreenT, "Settings"), "wait 0.2",
            layout.Click(layout.Menus.SettingsT, "Interface scale Up"), "wait 0.2",
            layout.Click(layout.Menus.SettingsT, "Back"), "wait 0.2",
            layout.Click(layout.Menus.FirstScreenT, "Quit"),
        ];
        // The quit button ends the game long before its frames run out.
        GameRun quit = WindowPlayer.Play(dataDir, first, "--frames", "3000");
        Assert.Equal(0, quit.ExitCode);
        Assert.Contains("\"Ko-v1SettingInterfaceScale\": 125", File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
        Assert.Contains("MENU:Settings", WindowPlayer.Trace(quit));

        string shot = Path.Combine(dataDir, "again.png");
        GameRun again = GameProcess.Run(dataDir, "--frames", "60", "--screenshot", shot);
        Assert.Equal(0, again.ExitCode);
        // Play is 320 reference pixels wide, 0.9 of a pixel each in this window; the player's 125 % makes it 360.
        PngImage img = PngImage.Load(shot);
        Rect play = layout.Menus.FirstScreenT!.GetComponentsInChildren<UIButton>(true).First(b => b.Node.Name == "Play").Rect!.ScreenRect;
        int row = (int)(img.Height - play.center.Y), left = img.Width, right = 0;
        for (int x = 0; x < img.Width; x++)
            if (img[x, row] is var c && c.G > 130 && c.R < 90)
            {
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        Assert.InRange(right - left + 1, 350, 362);
    }

    [PointerEventsFact]
    public void The_window_opens_at_the_size_it_was_left_at_and_fullscreen_when_it_was()
    {
        GameRun resized = WindowPlayer.Play(dataDir, ["wait 2", "size 600 800", "wait 1"], "--frames", "300");
        Assert.Equal(0, resized.ExitCode);
        string shot = Path.Combine(dataDir, "again.png");
        GameProcess.Run(dataDir, "--frames", "30", "--screenshot", shot);
        PngImage img = PngImage.Load(shot);
        Assert.Equal((600, 800), (img.Width, img.Height));

        // F11 fills the screen and is kept; a run with a size of its own still opens as asked.
        WindowPlayer.Play(dataDir, ["wait 2", "key F11", "wait 1"], "--frames", "300");
        Assert.Contains("\"Ko-v1SettingFullscreen\": 1", File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
        GameProcess.Run(dataDir, "--frames", "30", "--screenshot", shot);
        Assert.Equal((1280, 1024), (PngImage.Load(shot).Width, PngImage.Load(shot).Height));
        GameProcess.Run(dataDir, "--size", "540x960", "--frames", "30", "--screenshot", shot);
        Assert.Equal((540, 960), (PngImage.Load(shot).Width, PngImage.Load(shot).Height));
    }

    /// <summary>
    /// A copy of the shipped content whose first level is a square of sixteen pins with two bands in stock
    /// and no tutorial, so that a test can draw a loop round it, or a band in each corner, whatever the
    /// shipped levels hold.
    /// </summary>
    string TwoBandSquare()
    {
        string content = Path.Combine(dataDir, "content");
        GameProcess.CopyTree(GameProcess.ShippedContent, content);
        File.WriteAllText(Path.Combine(content, "levels", "level-01.yaml"), """
            ControlPlaceSource: Control
            StockPlaceSource: Stock
            PinMapSize: [5, 5]
            Pins:
              - 0 0 x5 1
              - 0 4 x5 1
              - m0 1 y3 1
            BandName: Pink
            BandNumber: 2
            BallNumber: 3
            BrickMapSize: [6, 2]
            BrickLayerMaterials: [Mint]
            BrickMap: |
              o1o1o1o1o1o1
              --o1o1o1o1--

            """);
        return content;
    }

    [PointerEventsFact]
    public void Undo_removes_only_the_last_band()
    {
        using var layout = new WindowPlayer();
        string content = TwoBandSquare();
        string script = Path.Combine(dataDir, "corner.txt");
        File.WriteAllText(script, "wait 1.5\ndown pin 0 0\nmove pin 2 0 in 0.4\nmove pin 0 2 in 0.4\nmove pin 0 0 in 0.4\nwait 0.2\nup pin 0 0\nwait 0.5\n");
        using var game = new HeadlessGame(540, 960, Path.Combine(dataDir, "headless"), script, content);
        game.TickTo(200);
        KoPlace board = game.Game.ControlPlace!;
        KoBand first = board.GetBand(0)!;
        Assert.True(first.IsLooped);

        // A band round the bottom left corner, one round the top right one, which sends the game to the ball
        // phase; back to the bands, and the last one is taken back.
        var steps = new List<string> { "wait 3" };
        steps.AddRange(Drag(game.PinPixel(0, 0), game.PinPixel(2, 0), game.PinPixel(0, 2), game.PinPixel(0, 0)));
        steps.Add("wait 0.4");
        steps.AddRange(Drag(game.PinPixel(4, 4), game.PinPixel(2, 4), game.PinPixel(4, 2), game.PinPixel(4, 4)));
        steps.AddRange(["wait 1", layout.Click(layout.Game.GamePanelT, "Back"), "wait 1", "key BackSpace", "wait 0.5", "key F2", "wait 0.3"]);
        GameRun run = WindowPlayer.Play(dataDir, steps, "--level", "0", "--content", content, "--frames", "840");

        string[] trace = WindowPlayer.Trace(run);
        Assert.Contains("CONTROL:BallPhaseEnabled", trace);
        string undo = Assert.Single(trace, l => l.StartsWith("UNDO:", StringComparison.Ordinal));
        Assert.EndsWith("bands left: 1", undo);
        Assert.Equal(2, trace.Count(l => l == "CONTROL:DrawingFinished"));
        // The first band is still there; where the second one ran there is none.
        PngImage img = Shot(1);
        Assert.Empty(Pixels.BandFaults(img, game.Camera, board, first));
        (int x, int y) = game.PinPixel(3, 4);
        Assert.Equal(0, Pixels.Count(img, x, y, (h, s, v) => Pixels.HueDistance(h, 340f) < 25f && s > 0.35f && v > 0.5f));
    }

    [PointerEventsFact]
    public void A_window_that_loses_the_focus_pauses_its_level()
    {
        string[] steps = ["wait 3", "unfocus", "wait 0.5", "focus", "wait 0.3", "key F2", "wait 0.3"];
        GameRun run = WindowPlayer.Play(dataDir, steps, "--level", "0", "--frames", "300");
        string[] trace = WindowPlayer.Trace(run);
        int lost = Array.IndexOf(trace, "MENU: the window lost the focus");
        Assert.True(lost > 0 && trace[lost + 1] == "MENU:Pause", string.Join("\n", trace));
        Assert.DoesNotContain("MENU:None", trace[lost..]);
    }
}
