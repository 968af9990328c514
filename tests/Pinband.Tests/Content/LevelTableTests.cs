using Pinband.Content;
using Pinband.Content.Scripts;
using Xunit;

namespace Pinband.Tests.Content;

/// <summary>The levels' difficulty table: what each row counts, in the running order of the stages, and the frames of a won solution.</summary>
public sealed class LevelTableTests
{
    [Fact]
    public void Each_level_of_the_stages_is_a_row_of_its_idea_pins_bricks_bands_balls_and_solution()
    {
        using var folder = new ContentFolder();
        folder.Write("stages.yaml", "Stages:\n  - Loop: 2\n    Levels: [a, b]\n  - Levels: [a]\n");
        // A mirrored run along rows and a pin between cells; bricks of three hits, a red one and a bomb.
        folder.Write("levels/a.yaml", "# Runs | mirrors: pins down both sides. More after it.\n" +
            ContentFolder.Level.Replace("Pins: [0 0, 2 2]", "Pins: [m0 0 y3 1, 1 1.5]")
                .Replace("BrickMapSize: [2, 1]", "BrickMapSize: [3, 2]").Replace("BrickMap: [o1r1]", "BrickMap: [o3r1b1, -xo1]"));
        folder.Write("levels/b.yaml", "# Just one line of its own\n" + ContentFolder.Level.Replace("BandName: Red", "BandName: Red\nBandNumber: 2\nBallNumber: 3"));
        Directory.CreateDirectory(Path.Combine(folder.Dir, LevelVerification.SolutionsFolder));
        folder.Write("solutions/a.txt", "wait 1\n");
        var output = new StringWriter();

        int code = LevelTable.Run(folder.Dir, output);

        Assert.Equal(LevelVerification.NotAllWon, code);
        Assert.Equal(
            [
                LevelTable.Heading,
                "|---|---|---|---:|---|---|---:|---:|",
                @"| 1 | 0 a | Runs \| mirrors | 7 | 2 (up to 3 hits), 1 red, 1 bomb | 1 Red | 1 | not won |",
                "| 1 | 1 b | Just one line of its own | 2 | 1, 1 red | 2 Red | 3 | no solution |",
                // The first stage's levels are played twice before the second stage begins.
                @"| 2 | 4 a | Runs \| mirrors | 7 | 2 (up to 3 hits), 1 red, 1 bomb | 1 Red | 1 | not won |",
            ],
            output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_level_won_by_its_solution_shows_the_frames_it_took()
    {
        using var folder = ContentFolder.CopyOf(GameContent.DefaultDirectory);
        folder.Write("stages.yaml", "Stages:\n  - Levels: [level-01]\n");
        var output = new StringWriter();

        int code = LevelTable.Run(folder.Dir, output);

        Assert.Equal(LevelVerification.AllWon, code);
        Assert.Matches(@"^\| 1 \| 0 level-01 \| [^|]+ \| \d+ \| [^|]+ \| \d+ \w+ \| \d+ \| \d+ \|$", output.ToString().Split('\n')[2]);
    }
}
