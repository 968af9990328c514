using System.Globalization;
using Pinband.Game.Menus;
using Pinband.Platform;
using Pinband.Tests.Game.Control;

namespace Pinband.Tests.Game.Menus;

/// <summary>The menus of a <see cref="FlowGame"/>, pressed through the pointer as a player presses them.</summary>
static class MenuGame
{
    public static KoMenus Menus(this FlowGame flow) => flow.Engine.Scene.FindFirst<KoMenus>()!;

    /// <summary>The button of that name under a node, hidden or not.</summary>
    public static UIButton Button(SceneNode? under, string name) =>
        under!.GetComponentsInChildren<UIButton>(true).First(b => b.Node.Name == name);

    /// <summary>Presses and releases the pointer on the middle of the button, then lets the game take it in.</summary>
    public static void Click(this FlowGame flow, UIButton button)
    {
        Rect r = button.Rect!.ScreenRect;
        string x = MathF.Round(r.center.X).ToString(CultureInfo.InvariantCulture);
        string y = MathF.Round(Screen.Height - r.center.Y).ToString(CultureInfo.InvariantCulture);
        flow.Play($"down {x} {y}\nup {x} {y}\n");
        flow.Tick(3);
    }

    /// <summary>Presses a key for one frame, then lets the game take it in.</summary>
    public static void Press(this FlowGame flow, string key)
    {
        flow.Play("key " + key + "\n");
        flow.Tick(2);
    }
}
