/*
 * Checks how a camera maps between world, viewport and screen points, how its rays and matrices
 * agree with those mappings, and which camera counts as the main one. The tests get their camera
 * from one helper, which builds a fresh engine, sets the screen to 540 by 960 and looks straight
 * down. Where that view would hide a mistake, the test tilts or moves the node before measuring.
 * Expected values come from plain geometry or from mapping a point there and back.
 */
using System.Numerics;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Rendering;

public class CameraTests
{
    static Camera TopDown(float height = 10f)
    {
        var engine = new Engine();
        Screen.SetSize(540, 960);
        SceneNode node = engine.Scene.CreateNode("Camera");
        node.LocalPosition = new Vec3(0, height, 0);
        node.LocalEulerAngles = new Vec3(90, 0, 0);
        return node.AddComponent<Camera>();
    }

    [Fact]
    public void TopDownCameraShowsPlusXRightAndPlusZUp()
    {
        Camera cam = TopDown();
        Vec3 right = cam.WorldToViewportPoint(new Vec3(1, 0, 0));
        Vec3 top = cam.WorldToViewportPoint(new Vec3(0, 0, 1));
        Assert.True(right.X > 0.5f && MathF.Abs(right.Y - 0.5f) < 1e-4f, $"+x at {right}");
        Assert.True(top.Y > 0.5f && MathF.Abs(top.X - 0.5f) < 1e-4f, $"+z at {top}");
        // A viewport point's z is its distance in front of the camera: the camera hangs at y = 10
        // and the point lies at y = 0.
        Assert.Equal(10f, right.Z, 3);
    }

    [Fact]
    public void PositiveBoardAngleTurnsCounterClockwiseOnScreen()
    {
        Camera cam = TopDown();
        // Board angle 30 degrees: from +x toward board +y, which is world +z.
        Vec3 p = cam.WorldToScreenPoint(new Vec3(MathF.Cos(0.5236f), 0, MathF.Sin(0.5236f)));
        Vec3 c = cam.WorldToScreenPoint(Vec3.Zero);
        float screenAngle = MathF.Atan2(p.Y - c.Y, p.X - c.X) * 180f / MathF.PI;
        Assert.Equal(30f, screenAngle, 1);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(540f, 960f)]
    [InlineData(100f, 800f)]
    [InlineData(270f, 480f)]
    public void ScreenPointToRayHitsThePointThatProjectsThere(float x, float y)
    {
        Camera cam = TopDown();
        cam.Node.LocalEulerAngles = new Vec3(70, 10, 0);
        Ray ray = cam.ScreenPointToRay(new Vec3(x, y, 0));
        // Solves origin.Y + t * direction.Y = 0.5. Any point along the ray should project back to
        // (x, y), so the height of the plane is a free choice.
        float t = (0.5f - ray.Origin.Y) / ray.Direction.Y;
        Vec3 hit = ray.GetPoint(t);
        Vec3 back = cam.WorldToScreenPoint(hit);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
    }

    [Fact]
    public void MatricesAgreeWithTheProjectionHelpers()
    {
        Camera cam = TopDown();
        cam.Node.LocalPosition = new Vec3(1, 8, -3);
        cam.Node.LocalEulerAngles = new Vec3(60, -20, 5);
        var world = new Vec3(0.7f, 0.2f, 1.3f);
        // Row vectors are multiplied from the left, so the view comes before the projection.
        // Dividing by w gives -1 to 1, which halving and adding 0.5 turns into viewport
        // coordinates.
        Vector4 clip = Vector4.Transform(new Vector4(world, 1), cam.ViewMatrix * cam.ProjectionMatrix);
        Vec3 viewport = cam.WorldToViewportPoint(world);
        Assert.Equal(viewport.X, clip.X / clip.W * 0.5f + 0.5f, 4);
        Assert.Equal(viewport.Y, clip.Y / clip.W * 0.5f + 0.5f, 4);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
        // This works only because the viewport point still carries its depth in z; x and y alone
        // would name a whole ray.
        Vec3 again = cam.ViewportToWorldPoint(viewport);
        Assert.True(Vec3.Distance(world, again) < 1e-4f, $"{again}");
    }

    [Fact]
    public void MainIsTheActiveCameraOfTheCurrentScene()
    {
        Camera first = TopDown();
        Assert.Same(first, Camera.Main);
        first.Node.SetActive(false);
        Assert.Null(Camera.Main);
        // The helper builds another engine, so this camera belongs to a new scene while the first
        // stays hidden in the old one.
        Camera second = TopDown();
        Assert.Same(second, Camera.Main);
    }
}
