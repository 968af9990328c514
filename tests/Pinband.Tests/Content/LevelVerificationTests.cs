/*
 * Checks that levels can be won, judging the verifier by both its exit code and its printed lines.
 * The first test runs it over the game's default content; the second over a one-level temporary
 * folder whose solution is absent, unreadable or too short. The last leaves the verifier out and
 * calls the player directly, since there it can set its own frame limit.
 */
using Pinband.Content;
using Pinband.Content.Scripts;
using Xunit;

namespace Pinband.Tests.Content;

/// <summary>The levels proven winnable: every shipped level won from its solution, and the ways a level is not.</summary>
public sealed class LevelVerificationTests
{
    [Fact]
    public void Every_shipped_level_is_won_from_its_solution()
    {
        var output = new StringWriter();

        int code = LevelVerification.Run(GameContent.DefaultDirectory, output);

        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The whole output serves as the failure message, so a failed run shows which level was
        // lost and why.
        Assert.True(code == LevelVerification.AllWon, output.ToString());
        string[] levels = lines.Where(l => l.StartsWith("level ", StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(levels);
        Assert.All(levels, l => Assert.Matches(@"^level \d+ \S+ \[\w+\]: won in \d+ frames$", l.TrimEnd()));
        Assert.StartsWith($"{levels.Length} of {levels.Length} levels won; ", lines[^1]);
    }

    [Theory]
    // No solution, one that does not read, and one that plays out without winning.
    [InlineData(null, "level 0 a [Main]: LOST (no solution: there is no solutions/a.txt)")]
    [InlineData("jump\n", "level 0 a [Main]: LOST (the solution does not read: ")]
    [InlineData("wait 1\n", "level 0 a [Main]: LOST (the script ended and the level was still in BandPhaseEnabled after ")]
    public void A_level_that_its_solution_does_not_win_is_lost_with_why_and_the_run_fails(string? solution, string expected)
    {
        using var folder = new ContentFolder();
        if (solution != null)
        {
            Directory.CreateDirectory(Path.Combine(folder.Dir, LevelVerification.SolutionsFolder));
            folder.Write("solutions/a.txt", solution);
        }
        var output = new StringWriter();

        int code = LevelVerification.Run(folder.Dir, output);

        Assert.Equal(LevelVerification.NotAllWon, code);
        // Only the start is compared, which leaves the parse errors and the frame count that
        // follow it open.
        Assert.StartsWith(expected, output.ToString());
        Assert.Contains("0 of 1 levels won; ", output.ToString());
    }

    [Fact]
    public void A_play_that_never_ends_is_stopped_at_the_frame_limit_and_says_where_it_was()
    {
        using var folder = new ContentFolder();
        var errors = new List<string>();
        // At 60 frames a second this wait lasts 6000 frames, so the limit of 600 falls inside it
        // and the press after it is never played.
        InputScript script = InputScript.Parse("wait 100\ndown 10 10", "s", errors);

        LevelPlay play = LevelPlayer.Play(GameContent.Load(folder.Dir), 0, script, frameLimit: 600);

        Assert.False(play.IsWon);
        Assert.Equal(600, play.Frames);
        Assert.Equal(Pinband.Game.Control.KoGame.Controls.BandPhaseEnabled, play.State);
        Assert.Equal("LOST (still in BandPhaseEnabled at the limit of 600 frames, the script not played out)", play.ToString());
    }
}
