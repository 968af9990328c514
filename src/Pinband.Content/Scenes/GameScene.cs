using Pinband.Common;
using Pinband.Content.Templates;
using Pinband.Game.Bands;
using Pinband.Game.Control;
using Pinband.Platform;

namespace Pinband.Content.Scenes;

/// <summary>
/// The game's scene, placed as an author would place it: the camera on its holder with the placements of
/// the band phase and the ball phase, the light likewise, the game with its items node, control point,
/// control circle and fader, the service, the tutorial overlay under the camera, the effects of a won level,
/// the interface with its menus, and the looks of the colour-blind aid. The boards lie in the world's x-z
/// plane, so with the camera looking down +x is to the right of the screen and board +y toward its top.
/// </summary>
public static class GameScene
{
    /// <summary>Horizontal field of view the camera keeps on every screen shape.</summary>
    public const float HorizontalFieldOfView = 30f;

    /// <summary>Board units left free beside the board's frame, on each side.</summary>
    const float SideMargin = 0.3f;

    /// <summary>Board units kept free above and below the frame however wide the window is.</summary>
    const float EndMargin = 0.3f;

    /// <summary>
    /// Share of the view's height kept at its top and at its bottom for a row of buttons, on every screen
    /// shape, so that the buttons never cover the board: the height of the interface's button rows on the
    /// portrait screen it is laid out for.
    /// </summary>
    public const float ButtonRowShare = GameSceneInterface.RowHeight / Screen.DefaultHeight;

    /// <summary>How much higher the camera stands in the ball phase, so the whole flight stays in view.</summary>
    const float BreakingLift = 1.04f;

    const float Deg = MathF.PI / 180f;

    public static readonly Colour Background = new(0.05f, 0.06f, 0.1f, 1f);

    /// <summary>
    /// Builds the scene. Its state machine opens the level at <paramref name="levelIndex"/> once it has
    /// loaded, or the level the player has reached when none is given; with <paramref name="firstScreen"/> it
    /// waits on the first screen until the player chooses to play.
    /// </summary>
    public static KoGame Build(Scene scene, GameContent content, int? levelIndex, bool firstScreen = false)
    {
        // The machine starts when the game is loaded, at the first frame, and finds everything below wired up.
        SceneNode gameNode = scene.CreateNode("Game");
        KoGame game = gameNode.AddComponent<KoGame>();
        game.ItemsT = scene.CreateNode("Items", gameNode);
        game.Stages = content.Stages;
        game.StartLevelIndex = levelIndex is int asked ? Math.Max(0, asked) : null;

        float minVertical = BuildCamera(scene, game);
        BuildLight(scene, game);

        game.BandControlPoint = scene.CreateNode("Control Point", gameNode).AddComponent<KoBandControlPoint>();
        // A finger finds a pin within about half a grid step; the band's end is drawn a little wider than a pin.
        game.BandControlRadius = 0.55f;
        game.BandControlMeshRadius = 0.3f;
        game.ReadySmoothCameraTime = 0.6f;
        game.BandControlCircle = GameSceneEffects.BuildControlCircle(scene, gameNode);
        game.FaderSprite = GameSceneEffects.BuildFader(scene, Camera.Main!.Node);
        GameSceneEffects.BuildReadyEffects(scene, game);

        game.Service = BuildService(scene, gameNode);
        // The overlay stands in front of the camera, where its hand is drawn over the board.
        game.Tutorial = TutorialTemplate.PlaceUnder(Camera.Main!, HorizontalFieldOfView);
        // The hand's fingertip goes onto the top of a pin's cap, where the player sees the pin and presses it.
        game.TutorialPinPointOffset = new Vec3(0f, PinTemplate.Height, 0f);

        (UICanvas levelCanvas, UIButton pause) = GameSceneInterface.Build(scene, game);
        GameSceneMenus.Build(scene, game, levelCanvas, pause, firstScreen);
        ColourBlindLooks.Build(scene, content);

        // In the top row, at its left, its four lines filling most of the row's height. The camera never
        // shows less than the horizontal field of view across nor less than minVertical upright, so a label
        // placed by these two stays clear of the board on every screen shape.
        const float distance = 3f;
        float halfWidth = distance * MathF.Tan(HorizontalFieldOfView * 0.5f * Deg);
        float halfHeight = distance * MathF.Tan(minVertical * 0.5f * Deg);
        float row = 2f * halfHeight * ButtonRowShare;
        // The figures are the authors': a player sees them only after F3.
        DiagnosticsOverlay.Build(scene, new Vec3(-0.94f * halfWidth, halfHeight - row * 0.5f, distance), row * 0.2f, isOn: false);
        return game;
    }

