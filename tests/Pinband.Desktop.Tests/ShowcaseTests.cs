using Pinband.Common;
using Pinband.Content;
using Pinband.Content.Templates;
using Pinband.Desktop.Showcase;
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;
using Xunit;

namespace Pinband.Desktop.Tests;

/// <summary>
/// The showcases in the real window: every band drawn where its path runs, in its kind's colour; the tutorial
/// hand drawn on its fingertip with the line behind it; the ball where the board puts it; the bricks as the
/// ball has left them.
/// </summary>
public sealed class ShowcaseTests : IDisposable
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
    public void Band_showcase_draws_each_band_along_its_path_in_its_kinds_colour()
    {
        PngImage img = Shoot(BandShowcase.Name, 60, BandShowcase.Build, out KoPlace place);

        Assert.Equal(BandShowcase.KindNames.Length, place.BandsNumber);
        AssertBandsDrawn(img, place, Camera.Main!);
    }

    [DesktopFact]
    public void Aim_showcase_draws_the_ball_in_the_band_pulled_from_the_corner_pins()
    {
        PngImage img = Shoot(BallShowcase.AimName, 30, BallShowcase.BuildAim, out KoPlace place);

        KoBand band = place.GetBand(0)!;
        Assert.Contains(band.Sections, s => s.Holder == place.Ball);
        AssertBandsDrawn(img, place, Camera.Main!);
        AssertBallDrawn(img, place, Camera.Main!);
    }

    [DesktopFact]
    public void Flight_showcase_draws_the_flying_ball_and_leaves_the_cells_of_broken_bricks_empty()
    {
        PngImage img = Shoot(BallShowcase.FlightName, 150, BallShowcase.BuildFlight, out KoPlace place);
        Camera camera = Camera.Main!;

        AssertBallDrawn(img, place, camera);
        var faults = new List<string>();
        int broken = 0;
        foreach (KoBrick brick in place.Bricks!)
        {
            Vec3 top = brick.Node.Position + new Vec3(0f, 0.3f, 0.12f);
            (int x, int y) = Pixel(img, camera, top);
            // Off the ball, a cell shows its top layer's colour while the brick stands and the board's once it is gone.
            if (Vec3.Distance(top, place.Ball!.Node.Position) < 0.8f) continue;
            if (brick.HitCounter > 0)
            {
                Colour kind = brick.Layers![^1].Material!.OriginalColour;
                float hue = Hsv(kind.r, kind.g, kind.b).Hue;
                if (Count(img, x, y, (h, s, v) => s >= 0.3f && v >= 0.3f && HueDistance(h, hue) <= 20f) < 13) faults.Add($"{brick.Node.Name} at ({x}, {y}) is not drawn in its colour");
            }
            else
            {
                broken++;
                var c = img[x, y];
                if (Hsv(c.R / 255f, c.G / 255f, c.B / 255f).Value > 0.35f) faults.Add($"{brick.Node.Name} at ({x}, {y}) is broken but still drawn");
            }
        }
        Assert.True(broken > 0, "no brick broke in the flight");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The ball's white and its blue seams filling the middle of where the camera sees it.</summary>
    static void AssertBallDrawn(PngImage img, KoPlace place, Camera camera)
    {
        (int x, int y) = Pixel(img, camera, place.Ball!.Node.Position);
        float seam = Hsv(BallTemplate.Seam.r, BallTemplate.Seam.g, BallTemplate.Seam.b).Hue;
        int ball = Count(img, x, y, (h, s, v) => (v >= 0.6f && s <= 0.25f) || (s >= 0.3f && HueDistance(h, seam) <= 20f));
        Assert.True(ball >= 20, $"the ball at ({x}, {y}) shows {ball} of 25 pixels of its colours");
    }

    /// <summary>Every section of every band of the board drawn in its kind's colour along its last segment.</summary>
    static void AssertBandsDrawn(PngImage img, KoPlace place, Camera camera)
    {
        var faults = new List<string>();
        for (int b = 0; b < place.BandsNumber; b++)
        {
            KoBand band = place.GetBand(b)!;
            float hue = Hsv(band.Colour.r, band.Colour.g, band.Colour.b).Hue;
            foreach (KoBandSection section in band.Sections)
            {
                // The middle of the section's last segment: on the straight run that leaves the holder, or
                // on the hook round the last pin of an open band.
                (int x, int y) = Pixel(img, camera, MiddleOfLastSegment(section.Mesh!, RingSize(place)));
                int matching = Count(img, x, y, (h, s, v) => s >= 0.3f && v >= 0.3f && HueDistance(h, hue) <= 20f);
                if (matching < 13) faults.Add($"{section.Node.Name} at ({x}, {y}): {matching} of 25 pixels of the band's colour");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [DesktopFact]
    public void The_dragging_hand_is_drawn_on_its_point_with_the_line_it_has_drawn_behind_it()
    {
        // Half way through the second move of the drag: the first line is whole, the hand on its way up.
        const int frames = 362;
        PngImage img = Shoot(TutorialShowcase.Name, frames, TutorialShowcase.Build, out Tutorial tutorial);
        Assert.Equal(Tutorial.Actions.DragMove, tutorial.Action);
        Assert.Equal(2, tutorial.DragLines.Count);
        Camera camera = Camera.Main!;

        // The glove, pale and unsaturated, under the hand's fingertip.
        (int fx, int fy) = Pixel(img, camera, tutorial.HandT!.Position);
        int glove = Count(img, fx, fy, static (h, s, v) => s < 0.2f && v > 0.8f);
        Assert.True(glove >= 20, $"{glove} of 25 pixels of glove at the fingertip ({fx}, {fy})");

        // The warm line half way along the first move, from the first pin of the drag to the second.
        SimpleSprite firstLine = tutorial.DragLines[0];
        (int lx, int ly) = Pixel(img, camera, firstLine.Node.Position);
        int line = Count(img, lx, ly, static (h, s, v) => h is > 25f and < 65f && s > 0.3f && v > 0.6f);
        Assert.True(line >= 9, $"{line} of 25 pixels of the line at ({lx}, {ly})");
    }

    /// <summary>
    /// Runs the named showcase in the window for that many frames and returns its last picture; built is the
    /// same scene made without a window, on a screen the size of the picture, ticked as many frames.
    /// </summary>
    PngImage Shoot<T>(string name, int frames, Func<Scene, GameContent, T> build, out T built)
    {
        string shot = Path.Combine(dataDir, name + ".png");
        GameRun run = GameProcess.Run(dataDir, "--showcase", name, "--frames",
            frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StandardError}\n{run.Log}");
        PngImage img = PngImage.Load(shot);

        var engine = new Engine();
        Screen.SetSize(img.Width, img.Height);
        built = build(engine.Scene, GameContent.Load(GameContent.DefaultDirectory));
        for (int i = 0; i < frames; i++) engine.Tick((float)FixedStepClock.TickSeconds);
        return img;
    }

    /// <summary>The pixel of the picture, from its top left, at which the camera sees a world point.</summary>
    static (int X, int Y) Pixel(PngImage img, Camera camera, Vec3 world)
    {
        Vec3 s = camera.WorldToScreenPoint(world);
        return ((int)MathF.Round(s.X), img.Height - 1 - (int)MathF.Round(s.Y));
    }

    static int RingSize(KoPlace place) => (int)MathF.Ceiling(360f / place.Def!.BandShapeAngleTreshold) + 1;

    static Vec3 MiddleOfLastSegment(Mesh mesh, int ringSize)
    {
        ReadOnlySpan<Vec3> v = mesh.VertexSpan;
        int rings = v.Length / ringSize;
        Assert.True(rings >= 2, $"{mesh.Name}: {v.Length} vertices");
        return (RingCentre(v, rings - 1, ringSize) + RingCentre(v, rings - 2, ringSize)) * 0.5f;
    }

    // The first and last vertex of a ring coincide; the others go round it once.
    static Vec3 RingCentre(ReadOnlySpan<Vec3> v, int ring, int ringSize)
    {
        Vec3 sum = Vec3.Zero;
        for (int t = 0; t < ringSize - 1; t++) sum += v[ring * ringSize + t];
        return sum / (ringSize - 1);
    }

    /// <summary>Pixels of the 5 × 5 square around (x, y) whose hue, saturation and value pass the test.</summary>
    static int Count(PngImage img, int x, int y, Func<float, float, float, bool> test)
    {
        int n = 0;
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
            {
                int px = x + dx, py = y + dy;
                if (px < 0 || py < 0 || px >= img.Width || py >= img.Height) continue;
                var c = img[px, py];
                (float h, float s, float value) = Hsv(c.R / 255f, c.G / 255f, c.B / 255f);
                if (test(h, s, value)) n++;
            }
        return n;
    }

    /// <summary>Hue in degrees, saturation and value of a colour, each channel 0 to 1.</summary>
    static (float Hue, float Saturation, float Value) Hsv(float r, float g, float b)
    {
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b)), range = max - min;
        if (range <= 0f) return (0f, 0f, max);
        float hue = max == r ? (g - b) / range : max == g ? 2f + (b - r) / range : 4f + (r - g) / range;
        return ((hue * 60f + 360f) % 360f, range / max, max);
    }

    static float HueDistance(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }
}
