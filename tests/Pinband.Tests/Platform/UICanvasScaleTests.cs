using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Platform;

/// <summary>How a canvas scales its reference pixels: with the screen, the player's scale, a size to fit and the room of a wide screen.</summary>
public sealed class UICanvasScaleTests : IDisposable
{
    public void Dispose() => Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);

    [Theory]
    // Width, height, the player's scale, a size to fit (0 for none), grows only upright: the scale factor.
    [InlineData(540, 960, 1f, 0, false, 1f)]
    [InlineData(1080, 1920, 1.25f, 0, false, 2.5f)]
    [InlineData(1080, 1920, 1.25f, 0, true, 2.5f)]
    // Wide, a canvas beside the board may shrink but not grow.
    [InlineData(1280, 720, 1.25f, 0, true, 1.3333333f)]
    [InlineData(1280, 720, 0.75f, 0, true, 1f)]
    // Fitted, the smaller of width and height over the size, whatever the screen's shape.
    [InlineData(540, 960, 1f, 600, false, 0.9f)]
    [InlineData(1280, 720, 1.25f, 600, false, 1.125f)]
    [InlineData(1280, 720, float.NaN, 600, false, 0.9f)]
    public void A_canvas_scales_with_the_screen_the_players_scale_and_its_fit(int width, int height, float scale, int fitWidth,
        bool growsOnlyUpright, float expected)
    {
        Screen.SetSize(width, height);
        var canvas = new SceneNode("canvas").AddComponent<UICanvas>();
        canvas.Scale = scale;
        canvas.GrowsOnlyUpright = growsOnlyUpright;
        if (fitWidth > 0) canvas.FitSize = new Vec2(fitWidth, fitWidth * 4 / 3);
        Assert.Equal(expected, canvas.ScaleFactor, 4);
    }
}
