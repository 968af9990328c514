using Pinband.Common;
using Pinband.Content;
using Pinband.Desktop.Showcase;
using Pinband.Platform;
using Xunit;

namespace Pinband.Desktop.Tests;

/// <summary>The tutorial showcase in the real window: the hand drawn on its fingertip with the line behind it.</summary>
public sealed class TutorialShowcaseTests : IDisposable
{
    readonly string dataDir = GameProcess.NewDataDir();

    public void Dispose()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [DesktopFact]
    public void The_dragging_hand_is_drawn_on_its_point_with_the_line_it_has_drawn_behind_it()
    {
        // Half way through the second move of the drag: the first line is whole, the hand on its way up.
        const int frames = 362;
        string shot = Path.Combine(dataDir, "tutorial.png");
        GameRun run = GameProcess.Run(dataDir, "--showcase", TutorialShowcase.Name, "--frames", frames.ToString(), "--screenshot", shot);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StandardError}\n{run.Log}");
        PngImage img = PngImage.Load(shot);

        // The same scene without a window, for where the hand and the line are at that frame.
        var engine = new Engine();
        Screen.SetSize(img.Width, img.Height);
        Tutorial tutorial = TutorialShowcase.Build(engine.Scene, GameContent.Load(GameContent.DefaultDirectory));
        for (int i = 0; i < frames; i++) engine.Tick((float)FixedStepClock.TickSeconds);
        Assert.Equal(Tutorial.Actions.DragMove, tutorial.Action);
        Assert.Equal(2, tutorial.DragLines.Count);
        Camera camera = Camera.Main!;

        (int x, int y) Pixel(Vec3 world)
        {
            Vec3 s = camera.WorldToScreenPoint(world);
            return ((int)MathF.Round(s.X), img.Height - 1 - (int)MathF.Round(s.Y));
        }

        // The glove, pale and unsaturated, under the hand's fingertip.
        (int fx, int fy) = Pixel(tutorial.HandT!.Position);
        int glove = Count(img, fx, fy, static (h, s, v) => s < 0.2f && v > 0.8f);
        Assert.True(glove >= 20, $"{glove} of 25 pixels of glove at the fingertip ({fx}, {fy})");

        // The warm line half way along the first move, from the first pin of the drag to the second.
        SimpleSprite firstLine = tutorial.DragLines[0];
        (int lx, int ly) = Pixel(firstLine.Node.Position);
        int line = Count(img, lx, ly, static (h, s, v) => h is > 25f and < 65f && s > 0.3f && v > 0.6f);
        Assert.True(line >= 9, $"{line} of 25 pixels of the line at ({lx}, {ly})");
    }

    /// <summary>Pixels of the 5 × 5 square round (x, y) whose hue, saturation and value pass the test.</summary>
    static int Count(PngImage img, int x, int y, Func<float, float, float, bool> test)
    {
        int n = 0;
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
            {
                int px = x + dx, py = y + dy;
                if (px < 0 || py < 0 || px >= img.Width || py >= img.Height) continue;
                var c = img[px, py];
                float r = c.R / 255f, g = c.G / 255f, b = c.B / 255f;
                float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b)), range = max - min;
                float hue = range <= 0f ? 0f : max == r ? (g - b) / range : max == g ? 2f + (b - r) / range : 4f + (r - g) / range;
                if (test((hue * 60f + 360f) % 360f, max > 0f ? range / max : 0f, max)) n++;
            }
        return n;
    }
}
