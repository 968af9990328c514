using System.Globalization;
using System.Text.Json;

namespace Pinband.Platform;

/// <summary>
/// Opening a file store. A file that cannot be used whole (cut short, overwritten with other bytes,
/// not an object of ints and texts) never stops the game: it is kept aside as "prefs.json.bad" for
/// whoever wants to look at it, every entry that was whole before the damage is kept, and play goes on.
/// </summary>
internal sealed partial class PreferenceStore
{
    internal const string BadSuffix = ".bad";

    /// <summary>Far above any real store; a larger file is not read into memory.</summary>
    internal const long MaxFileBytes = 4 * 1024 * 1024;

    static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };

    /// <summary>Reads the store at path; a missing file is an empty store. Never throws.</summary>
    public static PreferenceStore OpenFile(string path)
    {
        var store = new PreferenceStore(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return store;
            if (info.Length > MaxFileBytes)
            {
                store.KeepAside(string.Create(CultureInfo.InvariantCulture, $"it is larger than {MaxFileBytes} bytes"));
                return store;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            store.KeepAside("it cannot be read: " + OneLine(e.Message));
            return store;
        }

        string? damage = store.ReadEntries(bytes);
        if (damage == null) return store;

        store.KeepAside(damage);
        if (store.entries.Count > 0)
        {
            // Write what was saved at once, so a crash before the next save does not lose it again.
            store.dirty = true;
            store.Save();
        }
        return store;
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
                    case JsonTokenType.Number when reader.TryGetInt32(out int number):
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

    static string SkippedText(int skipped) => string.Create(CultureInfo.InvariantCulture,
        $"{skipped} entr{(skipped == 1 ? "y is" : "ies are")} neither a whole number nor a text");

    /// <summary>Moves the file to the ".bad" name beside it (replacing an older one) and logs one line.</summary>
    void KeepAside(string damage)
    {
        string path = FilePath!;
        string bad = path + BadSuffix;
        try
        {
            bool replacing = File.Exists(bad);
            File.Move(path, bad, overwrite: true);
            DebugLog.Log(string.Create(CultureInfo.InvariantCulture,
                $"Preferences: {path} is damaged ({damage}); kept aside as {bad}{(replacing ? " in place of an older copy" : "")}; whole entries kept: {entries.Count}"));
        }
        catch (Exception e) when (IsFileError(e))
        {
            DebugLog.Log("Preferences: " + path + " is damaged (" + damage + ") and could not be kept aside: " + OneLine(e.Message));
        }
    }
}
