using System.Text.Json;

namespace Pinband.Platform;

/// <summary>
/// The entries behind <see cref="Preferences"/> and, for a file store, the file they are read from and
/// saved to. A save writes the whole store to a temporary file in the same folder, flushes it to the
/// disk and renames it over the old file, so the file on disk is always the old store or the new one,
/// never a mixture or a stump, whenever the game or the machine stops.
/// </summary>
internal sealed partial class PreferenceStore
{
    internal const string TempSuffix = ".tmp";

    // An int entry has no text; a text entry keeps 0 as its number.
    readonly Dictionary<string, (int Number, string? Text)> entries = new(StringComparer.Ordinal);
    bool dirty;

    // The player is told once that progress cannot be kept; the log hears of every failed save.
    bool warned;

    /// <summary>A store without a path lives in memory only.</summary>
    public PreferenceStore(string? filePath)
    {
        FilePath = filePath;
    }

    public string? FilePath { get; }

    /// <summary>Run between writing the temporary file and renaming it; lets a check stop a save half way.</summary>
    internal Action? BeforeReplace { get; set; }

    public int Count => entries.Count;

    public int GetInt(string key, int defaultValue) =>
        entries.TryGetValue(key, out var entry) && entry.Text == null ? entry.Number : defaultValue;

    public string GetString(string key, string defaultValue) =>
        entries.TryGetValue(key, out var entry) && entry.Text != null ? entry.Text : defaultValue;

    public void SetInt(string key, int value) => Set(key, (value, null));

    public void SetString(string key, string value) => Set(key, (0, value ?? ""));

    void Set(string key, (int Number, string? Text) entry)
    {
        if (entries.TryGetValue(key, out var old) && old == entry) return;
        entries[key] = entry;
        dirty = true;
    }

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (entries.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        dirty = true;
    }

    /// <summary>
    /// Writes the store when it has changed. A failure (a full disk, a folder without write access) is
    /// logged, leaves the old file as it was and keeps the changes for the next save; it never throws.
    /// </summary>
    public void Save()
    {
        if (!dirty) return;
        if (FilePath == null)
        {
            dirty = false;
            return;
        }

        string temp = FilePath + TempSuffix;
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                WriteEntries(stream);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(temp, FilePath, overwrite: true);
            dirty = false;
        }
        catch (Exception e) when (IsFileError(e))
        {
            DebugLog.Log("Preferences: could not save " + FilePath + ": " + OneLine(e.Message));
            Warn(OneLine(e.Message));
            TryDelete(temp);
        }
    }

    /// <summary>
    /// Finds out at once whether a save could work, by creating the temporary file of a save and
    /// removing it again, so that a data folder that cannot hold the progress is named when the game
    /// starts rather than when the player has won a level.
    /// </summary>
    void CheckWritable()
    {
        string path = FilePath!;
        string? folder = Path.GetDirectoryName(path);
        try
        {
            if (!string.IsNullOrEmpty(folder))
            {
                if (File.Exists(folder))
                {
                    Warn(folder + " is a file, not a folder");
                    return;
                }
                Directory.CreateDirectory(folder);
            }
            using (new FileStream(path + TempSuffix, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (IsFileError(e))
        {
            Warn(OneLine(e.Message));
        }
    }

    /// <summary>Says once, on standard error as well as in the log, that progress cannot be kept, where, and why.</summary>
    void Warn(string reason)
    {
        if (warned) return;
        warned = true;
        string line = "Pinband: progress cannot be kept in " + Path.GetDirectoryName(FilePath) + ": " + reason.TrimEnd('.') +
            "; the game goes on without saving it.";
        // The verbose log already goes to standard error.
        if (!DebugLog.Verbose) Console.Error.WriteLine(line);
        DebugLog.Log(line);
    }

    void WriteEntries(Stream stream)
    {
        var keys = new List<string>(entries.Keys);
        keys.Sort(StringComparer.Ordinal); // a stable order keeps the file easy to compare by eye
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (string key in keys)
        {
            var entry = entries[key];
            if (entry.Text == null) writer.WriteNumber(key, entry.Number);
            else writer.WriteString(key, entry.Text);
        }
        writer.WriteEndObject();
    }

    static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;

    static string OneLine(string text) => text.Replace('\r', ' ').Replace('\n', ' ');

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            // A stray temporary file is overwritten by the next save.
        }
    }
}
