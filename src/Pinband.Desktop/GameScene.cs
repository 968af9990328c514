using Pinband.Common;
using Pinband.Content;
using Pinband.Content.Templates;
using Pinband.Game.Control;
using Pinband.Platform;

namespace Pinband.Desktop;

/// <summary>
/// The game's scene: the camera straight above the boards, the light, the game with the content's stages
/// and its items node, and the authors' tools. The boards lie in the world's x-z plane, so with the
/// camera looking down +x is to the right of the screen and board +y toward its top.
/// </summary>
public static class GameScene
{
    /// <summary>Horizontal field of view the camera keeps on every screen shape.</summary>
    public const float HorizontalFieldOfView = 30f;

    /// <summary>Board units left free beside the board's frame, on each side.</summary>
    const float SideMargin = 0.3f;

    /// <summary>Board units kept free above and below the frame however wide the window is.</summary>
    const float EndMargin = 0.3f;

    const float Deg = MathF.PI / 180f;

    public static readonly Colour Background = new(0.05f, 0.06f, 0.1f, 1f);

    /// <summary>
    /// Builds the scene and opens the level at <paramref name="levelIndex"/>, or the level the player has
    /// reached when none is given.
    /// </summary>
    public static KoGame Build(Scene scene, GameContent content, int? levelIndex)
    {
        float minVertical = BuildCamera(scene);

        BuildLight(scene);

        SceneNode gameNode = scene.CreateNode("Game");
        KoGame game = gameNode.AddComponent<KoGame>();
        game.ItemsT = scene.CreateNode("Items", gameNode);
        game.Stages = content.Stages;

        // Top left, a little in from the corner. The camera keeps its horizontal field of view and never
        // shows less than minVertical upright, so a label placed by these two stays on every screen shape.
        const float distance = 3f;
        float halfWidth = distance * MathF.Tan(HorizontalFieldOfView * 0.5f * Deg);
        float halfHeight = distance * MathF.Tan(minVertical * 0.5f * Deg);
        DiagnosticsOverlay.Build(scene, new Vec3(-0.94f * halfWidth, 0.86f * halfHeight, distance), 0.09f * halfWidth);

        // A damaged store may hold a negative index: such a player starts from the first level again.
        game.LoadLevel(Math.Max(0, levelIndex ?? game.StoredLevelIndex));
        return game;
    }

    /// <summary>The light the boards are seen in.</summary>
    public static Light BuildLight(Scene scene)
    {
        SceneNode sun = scene.CreateNode("Light");
        // From low behind the player's right shoulder: pin caps and brick tops lit, the posts' right sides
        // bright and their left sides shaded, so that the pins read as standing up from the board.
        sun.LocalEulerAngles = new Vec3(55, -25, 0);
        Light light = sun.AddComponent<Light>();
        light.Intensity = 0.65f;
        light.Ambient = new Colour(0.42f, 0.43f, 0.48f, 1f);
        return light;
    }

    /// <summary>
    /// The camera above the centre of the boards, at the height from which the horizontal field of view
    /// spans the board's frame and its margins. On a window wider than the portrait screen the vertical
    /// field of view is kept from falling below what the board's length needs, so the board stays whole.
    /// </summary>
    /// <returns>The least vertical field of view the camera is given, in degrees.</returns>
    static float BuildCamera(Scene scene)
    {
        Vec2 outer = BoardScenery.OuterSize;
        float halfWidth = outer.X * 0.5f + SideMargin;
        float height = halfWidth / MathF.Tan(HorizontalFieldOfView * 0.5f * Deg);
        float minVertical = 2f * MathF.Atan((outer.Y * 0.5f + EndMargin) / height) / Deg;

        SceneNode cameraNode = scene.CreateNode("Main Camera");
        cameraNode.LocalPosition = new Vec3(0, height, 0);
        cameraNode.LocalEulerAngles = new Vec3(90, 0, 0);
        Camera camera = cameraNode.AddComponent<Camera>();
        camera.BackgroundColour = Background;
        camera.Near = 1f;
        camera.Far = height * 4f;
        CameraFit fit = cameraNode.AddComponent<CameraFit>();
        fit.Value = HorizontalFieldOfView;
        fit.ValueRange = new Vec2(minVertical, 170f);
        return minVertical;
    }
}
