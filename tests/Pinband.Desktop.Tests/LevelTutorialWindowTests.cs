using System.Globalization;
using Pinband.Common;
using Pinband.Content;
using Pinband.Content.Scenes;
using Pinband.Game.Control;
using Pinband.Platform;
using Xunit;

namespace Pinband.Desktop.Tests;

/// <summary>The first level opened in the window for the first time: its hand drawn where the game says it is, on the pin it names.</summary>
public sealed class LevelTutorialWindowTests : IDisposable
{
    readonly string dataDir = GameProcess.NewDataDir();

    public void Dispose()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        Directory.Delete(dataDir, recursive: true);
    }

    [DesktopFact]
    public void The_first_levels_hand_presses_on_the_cap_of_the_pin_its_band_starts_from()
    {
        // The hand has appeared and presses on the first pin, before it moves off.
        const int frames = 190;
        string shot = Path.Combine(dataDir, "hand.png");
        GameRun run = GameProcess.Run(dataDir, "--level", "0", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StandardError}\n{run.Log}");
        PngImage img = PngImage.Load(shot);

        // The same game without a window, ticked as many frames, says where the hand and the pin are.
        Preferences.UseMemoryStore();
        Screen.SetSize(img.Width, img.Height);
        var engine = new Engine();
        KoGame game = GameScene.Build(engine.Scene, GameContent.Load(GameContent.DefaultDirectory), 0);
        for (int i = 0; i < frames; i++) engine.Tick((float)FixedStepClock.TickSeconds);
        Tutorial tutorial = game.Tutorial!;
        Assert.Equal(Tutorial.Actions.DragPress, tutorial.Action);
        Camera camera = Camera.Main!;

        Vec2i cell = game.Level!.Tutorials[0].StartPins[0];
        Vec3 cap = game.ControlPlace!.GetPinsAt(cell)![0].Node.Position + game.TutorialPinPointOffset;
        (int px, int py) = Pixels.Of(img, camera, cap);
        (int fx, int fy) = Pixels.Of(img, camera, tutorial.HandT!.Position);
        Assert.True(Math.Abs(px - fx) <= 1 && Math.Abs(py - fy) <= 1, $"fingertip at ({fx}, {fy}), the pin's cap at ({px}, {py})");
        // The glove, pale and unsaturated, along the raised finger below the fingertip, where the board is dark.
        int gx = fx + img.Width * 15 / 1000, gy = fy + img.Width * 65 / 1000;
        int glove = Pixels.Count(img, gx, gy, static (h, s, v) => s < 0.2f && v > 0.8f);
        Assert.True(glove >= 20, $"{glove} of 25 pixels of glove at ({gx}, {gy}), below the fingertip ({fx}, {fy})");
    }
}
