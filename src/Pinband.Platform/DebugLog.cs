namespace Pinband.Platform;

/// <summary>
/// The debug log: single lines of text appended to "pinband.log" in the data folder once opened, echoed
/// to standard error when <see cref="Verbose"/> is on, and the last lines kept in memory.
/// </summary>
public static class DebugLog
{
    public const string FileName = "pinband.log";
    const int RecentCapacity = 200;

    static readonly string[] recent = new string[RecentCapacity];
    static int recentStart;
    static int recentCount;
    static StreamWriter? writer;

    /// <summary>Also write every line to standard error.</summary>
    public static bool Verbose { get; set; }

    /// <summary>Starts appending to the log file of the data folder; a log that cannot be opened is skipped.</summary>
    public static void Open(string dataDir)
    {
        Close();
        try
        {
            Directory.CreateDirectory(dataDir);
            var stream = new FileStream(Path.Combine(dataDir, FileName), FileMode.Append, FileAccess.Write, FileShare.Read);
            writer = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            writer = null;
            if (Verbose) Console.Error.WriteLine("DebugLog: cannot open the log in " + dataDir + ": " + e.Message);
        }
    }

    public static void Close()
    {
        writer?.Dispose();
        writer = null;
    }

    public static void Log(string line)
    {
        recent[(recentStart + recentCount) % RecentCapacity] = line;
        if (recentCount < RecentCapacity) recentCount++;
        else recentStart = (recentStart + 1) % RecentCapacity;

        if (Verbose) Console.Error.WriteLine(line);
        if (writer == null) return;
        try
        {
            writer.WriteLine(line);
        }
        catch (IOException)
        {
            // A full disk must not stop the game; the line stays in memory.
        }
    }

    /// <summary>The last lines logged, oldest first.</summary>
    public static IReadOnlyList<string> RecentLines
    {
        get
        {
            var lines = new string[recentCount];
            for (int i = 0; i < recentCount; i++) lines[i] = recent[(recentStart + i) % RecentCapacity];
            return lines;
        }
    }

    public static void ClearRecent()
    {
        recentStart = 0;
        recentCount = 0;
    }
}
