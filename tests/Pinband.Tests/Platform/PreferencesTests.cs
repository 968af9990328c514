/*
 * Exercises the preference store against real files: round trips, damaged content, paths that are
 * no usable file, and saves that fail part way. Each test opens its store with
 * Preferences.UseFileStore, changes values, saves, and opens the same path again to see what
 * reached the disk. Results are read back through Preferences, from the files beside the store
 * (.bad for a damaged copy, .tmp for a save under way), from DebugLog.RecentLines and from
 * captured standard error. Preferences, DebugLog and Console are static, so the constructor and
 * Dispose set them up and put them back around each test.
 */
using System.Text;
using Pinband.Platform;
using Pinband.Tests.Fixtures;
using Xunit;

namespace Pinband.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the Guid gives each one a folder of its own.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "pinband-prefs-" + Guid.NewGuid().ToString("N"));
    readonly string file;

    readonly TextWriter standardError = Console.Error;
    readonly StringWriter error = new();

    public PreferencesTests()
    {
        // The data folder is not created here. Tests that only save rely on the store to make it;
        // the others plant it themselves.
        file = Path.Combine(folder, "data", Preferences.FileName);
        DebugLog.ClearRecent();
        Console.SetError(error);
    }

    public void Dispose()
    {
        Console.SetError(standardError);
        // Switching stores writes pending changes to the old file, so this comes before the folder
        // is deleted; the other way round, a late save could bring the folder back.
        Preferences.UseMemoryStore();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Empty entries are dropped, so the line break that ends a message does not count as a line of
    /// its own.
    /// </summary>
    string[] ErrorLines => error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    void WriteFile(byte[] content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, content);
    }

    /// <summary>
    /// Lists the known keys that are present, in this fixed order, as in "A=5 Name=Bo". Reading an
    /// int as text yields the default "#", which sends it to GetInt; a stored text of "#" would be
    /// taken for an int. A test that uses another key has to add it here to see it.
    /// </summary>
    static string Dump()
    {
        var keys = new[] { "A", "B", "Name", "Ko-v1LevelIndex" };
        return string.Join(" ", keys.Where(Preferences.HasKey).Select(k =>
            k + "=" + (Preferences.GetString(k, "#") != "#" ? Preferences.GetString(k) : Preferences.GetInt(k).ToString())));
    }

    [Fact]
    public void Ints_and_texts_round_trip_through_the_file_and_keep_their_kind()
    {
        Preferences.UseFileStore(file);
        Assert.False(Preferences.HasKey("Ko-v1LevelIndex"));
        Assert.Equal(0, Preferences.GetInt("Ko-v1LevelIndex"));
        Assert.False(File.Exists(file)); // nothing is written before a save

        Preferences.SetInt("Ko-v1LevelIndex", 12);
        Preferences.SetInt("Min", int.MinValue);
        Preferences.SetInt("Max", int.MaxValue);
        Preferences.SetString("Name", "Zoë \"the\" player\nline two");
        Preferences.SetString("", "empty key");
        Preferences.SetString("Gone", "soon");
        Preferences.DeleteKey("Gone");
        Preferences.Save();

        // Opening the path again replaces the store in memory, so the values below come from the
        // file.
        Preferences.UseFileStore(file);
        Assert.Equal(12, Preferences.GetInt("Ko-v1LevelIndex"));
        Assert.Equal(int.MinValue, Preferences.GetInt("Min"));
        Assert.Equal(int.MaxValue, Preferences.GetInt("Max"));
        Assert.Equal("Zoë \"the\" player\nline two", Preferences.GetString("Name"));
        Assert.Equal("empty key", Preferences.GetString(""));
        Assert.False(Preferences.HasKey("Gone"));
        Assert.Equal(-1, Preferences.GetInt("Name", -1)); // a text is not an int
        Assert.Equal("none", Preferences.GetString("Max", "none"));

        Preferences.DeleteAll();
        Preferences.Save();
        Preferences.UseFileStore(file);
        Assert.False(Preferences.HasKey("Ko-v1LevelIndex"));
        // A .bad copy would mean that the store had taken its own output for damage.
        Assert.False(File.Exists(file + ".bad"));
    }

    [Fact]
    public void Switching_stores_saves_what_was_set_but_not_saved()
    {
        Preferences.UseFileStore(file);
        Preferences.SetInt("Ko-v1LevelIndex", 4);
        // No Save was called: the switch itself has to write the 4. The memory store then starts
        // empty, which shows that values do not carry over.
        Preferences.UseMemoryStore();
        Assert.False(Preferences.HasKey("Ko-v1LevelIndex"));

        Preferences.UseFileStore(file);
        Assert.Equal(4, Preferences.GetInt("Ko-v1LevelIndex"));
    }

    /// <summary>
    /// Each row holds a name for the case, the bytes on disk, and what Dump must give after the
    /// repair; an empty text means that nothing could be kept. 2147483648 is one above
    /// int.MaxValue, so that entry is dropped while its neighbour B stays.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles()
    {
        var garbage = new byte[512];
        // The seed keeps the garbage the same in each run, so a failure can be repeated.
        new System.Random(5).NextBytes(garbage);
        byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);
        return new TheoryData<string, byte[], string>
        {
            // A number at the cut might have had more digits: it is not brought back.
            { "cut inside a number", Utf8("{\n  \"A\": 5,\n  \"Ko-v1LevelIndex\": 12"), "A=5" },
            { "cut after a whole number", Utf8("{\n  \"A\": 5,\n  \"Ko-v1LevelIndex\": 12\n"), "A=5 Ko-v1LevelIndex=12" },
            { "cut inside a text", Utf8("{\"A\": 5, \"Name\": \"Bo"), "A=5" },
            { "cut after a whole text", Utf8("{\"A\": 5, \"Name\": \"Bo\""), "A=5 Name=Bo" },
            { "empty", Array.Empty<byte>(), "" },
            { "garbage", garbage, "" },
            { "text that is not JSON", Utf8("level index = 12"), "" },
            { "an array", Utf8("[1, 2, 3]"), "" },
            { "a bare number", Utf8("42"), "" },
            { "values of other kinds", Utf8("{\"A\": 1.5, \"B\": 2, \"Name\": true, \"Ko-v1LevelIndex\": [3]}"), "B=2" },
            { "a number out of range", Utf8("{\"A\": 2147483648, \"B\": 2}"), "B=2" },
            { "more after the object", Utf8("{\"A\": 1} {\"B\": 2}"), "A=1" },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_its_whole_entries_stay(string damage, byte[] content, string kept)
    {
        WriteFile(content);

        Preferences.UseFileStore(file);

        Assert.Equal(kept, Dump());
        // The copy must match byte for byte, including whatever the repair could not use.
        Assert.Equal(content, File.ReadAllBytes(file + ".bad"));
        Assert.Contains(DebugLog.RecentLines, line => line.Contains(Preferences.FileName + ".bad"));
        // What was kept is on disk again at once, so the next start meets no damage.
        DebugLog.ClearRecent();
        Preferences.UseFileStore(file);
        // Written as Assert.True so that the name of the case appears in the failure message.
        Assert.True(kept == Dump(), damage);
        Assert.DoesNotContain(DebugLog.RecentLines, line => line.Contains("damaged"));
        // Damage that could be repaired goes to the debug log only; standard error is for a folder
        // that cannot keep progress.
        Assert.Empty(ErrorLines);
    }

    /// <summary>
    /// These spellings have a fraction or an exponent but a whole value: 1e1 is 10. They count as
    /// ints and not as damage, unlike 1.5 in the damaged rows, so no .bad copy appears.
    /// </summary>
    [Theory]
    [InlineData("2.0", 2)]
    [InlineData("12.000", 12)]
    [InlineData("1e1", 10)]
    [InlineData("-0.0", 0)]
    public void A_whole_number_written_with_a_fraction_is_read_as_that_int(string written, int read)
    {
        WriteFile(Encoding.UTF8.GetBytes("{\"A\": 1, \"Ko-v1LevelIndex\": " + written + "}"));

        Preferences.UseFileStore(file);

        Assert.Equal("A=1 Ko-v1LevelIndex=" + read, Dump());
        Assert.False(File.Exists(file + ".bad"));
    }

    [Fact]
    public void A_damaged_store_stays_in_place_until_its_repair_is_saved_so_a_failed_repair_loses_nothing()
    {
        byte[] damaged = Encoding.UTF8.GetBytes("{\"Ko-v1LevelIndex\": 7,\n  \"Name\": \"Bo");
        WriteFile(damaged);
        // Every save fails: its temporary file cannot be made.
        Directory.CreateDirectory(file + ".tmp");

        Preferences.UseFileStore(file);

        Assert.Equal(7, Preferences.GetInt("Ko-v1LevelIndex"));
        Assert.Contains(DebugLog.RecentLines, line => line.Contains("could not save"));
        // The repair must not touch the store before its replacement is written, so the damaged
        // bytes are still in both places.
        Assert.Equal(damaged, File.ReadAllBytes(file));
        Assert.Equal(damaged, File.ReadAllBytes(file + ".bad"));
        // The next start repairs the same file again and finds the same progress.
        Preferences.UseFileStore(file);
        Assert.Equal(7, Preferences.GetInt("Ko-v1LevelIndex"));

        Directory.Delete(file + ".tmp");
        Preferences.UseFileStore(file);
        Assert.Equal(7, Preferences.GetInt("Ko-v1LevelIndex"));
        // With the way clear the repair lands on disk. Name is gone because its text was cut;
        // spaces and line breaks are removed so that the layout of the JSON does not matter.
        Assert.Equal("{\"Ko-v1LevelIndex\":7}", File.ReadAllText(file).Replace(" ", "").Replace("\n", ""));
    }

    public static TheoryData<string> FilesThatAreNotFiles() => new() { "link to an endless device", "pipe", "link to a pipe" };

    [Theory]
    [MemberData(nameof(FilesThatAreNotFiles))]
    public async Task A_store_that_is_a_device_or_a_pipe_is_not_opened_but_moved_aside_and_saving_goes_on(string kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        string pipe = Path.Combine(folder, "pipe");
        // The "pipe" case puts the pipe at the store's own path. "link to a pipe" puts it beside
        // the data folder and lets the store's path point to it.
        if (kind != "link to an endless device") NamedPipe.Make(kind == "pipe" ? file : pipe);
        if (kind != "pipe") File.CreateSymbolicLink(file, kind == "link to a pipe" ? pipe : "/dev/zero");

        // Reading either would never end or never begin.
        await Task.Run(() => Preferences.UseFileStore(file)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal("", Dump());
        Assert.Contains(DebugLog.RecentLines, line => line.Contains("a device or a pipe"));
        // The path must be free again after the move, so an ordinary save and reopen work there.
        Preferences.SetInt("Ko-v1LevelIndex", 3);
        Preferences.Save();
        Preferences.UseFileStore(file);
        Assert.Equal(3, Preferences.GetInt("Ko-v1LevelIndex"));
    }

    /// <summary>
    /// The first text picks the obstacle in the switch below; the second is a part of the reason
    /// the error line must give.
    /// </summary>
    public static TheoryData<string, string> UnusableFolders() => new()
    {
        { "the store is a folder", "prefs.json is a folder, not a file" },
        { "the data folder is a file", "is a file, not a folder" },
        { "the data folder is a device", "/dev/null is a file, not a folder" },
        { "a save cannot make its temporary file", "prefs.json.tmp" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_data_folder_that_cannot_keep_progress_is_named_once_on_standard_error_and_play_goes_on(string plant, string reason)
    {
        string store = file;
        string data = Path.GetDirectoryName(file)!;
        switch (plant)
        {
            case "the store is a folder":
                Directory.CreateDirectory(file);
                break;
            case "the data folder is a file":
                Directory.CreateDirectory(folder);
                File.WriteAllText(data, "not a folder");
                break;
            case "the data folder is a device":
                // Only the local path changes, because nothing can be created below a device; the
                // clean-up in Dispose still works on the test's own folder.
                store = Path.Combine("/dev/null", Preferences.FileName);
                break;
            case "a save cannot make its temporary file":
                Directory.CreateDirectory(file + ".tmp");
                break;
        }

        Preferences.UseFileStore(store);
        Preferences.SetInt("Ko-v1LevelIndex", 5);
        Preferences.Save();
        Preferences.SetInt("Ko-v1LevelIndex", 6);
        Preferences.Save();

        // The last value lives on in memory although neither save reached the disk.
        Assert.Equal(6, Preferences.GetInt("Ko-v1LevelIndex"));
        // Two saves fail but one line is expected, so the report must not repeat with each save.
        string line = Assert.Single(ErrorLines);
        Assert.StartsWith("Pinband: progress cannot be kept in " + Path.GetDirectoryName(store) + ": ", line);
        Assert.Contains(reason, line);
    }

    [Fact]
    public void A_second_damaged_file_replaces_the_older_copy_and_says_so()
    {
        WriteFile(Encoding.UTF8.GetBytes("old damage"));
        Preferences.UseFileStore(file);
        // Plants new damage over the repaired store. No value was set in between, so the reopening
        // below has no change of its own to write over it.
        WriteFile(Encoding.UTF8.GetBytes("{\"A\": "));

        Preferences.UseFileStore(file);

        Assert.Equal("{\"A\": ", File.ReadAllText(file + ".bad"));
        Assert.Contains(DebugLog.RecentLines, line => line.Contains("in place of an older copy"));
        Preferences.SetInt("A", 1);
        Preferences.Save();
        Assert.Equal(1, Preferences.GetInt("A"));
    }

    [Fact]
    public void A_save_writes_a_temporary_file_and_replaces_the_old_one_in_one_step()
    {
        Preferences.UseFileStore(file);
        Preferences.SetInt("Ko-v1LevelIndex", 1);
        Preferences.Save();
        string before = File.ReadAllText(file);

        string? seenOld = null, seenNew = null;
        // The hook belongs to the current store, so it is set after UseFileStore. It runs once the
        // temporary file is complete and before it takes the store's place, the one moment when
        // old and new content exist side by side.
        Preferences.Current.BeforeReplace = () =>
        {
            seenOld = File.ReadAllText(file);
            seenNew = File.ReadAllText(file + ".tmp");
        };
        Preferences.SetInt("Ko-v1LevelIndex", 2);
        Preferences.Save();

        Assert.Equal(before, seenOld);
        // The key contains a 1 but no 2, so a 2 can only come from the new value.
        Assert.Contains("2", seenNew);
        Assert.Equal(seenNew, File.ReadAllText(file));
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void A_save_that_fails_before_the_rename_leaves_the_old_file_and_keeps_the_change()
    {
        Preferences.UseFileStore(file);
        Preferences.SetInt("Ko-v1LevelIndex", 1);
        Preferences.Save();
        byte[] before = File.ReadAllBytes(file);

        // Throwing from the hook stands for a disk that fills up after the temporary file was
        // made. Save has to catch it, log it and remove that file.
        Preferences.Current.BeforeReplace = () => throw new IOException("No space left on device");
        Preferences.SetInt("Ko-v1LevelIndex", 2);
        Preferences.Save(); // does not throw

        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.False(File.Exists(file + ".tmp"));
        Assert.Contains(DebugLog.RecentLines, line => line.Contains("could not save") && line.Contains("No space left"));

        Preferences.Current.BeforeReplace = null;
        // Nothing is set again before this save, so the 2 found after reopening shows that the
        // failed save kept the change.
        Preferences.Save();
        Preferences.UseFileStore(file);
        Assert.Equal(2, Preferences.GetInt("Ko-v1LevelIndex"));
    }
}
