/*
 * Checks parts of the host that game code calls directly: curve evaluation, the test for a pointer
 * over the UI, and the camera's viewport conversions. Input and Screen are static, so the
 * constructor sets them to a known state before each test, and Dispose clears the pointer and
 * touches again for the tests that follow.
 */
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Platform;

public sealed class HostInterfaceTests : IDisposable
{
    readonly Engine engine = new();

    public HostInterfaceTests()
    {
        Input.Reset();
        Screen.SetSize(540, 960);
    }

    public void Dispose() => Input.Reset();

    public static TheoryData<FloatCurve, float, float> Curves => new()
    {
        { new FloatCurve(), 0.5f, 0f },
        { new FloatCurve(new FloatCurveKey(0.3f, 2f)), 0.9f, 2f },
        { FloatCurve.Linear(0f, 0f, 1f, 1f), 0.25f, 0.25f },
        { FloatCurve.Linear(0f, 0f, 1f, 1f), -1f, 0f },
        { FloatCurve.Linear(0f, 0f, 1f, 1f), 2f, 1f },
        { FloatCurve.EaseInOut(0f, 0f, 1f, 1f), 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Curves_evaluate_between_their_keys_hold_their_ends_and_read_0_when_empty(FloatCurve curve, float time, float expected)
    {
        // The last argument is a number of decimals, so the curves need to agree to four places
        // only.
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Theory]
    [InlineData(EventSystem.MousePointerId, true)]
    [InlineData(3, false)]
    [InlineData(7, true)]
    [InlineData(9, false)]
    public void Pointer_over_ui_is_asked_for_the_mouse_or_one_finger_by_its_id(int pointerId, bool over)
    {
        SceneNode button = engine.Scene.CreateNode("button");
        button.AddComponent<UIRect>().SetAnchoredBox(Vec2.Zero, new Vec2(50, 50), new Vec2(100, 100));
        button.AddComponent<UIImage>();
        Input.SetPointer(new Vec2(40, 60), held: true);
        // The button has to cover both the mouse at (40, 60) and finger 7 at (90, 10), while
        // finger 3 is far off. Id 9 belongs to no finger and must read as not over the UI.
        Input.SetTouches([new Touch(3, new Vec2(300, 500), TouchPhase.Began), new Touch(7, new Vec2(90, 10), TouchPhase.Began)]);

        Assert.Equal(over, EventSystem.IsPointerOverUI(pointerId));
    }

    [Fact]
    public void Viewport_round_trip_keeps_the_distance_so_a_point_can_be_moved_to_a_screen_edge()
    {
        SceneNode node = engine.Scene.CreateNode("Camera");
        node.LocalPosition = new Vec3(0, 10, -4);
        node.LocalEulerAngles = new Vec3(60, 0, 0);
        Camera cam = node.AddComponent<Camera>();
        var world = new Vec3(0.5f, 1f, 2f);

        Vec3 v = cam.WorldToViewportPoint(world);
        // Only X is replaced. Z carries the distance from the camera, and without it the way back
        // to a world point would be ambiguous.
        Vec3 left = cam.ViewportToWorldPoint(new Vec3(0f, v.Y, v.Z));

        Assert.Equal(0f, cam.WorldToViewportPoint(left).X, 4);
        Assert.Equal(v.Y, cam.WorldToViewportPoint(left).Y, 4);
        Assert.Equal(v.Z, cam.WorldToViewportPoint(left).Z, 3);
    }
}
