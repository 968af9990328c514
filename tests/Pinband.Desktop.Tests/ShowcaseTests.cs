using Pinband.Common;
using Pinband.Content;
using Pinband.Content.Templates;
using Pinband.Desktop.Showcase;
using Pinband.Game.Ball;
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;
using Xunit;

namespace Pinband.Desktop.Tests;

/// <summary>
/// The showcases in the real window: every band drawn where its path runs, in its kind's colour; the tutorial
/// hand drawn on its fingertip with the line behind it; the ball where the board puts it; the bricks as the
/// ball has left them; the sparks of a burst with their trails.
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
            (int x, int y) = Pixels.Of(img, camera, top);
            // Off the ball, a cell shows its top layer's colour while the brick stands and the board's once it is gone.
            if (Vec3.Distance(top, place.Ball!.Node.Position) < 0.8f) continue;
            if (brick.HitCounter > 0)
            {
                Colour kind = brick.Layers![^1].Material!.OriginalColour;
                float hue = Pixels.Hsv(kind.r, kind.g, kind.b).Hue;
                if (Pixels.Count(img, x, y, (h, s, v) => s >= 0.3f && v >= 0.3f && Pixels.HueDistance(h, hue) <= 20f) < 13) faults.Add($"{brick.Node.Name} at ({x}, {y}) is not drawn in its colour");
            }
            else
            {
                broken++;
                var c = img[x, y];
                if (Pixels.Hsv(c.R / 255f, c.G / 255f, c.B / 255f).Value > 0.35f) faults.Add($"{brick.Node.Name} at ({x}, {y}) is broken but still drawn");
            }
        }
        Assert.True(broken > 0, "no brick broke in the flight");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [DesktopFact]
    public void Burst_showcase_draws_the_sparks_in_flight_with_their_trails_and_the_bricks_they_broke()
    {
        PngImage img = Shoot(BallShowcase.BurstName, 40, BallShowcase.BuildBurst, out KoPlace place, seed: 3);
        Camera camera = Camera.Main!;

        var flying = place.Ball!.Particles!.Where(p => !p.IsDestroyed && !p.IsHiddenAndStopped).ToList();
        Assert.NotEmpty(flying);
        var faults = new List<string>();
        foreach (KoBallParticle spark in flying)
        {
            Vec3 at = spark.Node.Position;
            (int x, int y) = Pixels.Of(img, camera, at);
            if (Pixels.Count(img, x, y, static (h, s, v) => v >= 0.85f && s <= 0.35f) < 5) faults.Add($"no spark at ({x}, {y})");
            // A spark's trail lies behind it along its course: warm light where it was a few frames ago.
            Vec3 back = at - Vec3.Normalize(spark.Body!.Velocity) * 0.3f;
            (int bx, int by) = Pixels.Of(img, camera, back);
            if (Pixels.Count(img, bx, by, static (h, s, v) => v >= 0.5f && h is > 15f and < 65f) < 3) faults.Add($"no trail at ({bx}, {by})");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        KoBrick[] broken = place.Bricks!.Where(b => b.HitCounter == 0 && !b.IsRed).ToArray();
        Assert.NotEmpty(broken);
        foreach (KoBrick brick in broken)
        {
            (int x, int y) = Pixels.Of(img, camera, brick.Node.Position + new Vec3(0f, 0.3f, 0.12f));
            var c = img[x, y];
            Assert.True(Pixels.Hsv(c.R / 255f, c.G / 255f, c.B / 255f).Value <= 0.35f, $"{brick.Node.Name} at ({x}, {y}) is broken but still drawn");
        }
    }

    /// <summary>The ball's white and its blue seams filling the middle of where the camera sees it.</summary>
    static void AssertBallDrawn(PngImage img, KoPlace place, Camera camera)
    {
        (int x, int y) = Pixels.Of(img, camera, place.Ball!.Node.Position);
        float seam = Pixels.Hsv(BallTemplate.Seam.r, BallTemplate.Seam.g, BallTemplate.Seam.b).Hue;
        int ball = Pixels.Count(img, x, y, (h, s, v) => (v >= 0.6f && s <= 0.25f) || (s >= 0.3f && Pixels.HueDistance(h, seam) <= 20f));
        Assert.True(ball >= 20, $"the ball at ({x}, {y}) shows {ball} of 25 pixels of its colours");
    }

    /// <summary>Every section of every band of the board drawn in its kind's colour along its last segment.</summary>
    static void AssertBandsDrawn(PngImage img, KoPlace place, Camera camera)
    {
        var faults = new List<string>();
        for (int b = 0; b < place.BandsNumber; b++) faults.AddRange(Pixels.BandFaults(img, camera, place, place.GetBand(b)!));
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
        (int fx, int fy) = Pixels.Of(img, camera, tutorial.HandT!.Position);
        int glove = Pixels.Count(img, fx, fy, static (h, s, v) => s < 0.2f && v > 0.8f);
        Assert.True(glove >= 20, $"{glove} of 25 pixels of glove at the fingertip ({fx}, {fy})");

        // The warm line half way along the first move, from the first pin of the drag to the second.
        SimpleSprite firstLine = tutorial.DragLines[0];
        (int lx, int ly) = Pixels.Of(img, camera, firstLine.Node.Position);
        int line = Pixels.Count(img, lx, ly, static (h, s, v) => h is > 25f and < 65f && s > 0.3f && v > 0.6f);
        Assert.True(line >= 9, $"{line} of 25 pixels of the line at ({lx}, {ly})");
    }

    /// <summary>
    /// Runs the named showcase in the window for that many frames and returns its last picture; built is the
    /// same scene made without a window, on a screen the size of the picture, ticked as many frames.
    /// </summary>
    PngImage Shoot<T>(string name, int frames, Func<Scene, GameContent, T> build, out T built, int seed = 1)
    {
        string shot = Path.Combine(dataDir, name + ".png");
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        GameRun run = GameProcess.Run(dataDir, "--showcase", name, "--frames", frames.ToString(culture), "--screenshot", shot,
            "--seed", seed.ToString(culture));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StandardError}\n{run.Log}");
        PngImage img = PngImage.Load(shot);

        var engine = new Engine();
        Screen.SetSize(img.Width, img.Height);
        // The same random numbers as the window's run: what a showcase draws at random comes out the same.
        Random.InitState(seed);
        built = build(engine.Scene, GameContent.Load(GameContent.DefaultDirectory));
        for (int i = 0; i < frames; i++) engine.Tick((float)FixedStepClock.TickSeconds);
        return img;
    }
}
