using Pinband.Content.Scenes;
using Pinband.Game.Sound;
using Pinband.Platform;

namespace Pinband.Desktop.Showcase;

/// <summary>
/// Every sound effect in turn, to judge them by ear: the list of effects with the one playing lit, its name
/// large above its waveform, and the waveform filling in as it sounds. A pin's hook is played three times
/// up the scale and the knocks and clinks three times as they come in play; the stretch is pulled from
/// slack to the farthest and let go, its pitch rising with the pull. The list starts again at its end.
/// </summary>
public static class SoundShowcase
{
    public const string Name = "sounds";

    /// <summary>Waveform bars across the panel.</summary>
    public const int Bars = 72;

    static readonly Colour Heading = new(0.9f, 0.93f, 1f, 1f);
    public static readonly Colour Lit = new(1f, 0.84f, 0.35f, 1f);
    public static readonly Colour Dim = new(0.5f, 0.56f, 0.7f, 1f);
    public static readonly Colour Unplayed = new(0.25f, 0.3f, 0.42f, 1f);

    const float RowTop = 170f, RowHeight = 46f;

    internal static readonly Vec2 HighlightSize = new(470, RowHeight - 8);

    /// <summary>What the screen calls each effect, in the order of <see cref="KoSounds.All"/>.</summary>
    public static string Title(KoSound sound) => sound switch
    {
        KoSound.BandHook => "A band hooks a pin",
        KoSound.BandClose => "A band closes",
        KoSound.BandRetract => "A band retracts",
        KoSound.Stretch => "The band is pulled back",
        KoSound.Launch => "The ball is launched",
        KoSound.PinBounce => "The ball bounces off a pin",
        KoSound.BrickHit => "The ball hits a brick",
        KoSound.LayerKnockedOut => "A layer is knocked out",
        KoSound.RedBrick => "A red brick destroys the ball",
        KoSound.Win => "The level is won",
        KoSound.Loss => "The level is lost",
        _ => sound.ToString(),
    };

    /// <summary>Builds the showcase into the scene; its player starts at the first effect.</summary>
    public static SoundShowcasePlayer Build(Scene scene)
    {
        SceneNode cameraNode = scene.CreateNode("Main Camera");
        cameraNode.AddComponent<Camera>().BackgroundColour = GameScene.Background;

        SceneNode canvas = scene.CreateNode("Canvas");
        SoundShowcasePlayer player = scene.CreateNode("Sound Showcase").AddComponent<SoundShowcasePlayer>();
        player.Canvas = canvas.AddComponent<UICanvas>();

        Text(canvas, "Heading", new Vec2(0.5f, 1f), new Vec2(0, -70), new Vec2(500, 50), 40f, Heading, TextAlignment.Center).Text = "Sound effects";

        player.Highlight = Box(canvas, "Highlight", new Vec2(0.5f, 1f), RowCentre(0), HighlightSize, new Colour(1f, 1f, 1f, 0.08f));
        player.Rows = new UIText[KoSounds.All.Length];
        for (int i = 0; i < KoSounds.All.Length; i++)
        {
            UIText row = Text(canvas, "Row " + i, new Vec2(0.5f, 1f), RowCentre(i), new Vec2(430, RowHeight), 26f, Dim, TextAlignment.Left);
            row.Text = Title(KoSounds.All[i]);
            player.Rows[i] = row;
        }

        player.Title = Text(canvas, "Title", new Vec2(0.5f, 0f), new Vec2(0, 250), new Vec2(500, 50), 34f, Lit, TextAlignment.Center);
        player.Bars = new UIImage[Bars];
        for (int i = 0; i < Bars; i++)
            player.Bars[i] = Box(canvas, "Bar " + i, new Vec2(0.5f, 0f), Vec2.Zero, Vec2.One, Unplayed);

        DiagnosticsOverlay.BuildKeys(scene);
        return player;
    }

    /// <summary>The centre of list row i, from the top of the screen.</summary>
    public static Vec2 RowCentre(int i) => new(0, -RowTop - RowHeight * i);

    static UIText Text(SceneNode canvas, string name, Vec2 anchor, Vec2 centre, Vec2 size, float fontSize, Colour colour, TextAlignment alignment)
    {
        SceneNode node = canvas.Scene!.CreateNode(name, canvas);
        node.AddComponent<UIRect>().SetAnchoredBox(anchor, centre, size);
        UIText text = node.AddComponent<UIText>();
        text.FontSize = fontSize;
        text.Colour = colour;
        text.Alignment = alignment;
        return text;
    }

    static UIImage Box(SceneNode canvas, string name, Vec2 anchor, Vec2 centre, Vec2 size, Colour colour)
    {
        SceneNode node = canvas.Scene!.CreateNode(name, canvas);
        node.AddComponent<UIRect>().SetAnchoredBox(anchor, centre, size);
        UIImage image = node.AddComponent<UIImage>();
        image.Colour = colour;
        return image;
    }
}
