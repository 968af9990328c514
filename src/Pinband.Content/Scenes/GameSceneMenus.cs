using Pinband.Common;
using Pinband.Game.Control;
using Pinband.Game.Menus;
using Pinband.Platform;
using static Pinband.Content.Scenes.GameSceneInterface;

namespace Pinband.Content.Scenes;

/// <summary>
/// The menus over the game, on a canvas of their own drawn above the level's: the first screen, the pause
/// menu, the level select and the settings, each a box in the middle of the safe area over a sheet that
/// covers the screen. Their canvas is fitted to <see cref="FitSize"/>, so every box stays whole and legible
/// on any screen shape, and grows with the player's interface scale up to the largest scale offered.
/// </summary>
public static class GameSceneMenus
{
    /// <summary>The area every menu's box fits in at the largest interface scale, in reference pixels.</summary>
    public static readonly Vec2 FitSize = new(600, 800);

    /// <summary>The menus' boxes at an interface scale of 1.</summary>
    internal static readonly Vec2 BoxSize = new(480, 640);

    internal static readonly Colour TitleColour = new(1f, 0.86f, 0.5f, 1f);
    internal static readonly Colour QuietColour = new(0.72f, 0.76f, 0.86f, 1f);
    internal static readonly Colour WarningColour = new(1f, 0.72f, 0.45f, 1f);
    static readonly Colour PinColour = new(0.86f, 0.9f, 0.98f, 1f);
    static readonly Colour BandColour = new(0.98f, 0.42f, 0.62f, 1f);
    static readonly Colour BallColour = new(0.92f, 0.2f, 0.22f, 1f);

    /// <summary>
    /// Builds the menus for the game, opened by the level's <paramref name="pause"/> button; with
    /// <paramref name="firstScreen"/> the game opens on its first screen.
    /// </summary>
    public static KoMenus Build(Scene scene, KoGame game, UICanvas levelCanvas, UIButton pause, bool firstScreen)
    {
        SceneNode canvasNode = scene.CreateNode("Menus Canvas");
        UICanvas canvas = canvasNode.AddComponent<UICanvas>();
        canvas.SortingOrder = 10;
        canvas.FitSize = FitSize;

        KoMenus menus = scene.CreateNode("Menus").AddComponent<KoMenus>();
        menus.Game = game;
        menus.ShowFirstScreen = firstScreen;
        menus.ScaledCanvases.Add(levelCanvas);
        menus.ScaledCanvases.Add(canvas);

        // The sheet takes the pointer, so nothing under a menu can be pressed through it.
        SceneNode backdrop = scene.CreateNode("Backdrop", canvasNode);
        backdrop.AddComponent<UIRect>();
        menus.Backdrop = backdrop.AddComponent<UIImage>();

        menus.FirstScreenT = BuildFirstScreen(scene, canvasNode, menus);
        menus.PauseMenuT = BuildPauseMenu(scene, canvasNode, menus);
        GameSceneLevelSelect.Build(scene, canvasNode, menus, game.Stages);
        menus.SettingsT = BuildSettings(scene, canvasNode, menus);

        pause.OnClick = menus.OnPauseClicked;
        return menus;
    }

    static SceneNode BuildFirstScreen(Scene scene, SceneNode canvas, KoMenus menus)
    {
        (SceneNode panel, SceneNode box) = Panel(scene, canvas, "First Screen", BoxSize, boxed: false);
        Label(scene, box, "Name", "Pinband", new Vec2(0, 220), new Vec2(480, 120), 104f, TitleColour);
        Label(scene, box, "Tagline", "Stretch the bands, sling the ball.", new Vec2(0, 148), new Vec2(480, 40), 26f, QuietColour);

        // A band stretched along a row of pins, and the ball waiting beside it.
        Image(scene, box, "Band", Textures.Rounded, new Vec2(20, 92), new Vec2(300, 12), BandColour);
        for (int i = 0; i < 5; i++) Image(scene, box, "Pin", Textures.Circle, new Vec2(-130 + i * 75, 92), new Vec2(26, 26), PinColour);
        Image(scene, box, "Ball", Textures.Circle, new Vec2(-200, 92), new Vec2(40, 40), BallColour);

        UIButton play = Button(scene, box, "Play", "Play", Centre, new Vec2(0, 0), new Vec2(320, 104), PlayColour, menus.OnPlayClicked, 40f);
        play.Node.GetComponentInChildren<UIText>(true)!.Rect!.SetAnchoredBox(Centre, new Vec2(0, 16), new Vec2(320, 50));
        menus.ContinueText = Label(scene, play.Node, "Continue", "Level 1", new Vec2(0, -26), new Vec2(320, 30), 24f, Colour.White);
        Button(scene, box, "Levels", "Levels", Centre, new Vec2(0, -104), new Vec2(320, 72), ButtonColour, menus.OnLevelSelectClicked, 32f);
        Button(scene, box, "Settings", "Settings", Centre, new Vec2(0, -188), new Vec2(320, 72), ButtonColour, menus.OnSettingsClicked, 32f);
        Button(scene, box, "Quit", "Quit", Centre, new Vec2(0, -272), new Vec2(320, 72), ButtonColour, menus.OnQuitClicked, 32f);
        return panel;
    }

