using Pinband.Common;
using Pinband.Game.Control;
using Pinband.Platform;

namespace Pinband.Content.Scenes;

/// <summary>
/// The interface over the board, laid out inside the safe area in reference pixels of the portrait
/// screen: the in-level panel in a row of buttons below the board (delete and next in its corners, undo
/// beside delete, back where delete is in the ball phase) and one above it (replay at the right, pause beside
/// it), rows that the camera keeps clear of the board; the won panel (play, replay) and the lost panel
/// (replay), each of the last two sliding up and fading in while its animator's "IsOn" is set.
/// </summary>
public static class GameSceneInterface
{
    /// <summary>Height of the row of buttons at the top and at the bottom of the screen, in reference pixels.</summary>
    public const float RowHeight = 80f;

    static readonly Vec2 CornerButton = new(132, 64);

    /// <summary>Centre of a corner button from its corner: a little in from the side, in the middle of its row.</summary>
    static readonly Vec2 CornerCentre = new(12 + 66, RowHeight / 2);

    /// <summary>How round the buttons' and the panels' corners are, in reference pixels.</summary>
    internal const float CornerRadius = 18f, PanelCornerRadius = 32f;

    /// <summary>From one corner button's centre to the next one's along the row.</summary>
    const float CornerButtonPitch = 144f;

    internal static readonly Colour ButtonColour = new(0.20f, 0.25f, 0.42f, 0.92f);
    internal static readonly Colour PlayColour = new(0.22f, 0.62f, 0.42f, 1f);
    internal static readonly Colour PanelColour = new(0.08f, 0.10f, 0.18f, 0.94f);

    /// <summary>Builds the interface and returns its canvas and its pause button, which the menus wire.</summary>
    public static (UICanvas Canvas, UIButton Pause) Build(Scene scene, KoGame game)
    {
        SceneNode canvasNode = scene.CreateNode("Canvas");
        UICanvas canvas = canvasNode.AddComponent<UICanvas>();
        // On a wide screen the rows of buttons stand beside the board, in just the room it leaves them.
        canvas.GrowsOnlyUpright = true;

        SceneNode panel = SafePanel(scene, "Game Panel", canvasNode);
        game.GamePanelT = panel;
        game.GameDeleteButton = CornerButtonAt(scene, panel, "Delete", new Vec2(0f, 0f), ButtonColour, game.OnDeleteButtonClicked);
        game.GameUndoButton = CornerButtonAt(scene, panel, "Undo", new Vec2(0f, 0f), ButtonColour, game.OnUndoButtonClicked, 1);
        game.GameNextButton = CornerButtonAt(scene, panel, "Next", new Vec2(1f, 0f), PlayColour, game.OnNextButtonClicked);
        game.GameBackButton = CornerButtonAt(scene, panel, "Back", new Vec2(0f, 0f), ButtonColour, game.OnBackButtonClicked);
        CornerButtonAt(scene, panel, "Replay", new Vec2(1f, 1f), ButtonColour, game.OnReplayIsClicked);
        // Pause is wired by the menus, which own the pause menu it opens.
        UIButton pause = CornerButtonAt(scene, panel, "Pause", new Vec2(1f, 1f), ButtonColour, null, 1);

        (game.ReadyPanelT, game.ReadyPanelAnimator, SceneNode ready) = ResultPanel(scene, canvasNode, "Ready Panel", "Level complete!");
        Button(scene, ready, "Play", "Play", new Vec2(0.5f, 0f), new Vec2(0, 150), new Vec2(260, 76), PlayColour, game.OnPlayIsClicked);
        Button(scene, ready, "Replay", "Replay", new Vec2(0.5f, 0f), new Vec2(0, 60), new Vec2(260, 64), ButtonColour, game.OnReplayIsClicked);

        (game.FailedPanelT, game.FailedPanelAnimator, SceneNode failed) = ResultPanel(scene, canvasNode, "Failed Panel", "Out of balls");
        Button(scene, failed, "Replay", "Try again", new Vec2(0.5f, 0f), new Vec2(0, 100), new Vec2(260, 76), PlayColour, game.OnReplayIsClicked);
        return (canvas, pause);
    }

    /// <summary>A button in a corner of the panel, named as it is labelled, or the one that many places in from the corner along its row.</summary>
    static UIButton CornerButtonAt(Scene scene, SceneNode panel, string label, Vec2 corner, Colour colour, Action? onClick, int place = 0)
    {
        // From the corner inwards: to the right of a left corner, below a top one.
        float x = CornerCentre.X + place * CornerButtonPitch;
        var centre = new Vec2(corner.X < 0.5f ? x : -x, corner.Y < 0.5f ? CornerCentre.Y : -CornerCentre.Y);
        return Button(scene, panel, label, label, corner, centre, CornerButton, colour, onClick);
    }

    /// <summary>A panel that follows the screen's safe area.</summary>
    internal static SceneNode SafePanel(Scene scene, string name, SceneNode parent)
    {
        SceneNode node = scene.CreateNode(name, parent);
        node.AddComponent<UIRect>();
        node.AddComponent<SafeRectHelper>();
        return node;
    }

    /// <summary>A result panel: a box in the middle of the screen with a title, hidden until "IsOn" slides it up.</summary>
    static (SceneNode Panel, Animator Animator, SceneNode Box) ResultPanel(Scene scene, SceneNode canvas, string name, string title)
    {
        SceneNode panel = SafePanel(scene, name, canvas);
        Animator animator = panel.AddComponent<Animator>();

        SceneNode box = scene.CreateNode("Box", panel);
        box.AddComponent<UIRect>().SetAnchoredBox(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(400, 330));
        UIImage face = box.AddComponent<UIImage>();
        face.Colour = PanelColour;
        face.Texture = Textures.Rounded;
        face.Border = PanelCornerRadius;
        box.AddComponent<UIGroup>();
        animator.Tweens.Add(new AnimatorTween
        {
            Target = box,
            Duration = 0.35f,
            PositionOff = new Vec3(0, -160, 0),
            PositionOn = Vec3.Zero,
            ScaleOff = new Vec3(0.9f, 0.9f, 1f),
            AlphaOff = 0f,
            AlphaOn = 1f,
            DeactivateWhenOff = true,
        });
        box.SetActive(false);

        SceneNode caption = scene.CreateNode("Title", box);
        caption.AddComponent<UIRect>().SetAnchoredBox(new Vec2(0.5f, 1f), new Vec2(0, -64), new Vec2(380, 60));
        UIText text = caption.AddComponent<UIText>();
        text.Text = title;
        text.FontSize = 40f;
        text.RaycastTarget = false;
        return (panel, animator, box);
    }

    /// <summary>A rounded button with its label centred on it; the label is the first <see cref="UIText"/> below the button.</summary>
    internal static UIButton Button(Scene scene, SceneNode parent, string name, string label, Vec2 anchor, Vec2 centre, Vec2 size,
        Colour colour, Action? onClick, float fontSize = 30f)
    {
        SceneNode node = scene.CreateNode(name, parent);
        node.AddComponent<UIRect>().SetAnchoredBox(anchor, centre, size);
        UIImage image = node.AddComponent<UIImage>();
        image.Texture = Textures.Rounded;
        image.Border = CornerRadius;
        image.Colour = colour;
        UIButton button = node.AddComponent<UIButton>();
        button.OnClick = onClick;

        SceneNode caption = scene.CreateNode("Label", node);
        caption.AddComponent<UIRect>();
        UIText text = caption.AddComponent<UIText>();
        text.Text = label;
        text.FontSize = fontSize;
        text.RaycastTarget = false;
        return button;
    }
}
