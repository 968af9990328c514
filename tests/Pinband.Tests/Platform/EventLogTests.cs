/*
 * Exercises EventLog against a real folder under the temp path and judges it by the files it
 * leaves there. xUnit makes a new instance of the class for each test, so each has a folder of its
 * own, and Dispose removes it. The log gets the folder through a delegate, which lets a test point
 * it at a path that cannot exist. Failures show up only in DebugLog, whose recent lines are static
 * and therefore emptied before each test.
 */
using System.Text.Json;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Platform;

/// <summary>The analytics events in the data folder: one JSON line each, a bounded file, and a folder that may fail.</summary>
public sealed class EventLogTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pinband-events-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The last test expects exactly one "Analytics:" line, so a line left by an earlier test would
    /// make it fail.
    /// </summary>
    public EventLogTests() => DebugLog.ClearRecent();

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, which is what a test leaves when it fails
        // before its first write.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    static AnalyticsEvent Event(string name, int level)
    {
        var e = new AnalyticsEvent(name);
        // The level goes in as text, so in the JSON it is "4" and not 4; the rollover test reads
        // it back with GetString for that reason.
        e.AddCallbackParameter("level", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return e;
    }

    static readonly KeyValuePair<string, string>[] NoSession = [];

    string Events => Path.Combine(dir, EventLog.FileName);

    [Fact]
    public void An_event_is_one_json_line_with_its_name_its_parameters_in_order_then_the_session_and_the_time()
    {
        var log = new EventLog(() => dir);
        var e = Event("level-ready", 4);
        e.AddCallbackParameter("score", "0");
        log.Write(e, [new("user", "p-123456")]);

        string[] lines = File.ReadAllLines(Events);
        Assert.Single(lines);
        // The comparison ends at the opening quote of the time, the one part that differs from run
        // to run.
        Assert.StartsWith("{\"name\":\"level-ready\",\"parameters\":{\"level\":\"4\",\"score\":\"0\",\"user\":\"p-123456\"},\"time\":\"", lines[0]);
        DateTime time = JsonDocument.Parse(lines[0]).RootElement.GetProperty("time").GetDateTime();
        Assert.True(Math.Abs((DateTime.UtcNow - time.ToUniversalTime()).TotalMinutes) < 5, time.ToString("O"));
    }

    [Fact]
    public void Past_its_bound_the_file_is_rolled_over_once_so_the_two_never_hold_much_more_than_twice_the_bound()
    {
        const long bound = 400;
        var log = new EventLog(() => dir, bound);
        for (int i = 0; i < 50; i++)
        {
            log.Write(Event("level-start", i), NoSession);
            // Checked after each write, so the log has to roll over before a line that would pass
            // the bound, not after it. A line is over 60 bytes, so 400 bytes hold six at most and
            // fifty events force several rollovers.
            Assert.True(new FileInfo(Events).Length <= bound, $"{new FileInfo(Events).Length} bytes after event {i}");
        }

        string rolled = Path.Combine(dir, EventLog.RolledFileName);
        Assert.True(new FileInfo(rolled).Length <= bound);
        Assert.Equal([EventLog.RolledFileName, EventLog.FileName], Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        // The newest events are in the file, the ones just before them in the rolled one, every line whole.
        string[] now = File.ReadAllLines(Events), before = File.ReadAllLines(rolled);
        Assert.Contains("\"level\":\"49\"", now[^1]);
        Assert.All(now.Concat(before), l => JsonDocument.Parse(l));
        // No event may be lost between the files: if the current one begins with level 48, the
        // rolled one must end with 47.
        int first = int.Parse(JsonDocument.Parse(now[0]).RootElement.GetProperty("parameters").GetProperty("level").GetString()!);
        Assert.Contains($"\"level\":\"{first - 1}\"", before[^1]);
    }

    [Fact]
    public void A_damaged_file_is_appended_to_on_a_line_of_its_own_and_never_read()
    {
        Directory.CreateDirectory(dir);
        // The damaged text has no line end. Unless the log adds one before its own line, both run
        // together and only one line is read back.
        File.WriteAllText(Events, "{\"name\":\"level-st\u0000\u00ff{{ not json");
        var log = new EventLog(() => dir);
        log.Write(Event("level-start", 2), NoSession);

        string[] lines = File.ReadAllLines(Events);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("{\"name\":\"level-st", lines[0]);
        Assert.Equal("level-start", JsonDocument.Parse(lines[1]).RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void A_folder_that_cannot_be_written_costs_the_lines_and_is_reported_once()
    {
        // A file stands where the folder should be made.
        Directory.CreateDirectory(dir);
        string blocked = Path.Combine(dir, "blocked");
        File.WriteAllText(blocked, "");
        // The path leads through a plain file, so making the folder fails on each write; the three
        // calls must not throw and must share one report.
        var log = new EventLog(() => Path.Combine(blocked, "data"));

        for (int i = 0; i < 3; i++) log.Write(Event("level-start", i), NoSession);

        string report = Assert.Single(DebugLog.RecentLines, l => l.StartsWith("Analytics:", StringComparison.Ordinal));
        Assert.Contains("cannot be written", report);
        Assert.Equal("", File.ReadAllText(blocked));
    }
}
