using Pinband.Desktop.Showcase;
using Pinband.Desktop.Sound;
using Pinband.Game.Sound;
using Xunit;

namespace Pinband.Desktop.Tests;

/// <summary>
/// The sound in the real game: a machine without an audio device starts and plays, silently, saying so once
/// in the log, and the effects volume set on the command line is kept for the next run.
/// </summary>
public sealed class SoundWindowTests : IDisposable
{
    readonly string dataDir = GameProcess.NewDataDir();

    /// <summary>
    /// No sound card for the game's process even on a machine that has one: the sound library reads an empty
    /// configuration, and the sound server it might reach instead is nowhere.
    /// </summary>
    Dictionary<string, string> NoAudioDevice()
    {
        string emptyConfig = Path.Combine(dataDir, "no-sound-cards.conf");
        File.WriteAllText(emptyConfig, "");
        return new() { ["ALSA_CONFIG_PATH"] = emptyConfig, ["PULSE_SERVER"] = "unix:" + Path.Combine(dataDir, "no-sound-server") };
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    GameRun PlaySilently(params string[] args)
    {
        GameRun run = GameProcess.Run(dataDir, NoAudioDevice(), args);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StandardError}\n{run.Log}");
        Assert.Equal(1, run.Log.Split('\n').Count(l => l == RaylibAudio.NoDevice));
        // The sound library's own complaints about the missing card stay out of the player's terminal.
        Assert.DoesNotContain("ALSA lib", run.StandardError);
        return run;
    }

    [DesktopFact]
    public void Without_an_audio_device_the_game_starts_takes_the_pointer_and_draws_its_level()
    {
        string script = Path.Combine(dataDir, "drag.txt");
        File.WriteAllText(script, "20 down 230 480\n30 move 270 530\n40 move 310 580\n50 up 310 580\n60 key F3\n");
        string shot = Path.Combine(dataDir, "level.png");

        GameRun run = PlaySilently("--frames", "150", "--replay", script, "--screenshot", shot);

        Assert.Contains("Window: ", run.Log);
        PngImage img = PngImage.Load(shot);
        Assert.True(img.ColourCount() > 50, "the level was not drawn");
    }

    [DesktopFact]
    public void Without_an_audio_device_the_sound_showcase_runs_through_its_effects_on_screen()
    {
        string shot = Path.Combine(dataDir, "sounds.png");

        PlaySilently("--showcase", SoundShowcase.Name, "--frames", "200", "--screenshot", shot);

        // The row, the title and the sounded bars of the effect playing are lit.
        PngImage img = PngImage.Load(shot);
        int lit = 0;
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
                if (img[x, y] is var c && c.R > 200 && c.G is > 170 and < 230 && c.B < 130) lit++;
        Assert.True(lit > 2000, $"{lit} lit pixels");
    }

    [Fact]
    public void The_effects_volume_given_on_the_command_line_is_kept_for_the_next_run()
    {
        GameRun first = GameProcess.Run(dataDir, "--headless", "--frames", "5", "--volume", "35");
        GameRun second = GameProcess.Run(dataDir, "--headless", "--frames", "5");

        Assert.Equal((0, 0), (first.ExitCode, second.ExitCode));
        string prefs = File.ReadAllText(Path.Combine(dataDir, "prefs.json"));
        Assert.Contains("\"" + KoSounds.EffectsVolumeKey + "\"", prefs);
        Assert.Matches("\"" + KoSounds.EffectsVolumeKey + "\"\\s*:\\s*35", prefs);
    }
}
