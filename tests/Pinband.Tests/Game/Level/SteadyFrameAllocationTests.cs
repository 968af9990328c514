/*
 * Checks that ticking a board and building its render list allocates nothing while a frame rate
 * label keeps changing. One local function plays a frame, first to warm up and then inside
 * measured windows. It also counts the label's changes, so a label that stands still cannot pass
 * the test.
 */
using Pinband.Common;
using Pinband.Platform;
using Pinband.Tests.Fixtures;
using Xunit;

namespace Pinband.Tests.Game.Level;

public sealed class SteadyFrameAllocationTests : IDisposable
{
    /// <summary>
    /// The reported frame time is static state, so it goes back to 0 for whatever runs next.
    /// </summary>
    public void Dispose() => Device.ReportDrawnFrameTime(0f);

    [Fact]
    public void A_board_with_the_frame_rate_label_ticks_and_gathers_its_frames_without_allocating()
    {
        BoardFixture board = BoardFixture.MakeWithBricks("5x4", ["0 0", "4 3", "2 1"], "3x2", "o5o1", "o2-o3");
        Scene scene = board.Engine.Scene;
        Screen.SetSize(540, 960);
        SceneNode eye = scene.CreateNode("Camera");
        eye.LocalPosition = new Vec3(0, 10, 0);
        eye.LocalEulerAngles = new Vec3(90, 0, 0);
        eye.AddComponent<Camera>();
        SceneNode labelNode = scene.CreateNode("FPS label");
        labelNode.LocalPosition = new Vec3(-1, 2, 0);
        TextLabel label = labelNode.AddComponent<TextLabel>();
        FPSDisplay fps = scene.CreateNode("FPS").AddComponent<FPSDisplay>();
        fps.Text = label;
        var list = new RenderList();

        // In the frame time below, frame / 60 is an integer division: at frame 130 it adds 0.002
        // s, and frame % 3 adds 0.0001 s.
        int frame = 0, refreshes = 0, version = 0;
        void Frame()
        {
            // A frame time that grows each second, so that every refresh writes new figures.
            Device.ReportDrawnFrameTime(1f / 60f + frame / 60 * 0.001f + frame % 3 * 0.0001f);
            board.Engine.Tick(1f / 60f);
            list.Build(scene);
            // Only changes from frame 120 on count, but version follows the label in the warm-up
            // too, so an earlier change is not counted late.
            if (label.TextVersion != version && frame >= 120) refreshes++;
            version = label.TextVersion;
            frame++;
        }
        // The first frames warm up; the rest, eight label refreshes in a window among them, must not allocate.
        while (frame < 120) Frame();
        long allocated = Allocations.LeastInWindows(480, Frame);

        Assert.Equal(0, allocated);
        Assert.True(refreshes >= 6, refreshes + " refreshes");
        Assert.Contains(" fps (", label.Text);
        Assert.Equal(1, list.Labels.ToArray().Count(l => l.Label == label));
    }
}
