using System.Diagnostics;
using System.Globalization;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Platform;

/// <summary>
/// A game killed in the middle of saving its progress, or of repairing a damaged store, never loses it:
/// a program that does nothing but save through the game's preferences is stopped at random moments,
/// and the store it leaves always holds the last index it saved, or the one it was saving.
/// </summary>
public sealed class SaveInterruptionTests : IDisposable
{
    const int Kills = 120;
    const string Key = "Ko-v1LevelIndex";

    // Only a failure waits this long: a program that never starts or never saves.
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    readonly string folder = Path.Combine(Path.GetTempPath(), "pinband-kills-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task Progress_is_found_after_the_game_is_killed_at_any_point_of_a_save()
    {
        // Several at a time keep the run short; each has its own folder, so none waits on another.
        int parallel = Math.Clamp(Environment.ProcessorCount, 2, 8);
        using var gate = new SemaphoreSlim(parallel);
        var runs = new List<Task<string?>>();
        for (int run = 0; run < Kills; run++)
        {
            int seed = run;
            await gate.WaitAsync();
            runs.Add(Task.Run(async () =>
            {
                try
                {
                    return await KillDuringSaves(seed);
                }
                finally
                {
                    gate.Release();
                }
            }));
        }

        string?[] faults = await Task.WhenAll(runs);

        Assert.DoesNotContain(faults, f => f != null);
    }

    /// <summary>Starts the saving program, kills it after a random number of saves and a random moment more, and checks what it left.</summary>
    async Task<string?> KillDuringSaves(int seed)
    {
        var random = new System.Random(seed);
        string store = Path.Combine(folder, seed.ToString(CultureInfo.InvariantCulture), Preferences.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(store)!);
        int first = 1 + random.Next(1000);
        int savesBeforeKill = 1 + random.Next(12);

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pinband.SaveLoop.dll"));
        start.ArgumentList.Add(store);
        start.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));
        using var saver = Process.Start(start)!;
        using var timeout = new CancellationTokenSource(Patience);
        Task<string> errors = saver.StandardError.ReadToEndAsync(timeout.Token);

        int lastSaved = -1;
        for (int i = 0; i < savesBeforeKill; i++)
        {
            string? line = await saver.StandardOutput.ReadLineAsync(timeout.Token);
            if (line == null)
                return $"seed {seed}: the saving program ended after saving {lastSaved}: {await errors}";
            lastSaved = int.Parse(line, CultureInfo.InvariantCulture);
        }
        // A moment more, so that the kill lands anywhere in the save or repair that follows.
        Thread.SpinWait(random.Next(200_000));
        saver.Kill(entireProcessTree: true);
        // Saves that returned before the kill, still in the pipe, count too.
        string? rest;
        while ((rest = await saver.StandardOutput.ReadLineAsync(timeout.Token)) != null)
            lastSaved = int.Parse(rest, CultureInfo.InvariantCulture);
        await saver.WaitForExitAsync(timeout.Token);

        int found = PreferenceStore.OpenFile(store).GetInt(Key, -1);
        return found == lastSaved || found == lastSaved + 1
            ? null
            : $"seed {seed}: saved {lastSaved} before the kill, but the store holds {found} ({string.Join(", ", Directory.GetFiles(Path.GetDirectoryName(store)!).Select(Path.GetFileName))})";
    }
}
