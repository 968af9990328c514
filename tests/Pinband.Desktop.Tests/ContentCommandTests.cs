using Xunit;

namespace Pinband.Desktop.Tests;

/// <summary>The content on the command line: `pinband check`, and a game that will not start on broken content.</summary>
public sealed class ContentCommandTests : IDisposable
{
    readonly string dir = GameProcess.NewDataDir();

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>A copy of the shipped content with one more line in level-02 (by default a key no level record has), on the given line.</summary>
    string BrokenCopy(out int line, string inserted = "BandCount: 2")
    {
        string content = Path.Combine(dir, "content");
        GameProcess.CopyTree(GameProcess.ShippedContent, content);
        string file = Path.Combine(content, "levels", "level-02.yaml");
        List<string> lines = File.ReadAllLines(file).ToList();
        line = lines.FindIndex(l => l.StartsWith("BandNumber:", StringComparison.Ordinal)) + 1;
        lines.Insert(line, inserted);
        File.WriteAllLines(file, lines);
        line++;
        return content;
    }

    [Fact]
    public void Check_passes_the_shipped_content_and_names_the_file_and_line_of_an_unknown_key()
    {
        GameRun valid = GameProcess.RunCommand("check");
        Assert.True(valid.ExitCode == 0, valid.StandardError);
        Assert.Contains("Content is valid", valid.StandardError);

        GameRun broken = GameProcess.RunCommand("check", "--content", BrokenCopy(out int line));

        Assert.Equal(2, broken.ExitCode);
        Assert.Contains($"levels/level-02.yaml:{line}: BandCount: unknown key", broken.StandardError);
    }

    [Theory]
    [InlineData("BandCount: 2", "BandCount: unknown key")]
    // An empty entry where the game needs a tutorial step once stopped the reading itself.
    [InlineData("Tutorials: [~]", "Tutorials[0]: needs a mapping of KoLevel_Tutorial fields")]
    public void The_game_does_not_start_on_broken_content_and_lists_the_errors_without_a_stack_trace(string inserted, string expected)
    {
        string content = BrokenCopy(out int line, inserted);

        GameRun run = GameProcess.Run(Path.Combine(dir, "data"), "--headless", "--frames", "5", "--content", content);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"levels/level-02.yaml:{line}: {expected}", run.StandardError);
        Assert.DoesNotContain("Exception", run.StandardError);
        Assert.DoesNotContain("   at ", run.StandardError);
    }
}
