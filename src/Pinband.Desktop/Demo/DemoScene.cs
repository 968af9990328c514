using Pinband.Common;
using Pinband.Content.Scenes;
using Pinband.Platform;

namespace Pinband.Desktop.Demo;

/// <summary>
/// The scene the window shows until the game's own scene is in: every kind of thing the window draws, so
/// that a look at it (or a screenshot) tells whether drawing works. A lit red ball stands left of centre
/// and a lit turning cube right of it on a striped board; a wave ribbon is rebuilt every frame; a glow
/// with a star fades in and out as a group; sparks burst from the middle; a 3D title and the frame-rate
/// overlay float above; the button at the bottom changes the cube's colour, and a click on the ball its own.
/// </summary>
public static class DemoScene
{
    /// <summary>The button's centre in window pixels from the top left, at the default window size.</summary>
    public static readonly Vec2 ButtonCentre = new(Screen.DefaultWidth * 0.5f, Screen.DefaultHeight - ButtonHeightFromBottom);

    const float ButtonHeightFromBottom = 90f;

    public static readonly Vec3 BallPosition = new(-1.3f, 0.6f, 0.8f);
    public static readonly Vec3 CubePosition = new(1.3f, 0.6f, 0.8f);

    public static void Build(Scene scene)
    {
        SceneNode cameraNode = scene.CreateNode("Main Camera");
        cameraNode.LocalPosition = new Vec3(0, 9.2f, -5.2f);
        cameraNode.LocalEulerAngles = new Vec3(58, 0, 0);
        Camera camera = cameraNode.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColour = new Colour(0.09f, 0.11f, 0.16f, 1f);

        SceneNode sun = scene.CreateNode("Light");
        sun.LocalEulerAngles = new Vec3(50, 30, 0);
        Light light = sun.AddComponent<Light>();
        light.Ambient = new Colour(0.28f, 0.28f, 0.32f, 1f);

        Lit(scene, "Board", Mesh.CreateBox(new Vec3(5.2f, 0.2f, 8f)), new Vec3(0, -0.1f, 0.6f), new Colour(0.45f, 0.6f, 0.5f, 1f), Textures.Stripes);
        Lit(scene, "Ball", Mesh.CreateSphere(0.7f, 32, 20), BallPosition, new Colour(0.9f, 0.2f, 0.18f, 1f)).AddComponent<PickToggle>().Radius = 0.7f;
        SceneNode cube = Lit(scene, "Cube", Mesh.CreateBox(new Vec3(1.1f, 1.1f, 1.1f)), CubePosition, Colour.White);
        cube.AddComponent<Spinner>().DegreesPerSecond = 40f;

        SceneNode ribbon = scene.CreateNode("Ribbon");
        ribbon.LocalPosition = new Vec3(0, 0.15f, -1.6f);
        ribbon.AddComponent<MeshFilter>();
        ribbon.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit) { Name = "Ribbon", Colour = new Colour(1f, 0.62f, 0.2f, 1f) };
        ribbon.AddComponent<WaveRibbon>();

        BuildSpriteGroup(scene, cameraNode.LocalRotation);
        BuildSparks(scene);
        BuildLabels(scene);
        BuildInterface(scene, cube.GetComponent<MeshRenderer>()!);
        DiagnosticsOverlay.Build(scene, new Vec3(-1.5f, 2.3f, 6f), 0.16f, isOn: true);
    }

    static SceneNode Lit(Scene scene, string name, Mesh mesh, Vec3 position, Colour colour, string? texture = null)
    {
        SceneNode n = scene.CreateNode(name);
        n.LocalPosition = position;
        n.AddComponent<MeshFilter>().Mesh = mesh;
        n.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit) { Name = name, Colour = colour, Texture = texture };
        return n;
    }

    static void BuildSpriteGroup(Scene scene, Quat facing)
    {
        SceneNode glow = scene.CreateNode("Glow");
        glow.LocalPosition = new Vec3(0, 1.2f, 2.3f);
        glow.LocalRotation = facing;
        SpriteRenderer glowPicture = glow.AddComponent<SpriteRenderer>();
        glowPicture.Texture = Textures.Glow;
        glowPicture.Colour = new Colour(0.3f, 0.85f, 1f, 1f);
        glowPicture.Size = new Vec2(2.4f, 2.4f);
        SimpleSprite group = glow.AddComponent<SimpleSprite>();

        SceneNode star = scene.CreateNode("Star", glow);
        star.LocalPosition = new Vec3(0, 0, -0.01f);
        SpriteRenderer starPicture = star.AddComponent<SpriteRenderer>();
        starPicture.Texture = Textures.Star;
        starPicture.Colour = new Colour(1f, 0.95f, 0.4f, 1f);
        starPicture.Size = new Vec2(1.2f, 1.2f);
        starPicture.SortingOrder = 1;
        star.AddComponent<SimpleSprite>();

        glow.AddComponent<FadePulse>().Sprite = group;
    }

    static void BuildSparks(Scene scene)
    {
        SceneNode n = scene.CreateNode("Sparks");
        n.LocalPosition = new Vec3(0, 0.9f, 0.2f);
        ParticleEffect fx = n.AddComponent<ParticleEffect>();
        fx.Duration = 1.4f;
        fx.Looping = true;
        fx.EmissionRate = 0f;
        fx.Bursts.Add(new ParticleBurst(0f, 60));
        fx.Shape = ParticleShape.Sphere;
        fx.ShapeRadius = 0.15f;
        fx.StartLifetime = new Vec2(0.6f, 1.2f);
        fx.StartSpeed = new Vec2(1.5f, 3f);
        fx.StartSize = new Vec2(0.15f, 0.3f);
        fx.StartColour = new Colour(1f, 0.9f, 0.3f, 1f);
        fx.StartColour2 = new Colour(1f, 0.5f, 0.2f, 1f);
        fx.ColourOverLifeEnd = new Colour(1f, 0.4f, 0.2f, 0f);
        fx.GravityModifier = 0.3f;
        fx.Drag = 0.8f;
        fx.SortingOrder = 2;
    }

    static void BuildLabels(Scene scene)
    {
        SceneNode title = scene.CreateNode("Title");
        title.LocalPosition = new Vec3(0, 0.4f, 4.0f);
        TextLabel t = title.AddComponent<TextLabel>();
        t.Text = "Pinband";
        t.Size = 0.9f;
        t.FaceColour = new Colour(1f, 0.85f, 0.35f, 1f);

    }

    static void BuildInterface(Scene scene, MeshRenderer cube)
    {
        SceneNode canvas = scene.CreateNode("Canvas");
        canvas.AddComponent<UICanvas>();

        SceneNode button = scene.CreateNode("Colour Button", canvas);
        button.AddComponent<UIRect>().SetAnchoredBox(new Vec2(0.5f, 0f), new Vec2(0, ButtonHeightFromBottom), new Vec2(300, 84));
        UIImage image = button.AddComponent<UIImage>();
        image.Texture = Textures.Rounded;
        image.Colour = new Colour(0.16f, 0.5f, 0.88f, 1f);
        UIButton b = button.AddComponent<UIButton>();

        SceneNode caption = scene.CreateNode("Caption", button);
        caption.AddComponent<UIRect>();
        UIText text = caption.AddComponent<UIText>();
        text.FontSize = 30f;

        ColourCycler cycler = button.AddComponent<ColourCycler>();
        cycler.Target = cube;
        cycler.Caption = text;
        b.OnClick = cycler.Next;
    }
}
