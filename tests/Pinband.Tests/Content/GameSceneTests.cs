using Pinband.Common;
using Pinband.Content;
using Pinband.Content.Scenes;
using Pinband.Content.Templates;
using Pinband.Game.Control;
using Pinband.Game.Level;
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
    [InlineData(4, null, "level-02")]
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

        // The board fills the screen along its narrower fit: the width of a portrait screen, the height of a wide one.
        Vec3 low = camera.WorldToScreenPoint(new Vec3(-half.X, 0.15f, -half.Y)), high = camera.WorldToScreenPoint(new Vec3(half.X, 0.15f, half.Y));
        float fill = width < height ? (high.X - low.X) / width : (high.Y - low.Y) / height;
        Assert.True(fill > 0.9f, $"the board fills only {fill:P0} of the screen");
    }

    [Fact]
    public void On_the_portrait_screen_the_stock_strip_lies_on_the_stock_boards_tray()
    {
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
        Assert.True(low.X >= trayLow.X && low.Y >= trayLow.Y && high.X <= trayHigh.X && high.Y <= trayHigh.Y,
            $"the strip runs from {low} to {high}, the tray from {trayLow} to {trayHigh}");
        Assert.True((high.X - low.X) * (high.Y - low.Y) > 0.6f * BoardScenery.TraySize.X * BoardScenery.TraySize.Y, "the strip fills too little of the tray");
    }

    [Fact]
    public void A_steady_frame_of_the_game_and_its_frame_rate_label_allocates_nothing()
    {
        var engine = new Engine();
        GameScene.Build(engine.Scene, content, 2);
        TextLabel figures = engine.Scene.FindFirst<FPSDisplay>()!.Text!;
        var list = new RenderList();

        long before = 0;
        int versionAtWarm = 0;
        for (int frame = 0; frame < 500; frame++)
        {
            // Loading ends in the first frames; the rest, label refreshes among them, must not allocate.
            if (frame == 120)
            {
                before = GC.GetAllocatedBytesForCurrentThread();
                versionAtWarm = figures.TextVersion;
            }
            engine.Tick(1f / 60f + frame / 60 * 0.001f);
            list.Build(engine.Scene);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(figures.TextVersion > versionAtWarm + 3, "the figures were not refreshed");
        Assert.StartsWith("mem/res/mx:", figures.Text.Split("<br>")[1]);
    }
}
