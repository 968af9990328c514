using Pinband.Common;
using Pinband.Game.Control;
using Pinband.Platform;

namespace Pinband.Content.Scenes;

/// <summary>
/// The interface over the board, laid out inside the safe area in reference pixels of the portrait
/// screen: the in-level panel in a row of buttons below the board (delete and next in its corners, back
/// where delete is in the ball phase) and one above it (replay at the right), rows that the camera keeps
/// clear of the board; the won panel (play, replay) and the lost panel (replay), each of the last two
/// sliding up and fading in while its animator's "IsOn" is set.
/// </summary>
public static class GameSceneInterface
{
    /// <summary>Height of the row of buttons at the top and at the bottom of the screen, in reference pixels.</summary>
    public const float RowHeight = 80f;

    static readonly Vec2 CornerButton = new(132, 64);

    /// <summary>Centre of a corner button from its corner: a little in from the side, in the middle of its row.</summary>
    static readonly Vec2 CornerCentre = new(12 + 66, RowHeight / 2);

    static readonly Colour ButtonColour = new(0.20f, 0.25f, 0.42f, 0.92f);
    static readonly Colour PlayColour = new(0.22f, 0.62f, 0.42f, 1f);
    static readonly Colour PanelColour = new(0.08f, 0.10f, 0.18f, 0.94f);

    public static void Build(Scene scene, KoGame game)
    {
        SceneNode canvas = scene.CreateNode("Canvas");
        canvas.AddComponent<UICanvas>();

        SceneNode panel = SafePanel(scene, "Game Panel", canvas);
        game.GamePanelT = panel;
        game.GameDeleteButton = CornerButtonAt(scene, panel, "Delete", new Vec2(0f, 0f), ButtonColour, game.OnDeleteButtonClicked);
        game.GameNextButton = CornerButtonAt(scene, panel, "Next", new Vec2(1f, 0f), PlayColour, game.OnNextButtonClicked);
        game.GameBackButton = CornerButtonAt(scene, panel, "Back", new Vec2(0f, 0f), ButtonColour, game.OnBackButtonClicked);
        CornerButtonAt(scene, panel, "Replay", new Vec2(1f, 1f), ButtonColour, game.OnReplayIsClicked);

        (game.ReadyPanelT, game.ReadyPanelAnimator, SceneNode ready) = ResultPanel(scene, canvas, "Ready Panel", "Level complete!");
        Button(scene, ready, "Play", "Play", new Vec2(0.5f, 0f), new Vec2(0, 150), new Vec2(260, 76), PlayColour, game.OnPlayIsClicked);
        Button(scene, ready, "Replay", "Replay", new Vec2(0.5f, 0f), new Vec2(0, 60), new Vec2(260, 64), ButtonColour, game.OnReplayIsClicked);

        (game.FailedPanelT, game.FailedPanelAnimator, SceneNode failed) = ResultPanel(scene, canvas, "Failed Panel", "Out of balls");
        Button(scene, failed, "Replay", "Try again", new Vec2(0.5f, 0f), new Vec2(0, 100), new Vec2(260, 76), PlayColour, game.OnReplayIsClicked);
    }

    /// <summary>A button in a corner of the panel, named as it is labelled.</summary>
    static UIButton CornerButtonAt(Scene scene, SceneNode panel, string label, Vec2 corner, Colour colour, Action onClick)
    {
        // From the corner inwards: to the right of a left corner, below a top one.
        var centre = new Vec2(corner.X < 0.5f ? CornerCentre.X : -CornerCentre.X, corner.Y < 0.5f ? CornerCentre.Y : -CornerCentre.Y);
        return Button(scene, panel, label, label, corner, centre, CornerButton, colour, onClick);
    }

    /// <summary>A panel that follows the screen's safe area.</summary>
    static SceneNode SafePanel(Scene scene, string name, SceneNode parent)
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
        box.AddComponent<UIImage>().Colour = PanelColour;
        box.GetComponent<UIImage>()!.Texture = Textures.Rounded;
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

    static UIButton Button(Scene scene, SceneNode parent, string name, string label, Vec2 anchor, Vec2 centre, Vec2 size,
        Colour colour, Action onClick)
    {
        SceneNode node = scene.CreateNode(name, parent);
        node.AddComponent<UIRect>().SetAnchoredBox(anchor, centre, size);
        UIImage image = node.AddComponent<UIImage>();
        image.Texture = Textures.Rounded;
        image.Colour = colour;
        UIButton button = node.AddComponent<UIButton>();
        button.OnClick = onClick;

        SceneNode caption = scene.CreateNode("Label", node);
        caption.AddComponent<UIRect>();
        UIText text = caption.AddComponent<UIText>();
        text.Text = label;
        text.FontSize = 30f;
        text.RaycastTarget = false;
        return button;
    }
}
