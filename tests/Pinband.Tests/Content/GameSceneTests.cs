using Pinband.Common;
using Pinband.Content;
using Pinband.Content.Scenes;
using Pinband.Content.Templates;
using Pinband.Game.Control;
using Pinband.Game.Level;
using Pinband.Game.Settings;
using Pinband.Game.Stocks;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Content;

/// <summary>The game's scene without a window: which level it opens, and what the camera sees of the boards.</summary>
public sealed class GameSceneTests : IDisposable
{
    static readonly GameContent content = GameContent.Load(GameContent.DefaultDirectory);

    public GameSceneTests() => Preferences.UseMemoryStore();

    public void Dispose()
    {
        Preferences.UseMemoryStore();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }

    static KoGame Start(int? levelIndex)
    {
        var engine = new Engine();
        KoGame game = GameScene.Build(engine.Scene, content, levelIndex);
        // The level opens behind the fader once the game has loaded.
        for (int i = 0; i < 60 && game.Level == null; i++) engine.Tick(1f / 60f);
        return game;
    }

    [Theory]
    [InlineData(null, null, "level-01")]
    [InlineData(2, null, "level-03")]
    [InlineData(4, null, "level-05")]
    [InlineData(-3, null, "level-01")]
    [InlineData(2, 1, "level-02")]
    public void The_game_opens_the_level_asked_for_or_else_the_one_reached(int? stored, int? asked, string expected)
    {
        if (stored is int s) Preferences.SetInt("Ko-v1LevelIndex", s);

        KoGame game = Start(asked);

        Assert.Equal(expected, game.LevelName);
        Assert.NotEmpty(game.ControlPlace!.Pins!);
        Assert.NotEmpty(game.ControlPlace.Bricks!);
        Assert.NotNull(game.StockPlace);
        Assert.Same(game.ItemsT, game.ControlPlace.Node.Parent);
        // The game has its tutorial overlay, in front of the camera that sees the board.
        Assert.Same(Camera.Main!.Node, game.Tutorial!.Node.Parent);
        Assert.Equal(LoadingStates.Ready, game.Tutorial.LoadingState);
    }

