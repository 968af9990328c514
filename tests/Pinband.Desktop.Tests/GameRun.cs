namespace Pinband.Desktop.Tests;

/// <summary>What a run of the game left behind: its exit code, its standard error and its data folder.</summary>
public sealed record GameRun(int ExitCode, string StandardError, string DataDir)
{
    public string Log => DataDir.Length > 0 && File.Exists(Path.Combine(DataDir, "pinband.log")) ? File.ReadAllText(Path.Combine(DataDir, "pinband.log")) : "";
}
