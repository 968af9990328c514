namespace Pinband.Platform;

/// <summary>
/// The player's persistent key-value store of ints and texts. Changes live in memory until
/// <see cref="Save"/> (and are saved once more when the process exits); the file is "prefs.json" in
/// <see cref="Application.DataPath"/>, opened on first use. A key holds either an int or a text: reading
/// it as the other kind gives the default.
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";

    static PreferenceStore? store;

    static Preferences()
    {
        // Like the host, keep what was set but not saved when the game quits normally.
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => store?.Save();
    }

    static PreferenceStore Store => store ??= PreferenceStore.OpenFile(Path.Combine(Application.DataPath, FileName));

    /// <summary>Keeps everything in memory from now on; nothing is read or written.</summary>
    public static void UseMemoryStore() => Switch(new PreferenceStore(null));

    /// <summary>Reads the store from the file at path (a missing file is an empty store) and saves there.</summary>
    public static void UseFileStore(string path) => Switch(PreferenceStore.OpenFile(path));

    static void Switch(PreferenceStore next)
    {
        store?.Save();
        store = next;
    }

    /// <summary>The open store, for checks that look beneath the facade.</summary>
    internal static PreferenceStore Current => Store;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the changes to the file, replacing it in one step; a failed write is logged and retried on the next save.</summary>
    public static void Save() => Store.Save();
}
