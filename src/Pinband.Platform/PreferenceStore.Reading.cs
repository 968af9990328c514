using System.Globalization;
using System.Text.Json;

namespace Pinband.Platform;

/// <summary>
/// Opening a file store. A file that cannot be used whole (cut short, overwritten with other bytes,
/// not an object of ints and texts) never stops the game: a copy is kept as "prefs.json.bad" for
/// whoever wants to look at it, every entry that was whole before the damage is kept, and play goes on.
/// The damaged file stays where it is until the repaired store has replaced it in one step, so a game
/// stopped half way through the repair finds the damaged file again and repairs it again.
/// </summary>
internal sealed partial class PreferenceStore
{
    internal const string BadSuffix = ".bad";

    /// <summary>Far above any real store; a larger file is not read into memory.</summary>
    internal const long MaxFileBytes = 4 * 1024 * 1024;

    static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };

    static readonly string TooLarge = string.Create(CultureInfo.InvariantCulture, $"it is larger than {MaxFileBytes} bytes");

    /// <summary>Reads the store at path; a missing file is an empty store. Never throws.</summary>
    public static PreferenceStore OpenFile(string path)
    {
        var store = new PreferenceStore(path);
        byte[]? bytes = store.ReadFile();
        if (bytes != null)
        {
            string? damage = store.ReadEntries(bytes);
            if (damage != null)
            {
                store.KeepAside(damage, isCopy: true);
                // The repaired store replaces the damaged file at once, so the damage is not met again.
                store.dirty = true;
                store.Save();
            }
        }
        if (!store.warned) store.CheckWritable();
        return store;
    }

    /// <summary>
    /// The bytes of the file, or none when there is nothing to read: no file, a folder, or a file that
    /// was moved aside unread. Only a file with a length is opened: devices and pipes show none, and
    /// reading one would never end or never begin.
    /// </summary>
    byte[]? ReadFile()
    {
        string path = FilePath!;
        try
        {
            if (Directory.Exists(path))
            {
                Warn(path + " is a folder, not a file");
                return null;
            }
            FileInfo info = LinkedFile.Resolve(path);
            if (!info.Exists) return null;
            if (info.Length == 0)
            {
                KeepAside("it is empty, or a device or a pipe rather than a file", isCopy: false);
                return null;
            }
            if (info.Length > MaxFileBytes)
            {
                KeepAside(TooLarge, isCopy: false);
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // The file may have grown since its length was read: at most one byte past the bound is taken in.
            var buffer = new MemoryStream((int)info.Length);
            var chunk = new byte[81920];
            int read;
            while (buffer.Length <= MaxFileBytes && (read = stream.Read(chunk, 0, chunk.Length)) > 0) buffer.Write(chunk, 0, read);
            if (buffer.Length > MaxFileBytes)
            {
                KeepAside(TooLarge, isCopy: false);
                return null;
            }
            return buffer.ToArray();
        }
        catch (Exception e) when (IsFileError(e))
        {
            KeepAside("it cannot be read: " + OneLine(e.Message), isCopy: false);
            return null;
        }
    }

    /// <summary>Fills the entries from a JSON object of ints and texts; returns what is wrong with it, or null.</summary>
    string? ReadEntries(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        int skipped = 0;
        try
        {
            if (!reader.Read()) return "it is empty";
            if (reader.TokenType != JsonTokenType.StartObject) return "it does not hold an object of keys";

            // The reader hands out a number only once a delimiter follows it, so a file cut inside
            // "123" fails there and never brings back 12; a text is whole once its closing quote is read.
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    while (reader.Read()) { } // anything after the object fails here
                    return skipped == 0 ? null : SkippedText(skipped);
                }

                string key = reader.GetString()!;
                if (!reader.Read()) break;
                switch (reader.TokenType)
                {
                    case JsonTokenType.Number when TryGetWholeNumber(ref reader, out int number):
                        entries[key] = (number, null);
                        break;
                    case JsonTokenType.String:
                        entries[key] = (0, reader.GetString()!);
                        break;
                    case JsonTokenType.StartObject or JsonTokenType.StartArray:
                        reader.Skip();
                        skipped++;
                        break;
                    default:
                        skipped++;
                        break;
                }
            }
            return "it ends early";
        }
        catch (JsonException e)
        {
            return string.Create(CultureInfo.InvariantCulture,
                $"it stops being JSON at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}");
        }
        catch (InvalidOperationException)
        {
            return "it holds text that is not UTF-8";
        }
    }

    /// <summary>An int, also when written with a fraction of nothing (2.0, 2e1), as a hand or another tool may write it.</summary>
    static bool TryGetWholeNumber(ref Utf8JsonReader reader, out int number)
    {
        if (reader.TryGetInt32(out number)) return true;
        if (reader.TryGetDouble(out double value) && value == Math.Floor(value) && value is >= int.MinValue and <= int.MaxValue)
        {
            number = (int)value;
            return true;
        }
        return false;
    }

    static string SkippedText(int skipped) => string.Create(CultureInfo.InvariantCulture,
        $"{skipped} entr{(skipped == 1 ? "y is" : "ies are")} neither a whole number nor a text");

    /// <summary>
    /// Keeps the damaged file under the ".bad" name beside it (replacing an older one) and logs one line:
    /// a copy, when what was whole in it is about to replace it, or else the file itself, since nothing
    /// in it was read and the next save writes a new one in its place.
    /// </summary>
    void KeepAside(string damage, bool isCopy)
    {
        string path = FilePath!;
        string bad = path + BadSuffix;
        try
        {
            bool replacing = File.Exists(bad);
            if (isCopy) File.Copy(path, bad, overwrite: true);
            else File.Move(path, bad, overwrite: true);
            DebugLog.Log(string.Create(CultureInfo.InvariantCulture,
                $"Preferences: {path} is damaged ({damage}); {(isCopy ? "a copy is kept" : "kept aside")} as {bad}{(replacing ? " in place of an older copy" : "")}{(isCopy ? $"; whole entries kept: {entries.Count}" : "")}"));
        }
        catch (Exception e) when (IsFileError(e))
        {
            DebugLog.Log("Preferences: " + path + " is damaged (" + damage + ") and could not be kept aside: " + OneLine(e.Message));
        }
    }
}
