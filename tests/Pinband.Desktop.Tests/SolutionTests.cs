/*
 * Runs the game as a separate process and judges it by its exit code, its standard error and the
 * preferences it leaves behind. One test checks the report of the verify command, the other
 * replays a solution file headless and follows the control states it logs. Each test gets its own
 * data folder, deleted afterwards.
 */
using Xunit;

namespace Pinband.Desktop.Tests;

/// <summary>The shipped levels' solutions on the command line: `pinband verify`, and the first level's solution replayed as a player's run.</summary>
public sealed class SolutionTests : IDisposable
{
    readonly string dataDir = GameProcess.NewDataDir();

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void Verify_wins_every_shipped_level_and_says_so_level_by_level()
    {
        GameRun run = GameProcess.RunCommand("verify");

        Assert.True(run.ExitCode == 0, run.StandardError);
        string[] lines = run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        int levels = lines.Count(l => l.StartsWith("level ", StringComparison.Ordinal));
        // Compared with the count of all level lines, so a level reported without a win fails the
        // test.
        Assert.Equal(levels, lines.Count(l => l.StartsWith("level ", StringComparison.Ordinal) && l.Contains(": won in ", StringComparison.Ordinal)));
        Assert.Contains($"{levels} of {levels} levels won; ", run.StandardError);
    }

    [Fact]
    public void The_first_levels_solution_replayed_from_a_new_data_folder_wins_it_and_moves_the_player_on()
    {
        string solution = Path.Combine(GameProcess.ShippedContent, "solutions", "level-01.txt");

        GameRun run = GameProcess.Run(dataDir, "--headless", "--replay", solution, "--verbose");

        Assert.Equal(0, run.ExitCode);
        // The comma keeps this from matching ReadyNextLevel.
        int ready = run.StandardError.IndexOf("CONTROL:Ready,", StringComparison.Ordinal);
        int next = run.StandardError.IndexOf("CONTROL:ReadyNextLevel,", StringComparison.Ordinal);
        // The search starts at the next-level state, to skip the first level's own beginning. A
        // missing state gives -1, which IndexOf would reject as a start; the clamp leaves the
        // failure to the assertion below, which prints the log.
        int begin = run.StandardError.IndexOf("CONTROL:LevelBegin,", Math.Max(next, 0), StringComparison.Ordinal);
        Assert.True(ready > 0 && next > ready && begin > next, run.StandardError);
        Assert.DoesNotContain("CONTROL:Failed", run.StandardError);
        // The word boundary keeps an index such as 10 from passing as 1.
        Assert.Matches("\"Ko-v1LevelIndex\"\\s*:\\s*1\\b", File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
    }
}
