using System.Text.Json;

namespace Pinband.Platform;

/// <summary>
/// The analytics events of the data folder: one JSON object per line ("name", "parameters", "time") in
/// events.jsonl. The file is only ever appended to and never read back, so a damaged one costs nothing;
/// past <see cref="MaxBytes"/> it is moved to events.1.jsonl (replacing the one before) and started anew,
/// so the two together never hold much more than twice the bound.
/// </summary>
public sealed class EventLog
{
    public const string FileName = "events.jsonl";
    public const string RolledFileName = "events.1.jsonl";
    public const long DefaultMaxBytes = 1 << 20;

    readonly Func<string> folder;

    // The folder whose failure has been reported: a folder that cannot be written is reported once, not at every event.
    string? reportedFolder;

    public EventLog(Func<string> folder, long maxBytes = DefaultMaxBytes)
    {
        this.folder = folder;
        MaxBytes = maxBytes;
    }

    /// <summary>The log of <see cref="Application.DataPath"/>, wherever that points when an event is written.</summary>
    public static EventLog Shared { get; } = new(static () => Application.DataPath);

    public long MaxBytes { get; }

    public string FilePath => Path.Combine(folder(), FileName);

    /// <summary>Appends the event's line; a folder that cannot be written is reported once in the debug log.</summary>
    public void Write(AnalyticsEvent analyticsEvent, IReadOnlyList<KeyValuePair<string, string>> sessionParameters)
    {
        byte[] line = Format(analyticsEvent, sessionParameters, DateTime.UtcNow);
        string dir = folder();
        try
        {
            Directory.CreateDirectory(dir);
            string path = Path.Combine(dir, FileName);
            var info = new FileInfo(path);
            if (info.Exists && info.Length + line.Length > MaxBytes)
                File.Move(path, Path.Combine(dir, RolledFileName), overwrite: true);
            using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            // A line cut short by a crash is left as it is; the new line starts on a line of its own.
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
            }
            stream.Seek(0, SeekOrigin.End);
            stream.Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (reportedFolder == dir) return;
            reportedFolder = dir;
            DebugLog.Log("Analytics: the events cannot be written to " + Path.Combine(dir, FileName) + " (" + e.Message + "); they are dropped.");
        }
    }

    /// <summary>The event as one JSON line, newline included; the session's parameters come after the event's own.</summary>
    public static byte[] Format(AnalyticsEvent analyticsEvent, IReadOnlyList<KeyValuePair<string, string>> sessionParameters, DateTime utc)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("name", analyticsEvent.Token);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in analyticsEvent.CallbackParameters) json.WriteString(key, value);
            foreach (var (key, value) in sessionParameters) json.WriteString(key, value);
            json.WriteEndObject();
            json.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
