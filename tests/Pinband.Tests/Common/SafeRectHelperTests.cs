using Pinband.Common;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Common;

public sealed class SafeRectHelperTests : IDisposable
{
    public void Dispose() => Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);

    static (Engine engine, UIRect panel) MakePanel()
    {
        var engine = new Engine();
        SceneNode node = engine.Scene.CreateNode("SafePanel");
        // Authored anchors of a box in the middle: the fit on waking replaces them.
        UIRect panel = node.AddComponent<UIRect>();
        panel.AnchorMin = new Vec2(0.3f, 0.3f);
        panel.AnchorMax = new Vec2(0.7f, 0.7f);
        node.AddComponent<SafeRectHelper>();
        return (engine, panel);
    }

    [Fact]
    public void A_whole_screen_safe_area_anchors_the_panel_to_the_whole_screen()
    {
        Screen.SetSize(1080, 1920);
        var (_, panel) = MakePanel();

        Assert.Equal(Vec2.Zero, panel.AnchorMin);
        Assert.Equal(Vec2.One, panel.AnchorMax);
        Assert.Equal(new Rect(0, 0, 1080, 1920), SafeRectHelper.GetSafeAreaOnScreen());
    }

    [Fact]
    public void A_notched_screen_keeps_the_panel_and_fitted_rects_out_of_the_notch_and_follows_changes()
    {
        // A portrait phone with a 90-pixel notch at the top and a 60-pixel gesture bar at the bottom.
        Screen.SetSize(1080, 2340, new Rect(0, 60, 1080, 2190));
        var (engine, panel) = MakePanel();

        Assert.Equal(0f, panel.AnchorMin.X);
        Assert.Equal(60f / 2340f, panel.AnchorMin.Y, 6);
        Assert.Equal(1f, panel.AnchorMax.X);
        Assert.Equal(2250f / 2340f, panel.AnchorMax.Y, 6);
        Assert.Equal(60f, panel.ScreenRect.yMin, 2);
        Assert.Equal(2250f, panel.ScreenRect.yMax, 2);

        Rect onScreen = SafeRectHelper.GetSafeAreaOnScreen();
        Assert.Equal(60f, onScreen.y, 2);
        Assert.Equal(2190f, onScreen.height, 2);

        // A rect spanning the whole screen height in its own units keeps only the safe share of it.
        Rect fitted = SafeRectHelper.FitRectIntoSafeArea(new Rect(10, 0, 100, 234));
        Assert.Equal(10f, fitted.x, 4);
        Assert.Equal(100f, fitted.width, 4);
        Assert.Equal(6f, fitted.yMin, 4);
        Assert.Equal(225f, fitted.yMax, 4);

        // Turned to landscape with the notch on the left.
        Screen.SetSize(2340, 1080, new Rect(90, 0, 2250, 1080));
        engine.Tick(1 / 60f);
        Assert.Equal(90f / 2340f, panel.AnchorMin.X, 6);
        Assert.Equal(0f, panel.AnchorMin.Y);
        Assert.Equal(Vec2.One, panel.AnchorMax);
        Assert.Equal(new Rect(90, 0, 2250, 1080), panel.Node.GetComponent<SafeRectHelper>()!.LastSafeArea);
    }
}
