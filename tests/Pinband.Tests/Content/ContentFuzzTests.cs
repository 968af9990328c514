using Pinband.Content;
using Pinband.Content.Files;
using Pinband.Game.Bands;
using Pinband.Game.Control;
using Pinband.Game.Level;
using Pinband.Platform;
using Xunit;
using YamlDotNet.RepresentationModel;

namespace Pinband.Tests.Content;

/// <summary>
/// Thousands of broken copies of the shipped content: the check either accepts a copy or reports its
/// faults with file and field, and never throws; and content it accepts plays without throwing while
/// a band is stretched across the board every frame.
/// </summary>
public sealed class ContentFuzzTests : IDisposable
{
    /// <summary>Mutants a run: about a minute on an ordinary machine, most of it playing the accepted ones.</summary>
    const int Mutants = 2000;

    const int Frames = 300;

    // A fault that the readers did not foresee ends as this line; it means some reader threw.
    const string UnforeseenFault = "the file could not be read (";

    readonly ContentFolder folder = ContentFolder.CopyOf(GameContent.DefaultDirectory);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Broken_content_is_reported_with_file_and_field_or_plays_without_throwing()
    {
        var files = Directory.GetFiles(folder.Dir, "*.yaml", SearchOption.AllDirectories)
            .Select(path => (Path.GetRelativePath(folder.Dir, path).Replace('\\', '/'), File.ReadAllBytes(path)))
            .OrderBy(f => f.Item1, StringComparer.Ordinal)
            .ToList();
        var mutator = new ContentMutator(files);
        // Many accepted mutants differ only in a comment; each different content is played once.
        var played = new HashSet<string>(StringComparer.Ordinal);

        for (int seed = 1; seed <= Mutants; seed++)
        {
            var (relative, bytes, what) = mutator.Mutate(seed);
            string path = Path.Combine(folder.Dir, relative);
            byte[] original = File.ReadAllBytes(path);
            File.WriteAllBytes(path, bytes);
            string mutant = $"mutant of seed {seed} ({relative}: {what})";
            try
            {
                if (Check(mutant) is GameContent content && played.Add(relative + "\n" + Canonical(bytes)))
                    Play(content, relative, seed, mutant);
            }
            finally
            {
                File.WriteAllBytes(path, original);
            }
        }

        // Enough of the mutants still read for the game to be played on many different ones.
        Assert.InRange(played.Count, Mutants / 20, Mutants);
    }

    /// <summary>The file's values without its comments and layout, as the reader sees them.</summary>
    static string Canonical(byte[] bytes)
    {
        var yaml = new YamlStream();
        yaml.Load(new StringReader(System.Text.Encoding.UTF8.GetString(bytes)));
        var text = new StringWriter();
        yaml.Save(text, assignAnchors: false);
        return text.ToString();
    }

    GameContent? Check(string mutant)
    {
        GameContent? content;
        ContentReport report;
        try
        {
            GameContent.TryLoad(folder.Dir, out content, out report);
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException($"The check threw on the {mutant}: {e}");
        }
        foreach (ContentError error in report.Errors)
        {
            Assert.False(string.IsNullOrEmpty(error.File) || string.IsNullOrEmpty(error.Field), $"{mutant}: {error}");
            Assert.False(error.Reason.StartsWith(UnforeseenFault, StringComparison.Ordinal), $"{mutant}: {error}");
        }
        return content;
    }

    /// <summary>
    /// A level of the content, with a band from one of its pins to the finger, and the finger swept
    /// across the whole board while the frames run: the band hooks, wraps and lets go of every pin on
    /// the way, and is tied for the second half, as in the ball phase.
    /// </summary>
    static void Play(GameContent content, string relative, int seed, string mutant)
    {
        Random.InitState(seed);
        var random = new System.Random(seed);
        string[] names = [.. content.Levels.Keys.Order(StringComparer.Ordinal)];
        // A broken level is the one played; a broken band kind or board is played on any level.
        string level = relative.StartsWith(ContentFiles.LevelsFolder + "/", StringComparison.Ordinal)
            ? ContentFiles.LevelName(relative)
            : names[random.Next(names.Length)];
        try
        {
            KoGame game = ContentGame.Start(content, level, out Engine engine);
            KoPlace place = game.ControlPlace!;
            KoBandDefinitions? kind = Array.Find(place.Def!.BandDefs, k => k != null);
            var finger = engine.Scene.CreateNode("finger").AddComponent<KoBandControlPoint>();
            finger.ControlRadius = 1f;
            (Vec2 low, Vec2 high) = PinArea(place);
            KoBand? band = null;
            for (int frame = 0; frame < Frames; frame++)
            {
                // Two sweeps of different pace cover the board row by row and column by column.
                float t = frame / (float)Frames;
                finger.ControlCenter = low + (high - low) * new Vec2(Wave(t * 7f), Wave(t * 3f + 0.25f));
                if (band == null || place.GetBand(0) != band) band = NewBand(place, kind, finger, random);
                if (band != null) band.IsDirty = true;
                if (frame == Frames / 2) place.SetBandsTied(true);
                engine.Tick(1f / 60f);
            }
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException($"The game threw on {level} of the {mutant}: {e}");
        }
    }

    /// <summary>A triangle wave from 0 to 1 and back, once per unit.</summary>
    static float Wave(float x)
    {
        float f = x - MathF.Floor(x);
        return f < 0.5f ? 2f * f : 2f - 2f * f;
    }

    /// <summary>The rectangle of the pins with a pin's step around it, or a small one at the middle of a board without pins.</summary>
    static (Vec2 Low, Vec2 High) PinArea(KoPlace place)
    {
        if (place.Pins == null || place.Pins.Count == 0) return (new Vec2(-2f, -2f), new Vec2(2f, 2f));
        Vec2 low = new(float.MaxValue), high = new(float.MinValue);
        foreach (KoPin pin in place.Pins)
        {
            low = Vec2.Min(low, pin.CenterPos);
            high = Vec2.Max(high, pin.CenterPos);
        }
        Vec2 margin = new(1f, 1f);
        return (low - margin, high + margin);
    }

    /// <summary>A band of the kind from two pins of the board to the finger, made with the board's own operations.</summary>
    static KoBand? NewBand(KoPlace place, KoBandDefinitions? kind, KoBandControlPoint finger, System.Random random)
    {
        place.RemoveBands();
        KoBand? band = place.CreateBand(kind, KoBand.Types.Control);
        if (band == null) return null;
        List<KoPin> pins = place.Pins ?? [];
        for (int i = 0; i < Math.Min(2, pins.Count); i++)
            place.AddHolderToBand(band, pins[random.Next(pins.Count)], 0, int.MaxValue);
        place.AddHolderToBand(band, finger, 0, int.MaxValue);
        place.SetBandLooped(band, false, true, false);
        return band;
    }
}
