using Pinband.Common;
using Pinband.Platform;

namespace Pinband.Content.Templates;

/// <summary>
/// The tutorial overlay as a scene places it: a plane a short way in front of the camera, as a child of
/// it, holding the hand (outline, body, press marks and the circle under its finger) and the line it
/// copies for each move. Everything on the plane is sized from the width the camera sees there, so the
/// hand keeps its share of the screen on every window.
/// </summary>
public static class TutorialTemplate
{
    public const string Name = "Tutorial";

    /// <summary>The hand pictures' size as a share of the seen width: the hand is about a fifth of the screen wide.</summary>
    const float HandShare = 0.28f;

    /// <summary>The line's width as a share of the seen width.</summary>
    const float LineShare = 0.018f;

    /// <summary>The circle's size as a share of the hand pictures' size: about a ball across.</summary>
    const float CircleScale = 0.36f;

    /// <summary>Far above what the board draws, and in this order: line, circle, outline, body, press marks.</summary>
    const int SortingOrderBase = 100;

    /// <summary>
    /// The overlay as a detached template, for a plane <paramref name="distance"/> in front of the camera on
    /// which the camera sees <paramref name="seenWidth"/> across the screen.
    /// </summary>
    public static Tutorial Create(float distance, float seenWidth)
    {
        TutorialPictures.Register();
        var root = new SceneNode(Name) { LocalPosition = new Vec3(0f, 0f, distance) };
        Tutorial tutorial = root.AddComponent<Tutorial>();

        float handSize = seenWidth * HandShare;
        var hand = MeshNodes.Child("Hand", root, Vec3.Zero);
        tutorial.HandT = hand;
        // The hand's node is the fingertip; the pictures are moved so that their fingertip lies on it.
        var picturesAt = new Vec3(-TutorialPictures.Fingertip * handSize, 0f);
        tutorial.Circle = Sprite("Circle", hand, TutorialPictures.Circle, handSize * CircleScale, Vec3.Zero, 1);
        tutorial.HandOutline = Sprite("Outline", hand, TutorialPictures.HandOutline, handSize, picturesAt, 2);
        tutorial.HandInner = Sprite("Body", hand, TutorialPictures.HandBody, handSize, picturesAt, 3);
        tutorial.HandClick = Sprite("Press", hand, TutorialPictures.HandPress, handSize * TutorialPictures.PressScale, Vec3.Zero, 4);

        float lineWidth = seenWidth * LineShare;
        tutorial.LineSource = Sprite("Line", root, TutorialPictures.Line, 1f, Vec3.Zero, 0);
        tutorial.LineSource.Node.SetActive(false);
        // Along the line its length plus one width, so that two lines meeting at a pin close the corner.
        tutorial.LineSizeScale = new Vec2(1f, 0f);
        tutorial.LineSizeOffset = new Vec2(lineWidth, lineWidth);
        return tutorial;
    }

    /// <summary>
    /// Copies the overlay under the camera, twice its near distance in front of it, sized for the horizontal
    /// field of view the camera keeps, and loads it. The game's shell takes it as its tutorial overlay.
    /// </summary>
    public static Tutorial PlaceUnder(Camera camera, float horizontalFieldOfView)
    {
        float distance = camera.Near * 2f;
        float seenWidth = 2f * distance * MathF.Tan(horizontalFieldOfView * 0.5f * (MathF.PI / 180f));
        return Toolkit.InstantiateAndLoad(Create(distance, seenWidth), camera.Node, isKeepingName: true)!;
    }

    static SimpleSprite Sprite(string name, SceneNode parent, string texture, float size, Vec3 at, int order)
    {
        SceneNode node = MeshNodes.Child(name, parent, at);
        var renderer = node.AddComponent<SpriteRenderer>();
        renderer.Texture = texture;
        renderer.Size = new Vec2(size, size);
        renderer.SortingOrder = SortingOrderBase + order;
        return node.AddComponent<SimpleSprite>();
    }
}