    static SceneNode BuildPauseMenu(Scene scene, SceneNode canvas, KoMenus menus)
    {
        (SceneNode panel, SceneNode box) = Panel(scene, canvas, "Pause Menu", new Vec2(400, 560), boxed: true);
        Label(scene, box, "Title", "Paused", new Vec2(0, 216), new Vec2(380, 64), 48f, TitleColour);
        var size = new Vec2(300, 64);
        Button(scene, box, "Resume", "Resume", Centre, new Vec2(0, 128), size, PlayColour, menus.OnResumeClicked);
        Button(scene, box, "Restart", "Restart", Centre, new Vec2(0, 48), size, ButtonColour, menus.OnRestartClicked);
        Button(scene, box, "Levels", "Levels", Centre, new Vec2(0, -32), size, ButtonColour, menus.OnLevelSelectClicked);
        Button(scene, box, "Settings", "Settings", Centre, new Vec2(0, -112), size, ButtonColour, menus.OnSettingsClicked);
        Button(scene, box, "Quit", "Quit", Centre, new Vec2(0, -192), size, ButtonColour, menus.OnQuitClicked);
        Label(scene, box, "Keys", "Esc resumes  ·  R restarts", new Vec2(0, -250), new Vec2(380, 32), 22f, QuietColour);
        return panel;
    }

    static SceneNode BuildSettings(Scene scene, SceneNode canvas, KoMenus menus)
    {
        (SceneNode panel, SceneNode box) = Panel(scene, canvas, "Settings", BoxSize, boxed: true);
        Label(scene, box, "Title", "Settings", new Vec2(0, 264), new Vec2(460, 64), 48f, TitleColour);
        menus.FullscreenValue = Switch(scene, box, "Fullscreen", 176, menus.OnFullscreenClicked);
        menus.EffectsVolumeValue = Steps(scene, box, "Effects volume", 96, menus.OnEffectsVolumeDownClicked, menus.OnEffectsVolumeUpClicked);
        menus.ReducedMotionValue = Switch(scene, box, "Reduced motion", 16, menus.OnReducedMotionClicked);
        menus.ColourBlindAidValue = Switch(scene, box, "Colour-blind aid", -64, menus.OnColourBlindAidClicked);
        menus.InterfaceScaleValue = Steps(scene, box, "Interface scale", -144, menus.OnInterfaceScaleDownClicked, menus.OnInterfaceScaleUpClicked);
        Button(scene, box, "Back", "Back", Centre, new Vec2(0, -258), new Vec2(240, 64), PlayColour, menus.OnBackClicked);
        return panel;
    }

    /// <summary>A setting that is on or off: its name, and a button that shows its value and turns it over.</summary>
    static UIText Switch(Scene scene, SceneNode box, string name, float y, Action onClick)
    {
        RowLabel(scene, box, name, y);
        UIButton button = Button(scene, box, name, "Off", Centre, new Vec2(140, y), new Vec2(150, 58), ButtonColour, onClick);
        return button.Node.GetComponentInChildren<UIText>(true)!;
    }

    /// <summary>A setting with a range: its name, a step down, the value and a step up.</summary>
    static UIText Steps(Scene scene, SceneNode box, string name, float y, Action down, Action up)
    {
        RowLabel(scene, box, name, y);
        Button(scene, box, name + " Down", "–", Centre, new Vec2(78, y), new Vec2(50, 58), ButtonColour, down, 36f);
        Button(scene, box, name + " Up", "+", Centre, new Vec2(202, y), new Vec2(50, 58), ButtonColour, up, 36f);
        return Label(scene, box, name + " Value", "", new Vec2(140, y), new Vec2(74, 58), 26f, Colour.White);
    }

    static void RowLabel(Scene scene, SceneNode box, string name, float y) =>
        Label(scene, box, name + " Label", name, new Vec2(-100, y), new Vec2(248, 58), 28f, Colour.White).Alignment = TextAlignment.Left;

    internal static readonly Vec2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// A menu: a panel that follows the safe area with a box of the given size in its middle, on a
    /// rounded face when boxed; the panel starts hidden.
    /// </summary>
    internal static (SceneNode Panel, SceneNode Box) Panel(Scene scene, SceneNode canvas, string name, Vec2 size, bool boxed)
    {
        SceneNode panel = SafePanel(scene, name, canvas);
        SceneNode box = scene.CreateNode("Box", panel);
        box.AddComponent<UIRect>().SetAnchoredBox(Centre, Vec2.Zero, size);
        if (boxed)
        {
            UIImage face = box.AddComponent<UIImage>();
            face.Texture = Textures.Rounded;
            face.Border = PanelCornerRadius;
            face.Colour = PanelColour;
        }
        panel.SetActive(false);
        return (panel, box);
    }

    internal static UIText Label(Scene scene, SceneNode parent, string name, string text, Vec2 centre, Vec2 size, float fontSize, Colour colour)
    {
        UIText label = Element<UIText>(scene, parent, name, centre, size);
        label.Text = text;
        label.FontSize = fontSize;
        label.Colour = colour;
        return label;
    }

    internal static UIImage Image(Scene scene, SceneNode parent, string name, string texture, Vec2 centre, Vec2 size, Colour colour)
    {
        UIImage image = Element<UIImage>(scene, parent, name, centre, size);
        image.Texture = texture;
        image.Colour = colour;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>An element of its own node, centred on <paramref name="centre"/> from the middle of its parent.</summary>
    static T Element<T>(Scene scene, SceneNode parent, string name, Vec2 centre, Vec2 size) where T : UIElement, new()
    {
        SceneNode node = scene.CreateNode(name, parent);
        node.AddComponent<UIRect>().SetAnchoredBox(Centre, centre, size);
        return node.AddComponent<T>();
    }
}