    static SDKService BuildService(Scene scene, SceneNode parent)
    {
        SceneNode node = scene.CreateNode("Service", parent);
        SDKService service = node.AddComponent<SDKService>();
        SceneNode sdk = scene.CreateNode("Analytics", node);
        service.Adjust = sdk.AddComponent<AnalyticsSdk>();
        return service;
    }

    /// <summary>The light the boards are seen in, with its placements of the two phases.</summary>
    static void BuildLight(Scene scene, KoGame game)
    {
        SceneNode holder = scene.CreateNode("Light Holder");
        Light light = BuildLight(scene, holder);
        game.LightHolderT = holder;
        game.LightDrawing = Placement(scene, "Light Drawing", light.Node.LocalPosition, light.Node.LocalRotation);
        // A little higher in the ball phase: the shadows of the pins shorten and the flight reads cleanly.
        game.LightBreaking = Placement(scene, "Light Breaking", light.Node.LocalPosition, Euler.ToQuat(62, -20, 0));
        light.Node.ResetLocalTransform();
    }

    /// <summary>The light the boards are seen in.</summary>
    public static Light BuildLight(Scene scene, SceneNode? parent = null)
    {
        SceneNode sun = scene.CreateNode("Light", parent);
        // From low behind the player's right shoulder: pin caps and brick tops lit, the posts' right sides
        // bright and their left sides shaded, so that the pins read as standing up from the board.
        sun.LocalEulerAngles = new Vec3(55, -25, 0);
        Light light = sun.AddComponent<Light>();
        light.Intensity = 0.65f;
        light.Ambient = new Colour(0.42f, 0.43f, 0.48f, 1f);
        return light;
    }

    /// <summary>
    /// The camera above the centre of the boards, on its holder. The vertical field of view never falls below
    /// what the board's length, its margins and the two rows of buttons need, so the board stays whole and
    /// clear of the buttons; on a screen taller than that, the horizontal field of view spans the frame.
    /// </summary>
    /// <returns>The least vertical field of view the camera is given, in degrees.</returns>
    static float BuildCamera(Scene scene, KoGame game)
    {
        Vec2 outer = BoardScenery.OuterSize;
        SceneNode holder = scene.CreateNode("Camera Holder");
        float halfLength = (outer.Y * 0.5f + EndMargin) / (1f - 2f * ButtonRowShare);
        float minVertical = BuildCameraAbove(scene, Vec2.Zero, new Vec2(outer.X * 0.5f + SideMargin, halfLength),
            HorizontalFieldOfView, holder);
        SceneNode camera = Camera.Main!.Node;
        game.CameraHolderT = holder;
        game.CameraDrawing = Placement(scene, "Camera Drawing", camera.LocalPosition, camera.LocalRotation);
        game.CameraBreaking = Placement(scene, "Camera Breaking", camera.LocalPosition * BreakingLift, camera.LocalRotation);
        holder.LocalPosition = camera.LocalPosition;
        holder.LocalRotation = camera.LocalRotation;
        camera.ResetLocalTransform();
        return minVertical;
    }

    /// <summary>
    /// A camera looking straight down on the board-plane point centre (+x to the right of the screen, board
    /// +y toward its top), at the height from which horizontalFieldOfView spans halfSize.x to either side;
    /// CameraFit keeps that field of view on every screen shape, and never shows less than halfSize.y
    /// above and below.
    /// </summary>
    /// <returns>The least vertical field of view the camera is given, in degrees.</returns>
    public static float BuildCameraAbove(Scene scene, Vec2 centre, Vec2 halfSize, float horizontalFieldOfView, SceneNode? parent = null)
    {
        float height = halfSize.X / MathF.Tan(horizontalFieldOfView * 0.5f * Deg);
        float minVertical = 2f * MathF.Atan(halfSize.Y / height) / Deg;

        SceneNode cameraNode = scene.CreateNode("Main Camera", parent);
        cameraNode.LocalPosition = new Vec3(centre.X, height, centre.Y);
        cameraNode.LocalEulerAngles = new Vec3(90, 0, 0);
        Camera camera = cameraNode.AddComponent<Camera>();
        camera.BackgroundColour = Background;
        camera.Near = 1f;
        camera.Far = height * 4f;
        CameraFit fit = cameraNode.AddComponent<CameraFit>();
        fit.Value = horizontalFieldOfView;
        fit.ValueRange = new Vec2(minVertical, 170f);
        return minVertical;
    }

    static SceneNode Placement(Scene scene, string name, Vec3 position, Quat rotation)
    {
        SceneNode node = scene.CreateNode(name);
        node.LocalPosition = position;
        node.LocalRotation = rotation;
        return node;
    }
}