    [Fact]
    public void A_stored_index_past_the_first_stage_opens_the_next_one_and_past_the_last_wraps_round()
    {
        int firstStage = content.Stages[0].LevelNumberByLoop, all = content.Stages.Sum(stage => stage.LevelNumberByLoop);

        Preferences.SetInt("Ko-v1LevelIndex", firstStage);
        Assert.Equal(content.Stages[1].Levels[0]!.Node.Name, Start(null).LevelName);
        Preferences.SetInt("Ko-v1LevelIndex", all + 1);
        Assert.Equal("level-02", Start(null).LevelName);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    [InlineData(960, 540)]
    public void The_camera_looks_down_on_the_whole_board_with_x_to_the_right_and_board_y_up(int width, int height)
    {
        Screen.SetSize(width, height);
        KoGame game = Start(2);
        Camera camera = Camera.Main!;

        Vec3 origin = camera.WorldToScreenPoint(Vec3.Zero);
        Vec3 right = camera.WorldToScreenPoint(new Vec3(1, 0, 0)) - origin;
        Vec3 up = camera.WorldToScreenPoint(new Vec3(0, 0, 1)) - origin;
        Assert.True(right.X > 0 && MathF.Abs(right.Y) < 1e-3f, $"board +x goes {right} on the screen");
        Assert.True(up.Y > 0 && MathF.Abs(up.X) < 1e-3f, $"board +y goes {up} on the screen");
        Assert.True(Vec2.Distance(new Vec2(width / 2f, height / 2f), new Vec2(origin.X, origin.Y)) < 0.5f, $"the board's centre is drawn at {origin}");

        // The frame's corners at the height of its rails, and the top of every pin, are on the screen.
        Vec2 half = BoardScenery.OuterSize * 0.5f;
        var points = new List<Vec3>();
        foreach (int sx in new[] { -1, 1 })
        foreach (int sy in new[] { -1, 1 })
            points.Add(new Vec3(sx * half.X, 0.15f, sy * half.Y));
        foreach (KoPin pin in game.ControlPlace!.Pins!) points.Add(new Vec3(pin.CenterPos.X, PinTemplate.Height, pin.CenterPos.Y));
        foreach (Vec3 p in points)
        {
            Vec3 s = camera.WorldToScreenPoint(p);
            Assert.True(s.X is >= 0 && s.X <= width && s.Y >= 0 && s.Y <= height, $"{p} is drawn at {s}, off the {width} x {height} screen");
        }

        // The ball waits out of sight until the ball phase brings it in.
        KoPlaceDefinitions def = game.ControlPlace.Def!;
        Vec3 waiting = camera.WorldToScreenPoint(new Vec3(def.BallOffScreenCenter.X, def.BallOffScreenHeight, def.BallOffScreenCenter.Y + 1f));
        Assert.True(waiting.Y < 0, $"the waiting ball is drawn at {waiting}");

        // The board fills the screen along its narrower fit, the width of a portrait screen or the height of a
        // wide one, but for the rows of buttons above and below it.
        Vec3 low = camera.WorldToScreenPoint(new Vec3(-half.X, 0.15f, -half.Y)), high = camera.WorldToScreenPoint(new Vec3(half.X, 0.15f, half.Y));
        float fill = width < height ? (high.X - low.X) / width : (high.Y - low.Y) / height;
        Assert.True(fill > 0.8f, $"the board fills only {fill:P0} of the screen");
    }

    /// <summary>The portrait screen the interface is laid out for, twice its size, and a wide one.</summary>
    public static TheoryData<int, int> LayoutSizes => new() { { 540, 960 }, { 1080, 1920 }, { 1280, 720 } };

    /// <summary>The layout sizes at each interface scale the player may choose.</summary>
    public static TheoryData<int, int, int> LayoutSizesAtScales()
    {
        var data = new TheoryData<int, int, int>();
        foreach (int scale in KoSettings.InterfaceScales)
            foreach (var row in LayoutSizes)
                data.Add((int)row[0], (int)row[1], scale);
        return data;
    }

    [Theory]
    [MemberData(nameof(LayoutSizesAtScales))]
    public void The_buttons_stand_clear_of_the_board_and_the_stock_inside_the_safe_area_with_legible_labels(int width, int height, int scale)
    {
        Screen.SetSize(width, height);
        KoSettings.InterfaceScale = scale;
        KoGame game = Start(0);
        Camera camera = Camera.Main!;

        // The frame's outline at the height of its rails, and the stock strip, as drawn on the screen.
        Vec2 half = BoardScenery.OuterSize * 0.5f;
        Vec3 low = camera.WorldToScreenPoint(new Vec3(-half.X, 0.15f, -half.Y)), high = camera.WorldToScreenPoint(new Vec3(half.X, 0.15f, half.Y));
        Rect frame = Rect.MinMaxRect(low.X, low.Y, high.X, high.Y);
        Rect safe = SafeRectHelper.GetSafeAreaOnScreen(), area = game.StockPlace!.Def!.BandStockScreenArea;
        // A wide screen's strip reaches out beside the board, where no stock band ever lies (the stock stands
        // in its middle, on the tray): what the player sees of it is the part over the board.
        Rect strip = Rect.MinMaxRect(MathF.Max(safe.x + safe.width * area.xMin, frame.xMin), safe.y + safe.height * area.yMin,
            MathF.Min(safe.x + safe.width * area.xMax, frame.xMax), safe.y + safe.height * area.yMax);

        UIButton[] buttons = game.GamePanelT!.GetComponentsInChildren<UIButton>(true).ToArray();
        Assert.Equal(["Delete", "Undo", "Next", "Back", "Replay", "Pause"], buttons.Select(b => b.Node.Name));
        foreach (UIButton button in buttons)
        {
            Rect r = button.Rect!.ScreenRect;
            string name = $"{button.Node.Name} at {r} on {width} x {height}";
            Assert.True(r.xMin >= safe.xMin && r.yMin >= safe.yMin && r.xMax <= safe.xMax && r.yMax <= safe.yMax, name + ": outside the safe area " + safe);
            Assert.False(Overlap(r, frame), name + ": over the board's frame " + frame);
            Assert.False(Overlap(r, strip), name + ": over the stock strip " + strip);
            UIText label = button.Node.GetComponentInChildren<UIText>(true)!;
            Assert.True(label.FontSize * button.Rect.ScaleFactor >= (scale < 100 ? 18f : 24f), name + ": its label is too small to read");
        }
    }

    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Theory]
    [MemberData(nameof(LayoutSizes))]
    public void The_stock_strip_lies_on_the_stock_boards_tray_and_the_stock_bands_inside_it(int width, int height)
    {
        Screen.SetSize(width, height);
        KoGame game = Start(0);
        Camera camera = Camera.Main!;
        Rect area = game.StockPlace!.Def!.BandStockScreenArea;

        // The strip's corners, cast from the screen onto the board plane as the stock is laid out.
        Vec2 OnBoard(float fx, float fy)
        {
            Ray ray = camera.ScreenPointToRay(new Vec3(fx * Screen.Width, fy * Screen.Height, 0));
            float t = -ray.Origin.Y / ray.Direction.Y;
            return new Vec2(ray.Origin.X + t * ray.Direction.X, ray.Origin.Z + t * ray.Direction.Z);
        }
        Vec2 low = OnBoard(area.x, area.y), high = OnBoard(area.x + area.width, area.y + area.height);
        Vec2 trayLow = BoardScenery.TrayCenter - BoardScenery.TraySize * 0.5f, trayHigh = BoardScenery.TrayCenter + BoardScenery.TraySize * 0.5f;
        string where = $"{width} x {height}: the strip runs from {low} to {high}, the tray from {trayLow} to {trayHigh}";
        Assert.True(low.Y >= trayLow.Y && high.Y <= trayHigh.Y && high.Y - low.Y > 0.6f * BoardScenery.TraySize.Y, where);
        // On the portrait screen the strip spans the tray; a wider one shows more beside the board.
        if (width < height) Assert.True(low.X >= trayLow.X && high.X <= trayHigh.X && high.X - low.X > 0.9f * BoardScenery.TraySize.X, where);

        foreach (KoStockHolder holder in game.StockPlace.GetStockHoldingUnplacedBands()!.Holders!)
        {
            Vec3 p = holder.SmoothLastPos;
            Vec2 reach = holder.Size * 0.5f;
            Assert.True(p.X - reach.X >= trayLow.X && p.X + reach.X <= trayHigh.X && p.Z - reach.Y >= trayLow.Y && p.Z + reach.Y <= trayHigh.Y,
                $"{where}; a stock band at {p} of size {holder.Size}");
        }
    }

    [Fact]
    public void A_steady_frame_of_the_game_and_its_frame_rate_label_allocates_nothing()
    {
        var engine = new Engine();
        GameScene.Build(engine.Scene, content, 2);
        FPSDisplay overlay = engine.Scene.FindFirst<FPSDisplay>()!;
        // A player does not see the figures until F3; shown, they must still cost the frame nothing.
        Assert.False(overlay.IsOn);
        overlay.SetOn(true);
        TextLabel figures = overlay.Text!;
        var list = new RenderList();

        int frame = 0;
        void Frame()
        {
            engine.Tick(1f / 60f + frame / 60 * 0.001f);
            list.Build(engine.Scene);
            frame++;
        }
        // Loading ends in the first frames; the rest, label refreshes among them, must not allocate.
        while (frame < 120) Frame();
        int versionAtWarm = figures.TextVersion;
        long allocated = Allocations.LeastInWindows(380, Frame);

        Assert.Equal(0, allocated);
        Assert.True(figures.TextVersion > versionAtWarm + 3, "the figures were not refreshed");
        Assert.StartsWith("mem/res/mx:", figures.Text.Split("<br>")[1]);
    }
}
