/*
 * Checks how CameraFit turns a horizontal field of view into the camera's vertical one, and how
 * CameraPlacer follows the main camera. MakeCamera performs the first fit; later fits come from
 * engine ticks, and UpdateIndex counts them. The screen size is static, so tests set it before
 * making the camera.
 */
using Pinband.Common;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Common;

public class CameraFitTests
{
    /// <summary>
    /// An Engine must exist before this is called, because the node is created in the current
    /// scene. The settings are filled in before LoadComponent, so the first fit already uses them.
    /// </summary>
    static (CameraFit fit, Camera camera) MakeCamera(float value, Vec2 range = default, Vec3 lowRes = default)
    {
        SceneNode node = Toolkit.CreateObject("Camera", null);
        Camera camera = node.AddComponent<Camera>();
        var fit = new CameraFit { Value = value, ValueRange = range, FitLowResHeightAndFOVAndCanvas_1 = lowRes };
        node.AddComponent(fit);
        fit.LoadComponent();
        return (fit, camera);
    }

    /// <summary>
    /// For 1080 x 1920 the result is 2 * atan(tan(30) * 1920 / 1080) = 91.49 degrees. A range of 0
    /// to 0 sets no limits, while 70 to 90 cuts the same value to 90.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0, 0, 91.49f)]
    [InlineData(1080, 2340, 0, 0, 102.7f)]
    [InlineData(1080, 1920, 70, 90, 90f)]
    public void Vertical_field_of_view_keeps_the_horizontal_one(int width, int height, float min, float max, float expected)
    {
        var engine = new Engine();
        Screen.SetSize(width, height);
        var (fit, camera) = MakeCamera(60, new Vec2(min, max));

        Assert.Equal(expected, camera.FieldOfView, 0.1f);
        Assert.Equal(fit.FitValue, camera.FieldOfView);
        Assert.Equal(1, fit.UpdateIndex);
    }

    /// <summary>
    /// The vector holds a height limit of 1500, 5 extra degrees and an offset of 20. A height of
    /// 1280 is below the limit and gets both; exactly 1500 gets neither.
    /// </summary>
    [Theory]
    [InlineData(1280, 5, 20)]
    [InlineData(1500, 0, 0)]
    public void Low_screens_get_the_correction_and_the_canvas_offset(int height, float extraDegrees, float offset)
    {
        var engine = new Engine();
        Screen.SetSize(720, height);
        var (fit, camera) = MakeCamera(60, lowRes: new Vec3(1500, 5, 20));

        Assert.Equal(fit.FitValueWithoutCorrection + extraDegrees, camera.FieldOfView, 3);
        Assert.Equal(offset, fit.GetCanvasOffsetForLowRes());
    }

    sealed class CameraMover : Component
    {
        public Vec3 Step;
        public override void Update() => Node.LocalPosition += Step;
    }

    [Fact]
    public void The_placer_follows_the_main_camera_in_the_same_frame_at_its_offset_and_inverse_rotation()
    {
        var engine = new Engine();
        // The placer comes first, the camera's mover later: the placement still sees the moved camera.
        CameraPlacer placer = Toolkit.CreateObject<CameraPlacer>("Placed", null);
        placer.CameraOffset = new Vec3(0, 1, 5);
        SceneNode cameraNode = Toolkit.CreateObject("Camera", null);
        cameraNode.AddComponent<Camera>();
        cameraNode.LocalPosition = new Vec3(2, 10, 0);
        cameraNode.LocalRotation = Euler.ToQuat(90, 30, 0);
        cameraNode.AddComponent<CameraMover>().Step = new Vec3(0, 0, 1);

        engine.Tick(1 / 60f);

        Assert.True(Vec3.Distance(cameraNode.TransformPoint(placer.CameraOffset), placer.Node.Position) < 1e-4f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quat.Dot(Quat.Inverse(cameraNode.Rotation), placer.Node.Rotation)) > 0.9999f);
        // The camera started at Z = 0, so 1 shows that the mover ran once in this tick and the
        // placement was compared with the moved camera.
        Assert.Equal(1f, cameraNode.Position.Z, 5);
    }

    [Fact]
    public void Fits_again_when_the_screen_changes_or_the_camera_moves()
    {
        var engine = new Engine();
        Screen.SetSize(1080, 1920);
        var (fit, camera) = MakeCamera(60);
        // Setting up the camera may leave the changed flag set; clearing it gives the first tick
        // no reason to fit, so the count stays at 1.
        camera.Node.HasChanged = false;
        engine.Tick(1 / 60f);
        Assert.Equal(1, fit.UpdateIndex);

        Screen.SetSize(1080, 2340);
        engine.Tick(1 / 60f);
        Assert.Equal(2, fit.UpdateIndex);
        Assert.Equal(102.7f, camera.FieldOfView, 0.1f);

        camera.Node.LocalPosition = new Vec3(0, 5, 0);
        engine.Tick(1 / 60f);
        engine.Tick(1 / 60f);
        Assert.Equal(4, fit.UpdateIndex); // the changed flag is left set: it fits every frame
        // The size outlives this test, so the default is put back for those that follow.
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }
}
