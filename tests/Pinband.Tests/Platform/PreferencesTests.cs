using System.Text;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "pinband-prefs-" + Guid.NewGuid().ToString("N"));
    readonly string file;

    public PreferencesTests()
    {
        file = Path.Combine(folder, "data", Preferences.FileName);
        DebugLog.ClearRecent();
    }

    public void Dispose()
    {
        Preferences.UseMemoryStore();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    void WriteFile(byte[] content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, content);
    }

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
        Assert.False(File.Exists(file + ".bad"));
    }

    [Fact]
    public void Switching_stores_saves_what_was_set_but_not_saved()
    {
        Preferences.UseFileStore(file);
        Preferences.SetInt("Ko-v1LevelIndex", 4);
        Preferences.UseMemoryStore();
        Assert.False(Preferences.HasKey("Ko-v1LevelIndex"));

        Preferences.UseFileStore(file);
        Assert.Equal(4, Preferences.GetInt("Ko-v1LevelIndex"));
    }

    public static TheoryData<string, byte[], string> DamagedFiles()
    {
        var garbage = new byte[512];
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
        Assert.Equal(content, File.ReadAllBytes(file + ".bad"));
        Assert.Contains(DebugLog.RecentLines, line => line.Contains(Preferences.FileName + ".bad"));
        // What was kept is on disk again at once; with nothing kept there is no file until a save.
        Assert.Equal(kept != "", File.Exists(file));
        Preferences.UseFileStore(file);
        Assert.True(kept == Dump(), damage);
    }

    [Fact]
    public void A_second_damaged_file_replaces_the_older_copy_and_says_so()
    {
        WriteFile(Encoding.UTF8.GetBytes("old damage"));
        Preferences.UseFileStore(file);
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
        Preferences.Current.BeforeReplace = () =>
        {
            seenOld = File.ReadAllText(file);
            seenNew = File.ReadAllText(file + ".tmp");
        };
        Preferences.SetInt("Ko-v1LevelIndex", 2);
        Preferences.Save();

        Assert.Equal(before, seenOld);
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

        Preferences.Current.BeforeReplace = () => throw new IOException("No space left on device");
        Preferences.SetInt("Ko-v1LevelIndex", 2);
        Preferences.Save(); // does not throw

        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.False(File.Exists(file + ".tmp"));
        Assert.Contains(DebugLog.RecentLines, line => line.Contains("could not save") && line.Contains("No space left"));

        Preferences.Current.BeforeReplace = null;
        Preferences.Save();
        Preferences.UseFileStore(file);
        Assert.Equal(2, Preferences.GetInt("Ko-v1LevelIndex"));
    }
}
