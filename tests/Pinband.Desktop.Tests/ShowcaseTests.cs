using Pinband.Common;
using Pinband.Content;
using Pinband.Desktop.Showcase;
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;
using Xunit;

namespace Pinband.Desktop.Tests;

/// <summary>
/// The showcases in the real window: every band drawn where its path runs, in its kind's colour; the tutorial
/// hand drawn on its fingertip with the line behind it.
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
        string shot = Path.Combine(dataDir, "bands.png");
        GameRun run = GameProcess.Run(dataDir, "--showcase", BandShowcase.Name, "--frames", "60", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StandardError}\n{run.Log}");
        PngImage img = PngImage.Load(shot);

        // The same scene without a window, for where its bands run and how the camera sees them.
        var engine = new Engine();
        Screen.SetSize(img.Width, img.Height);
        KoPlace place = BandShowcase.Build(engine.Scene, GameContent.Load(GameContent.DefaultDirectory));
        engine.Tick(1f / 60f);
        Camera camera = Camera.Main!;

        Assert.Equal(BandShowcase.KindNames.Length, place.BandsNumber);
        var faults = new List<string>();
        for (int b = 0; b < place.BandsNumber; b++) faults.AddRange(Pixels.BandFaults(img, camera, place, place.GetBand(b)!));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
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
}
