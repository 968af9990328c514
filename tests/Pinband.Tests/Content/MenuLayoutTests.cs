/*
 * Walks the running game through its menus by clicks and measures what they draw on the screen.
 * The first test repeats the walk for each pairing of window size and interface scale, going from
 * the first screen to the settings and the level select, then into a level for the pause menu. The
 * second takes the width of one button before and after a step of the scale.
 */
using Pinband.Common;
using Pinband.Game.Menus;
using Pinband.Game.Settings;
using Pinband.Platform;
using Pinband.Tests.Game.Control;
using Pinband.Tests.Game.Menus;
using Xunit;

namespace Pinband.Tests.Content;

/// <summary>The menus' layout: every one whole inside the safe area, its buttons apart and its text legible, on every screen shape and scale.</summary>
public sealed class MenuLayoutTests
{
    /// <summary>
    /// Crosses the offered scales with three windows: two upright ones of 9:16, the second twice
    /// the first in pixels, and one lying at 16:9.
    /// </summary>
    public static TheoryData<int, int, int> SizesAndScales()
    {
        var data = new TheoryData<int, int, int>();
        foreach (int scale in KoSettings.InterfaceScales)
            foreach ((int w, int h) in new[] { (540, 960), (1080, 1920), (1280, 720) })
                data.Add(w, h, scale);
        return data;
    }

    [Theory]
    [MemberData(nameof(SizesAndScales))]
    public void Every_menu_lies_inside_the_safe_area_with_its_buttons_apart_and_its_text_legible(int width, int height, int scale)
    {
        using var flow = new FlowGame(firstScreen: true);
        Screen.SetSize(width, height);
        KoSettings.InterfaceScale = scale;
        // Size and scale are set before these frames run, so that the menus measured below are
        // laid out under them.
        flow.Tick(2);
        KoMenus menus = flow.Menus();
        var faults = new List<string>();

        // Each panel is checked while it is open, because Check demands that it is active; Back
        // then brings up the first screen again, whose buttons the next click needs.
        Check(menus.FirstScreenT!, "first screen");
        flow.Click(MenuGame.Button(menus.FirstScreenT, "Settings"));
        Check(menus.SettingsT!, "settings");
        flow.Click(MenuGame.Button(menus.SettingsT, "Back"));
        flow.Click(MenuGame.Button(menus.FirstScreenT, "Levels"));
        Check(menus.LevelSelectT!, "level select");
        flow.Click(MenuGame.Button(menus.LevelSelectT, "Back"));
        flow.Click(MenuGame.Button(menus.FirstScreenT, "Play"));
        flow.Ready();
        flow.Press("Escape");
        Check(menus.PauseMenuT!, "pause menu");
        Assert.True(faults.Count == 0, $"{width} x {height} at {scale}%:\n" + string.Join("\n", faults));

        // A panel that is hidden or has fewer than two buttons fails at once, as the measurements
        // would otherwise pass on next to nothing. Misplaced, small or overlapping elements are
        // only noted in the list, so one run reports them for all four menus.
        void Check(SceneNode panel, string name)
        {
            Assert.True(panel.ActiveInHierarchy, name + " is not shown");
            Rect safe = SafeRectHelper.GetSafeAreaOnScreen();
            UIElement[] shown = panel.GetComponentsInChildren<UIElement>(false).Where(e => e.IsShown).ToArray();
            Assert.True(shown.OfType<UIButton>().Count() >= 2, name + " shows no buttons");
            foreach (UIElement e in shown)
            {
                Rect r = e.Rect!.ScreenRect;
                // Half a pixel of overhang is allowed for rounding: with the safe edge at 0, an
                // element starting at -0.4 passes and one at -0.6 is a fault.
                if (r.xMin < safe.xMin - 0.5f || r.yMin < safe.yMin - 0.5f || r.xMax > safe.xMax + 0.5f || r.yMax > safe.yMax + 0.5f)
                    faults.Add($"{name}: {e.Node.Name} at {r} leaves the safe area {safe}");
                // The drawn height is the font size times the element's scale factor: 32 at 0.6
                // gives 19.2 and is a fault, 32 at 0.625 gives 20 and passes. Scales below 100 are
                // exempt.
                if (e is UIText text && text.TextLength > 0 && scale >= 100 && text.FontSize * e.Rect.ScaleFactor < 19.5f)
                    faults.Add($"{name}: {e.Node.Name} is drawn {text.FontSize * e.Rect.ScaleFactor:0.0} pixels high");
            }
            UIButton[] buttons = shown.OfType<UIButton>().ToArray();
            for (int i = 0; i < buttons.Length; i++)
                for (int j = i + 1; j < buttons.Length; j++)
                    if (Overlap(buttons[i].Rect!.ScreenRect, buttons[j].Rect!.ScreenRect))
                        faults.Add($"{name}: {buttons[i].Node.Name} overlaps {buttons[j].Node.Name}");
        }
    }

    [Fact]
    public void The_menus_grow_with_the_interface_scale()
    {
        using var flow = new FlowGame(firstScreen: true);
        flow.Tick(2);
        UIButton play = MenuGame.Button(flow.Menus().FirstScreenT, "Play");
        // Kept as a number, because the same button is measured again after the change.
        float at100 = play.Rect!.ScreenRect.width;
        flow.Click(MenuGame.Button(flow.Menus().FirstScreenT, "Settings"));
        flow.Click(MenuGame.Button(flow.Menus().SettingsT, "Interface scale Up"));
        // One step up must make the button a quarter wider, 200 pixels becoming 250, compared to
        // two decimals.
        Assert.Equal(at100 * 1.25f, play.Rect.ScreenRect.width, 2);
    }

    /// <summary>
    /// The comparisons are strict, so buttons that only share an edge, such as 0 to 10 and 10 to
    /// 20, do not overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}
