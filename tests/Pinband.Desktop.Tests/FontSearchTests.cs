/*
 * Checks which path FontSet.FindSystemFont returns by pointing three environment variables at
 * temporary folders. The variables belong to the whole process, so each test's instance copies
 * them first and Dispose puts them back before deleting the folders.
 */
using Pinband.Desktop.Rendering;
using Xunit;

namespace Pinband.Desktop.Tests;

public sealed class FontSearchTests : IDisposable
{
    static readonly string[] variables = ["XDG_DATA_HOME", "XDG_DATA_DIRS", "HOME"];

    /// <summary>
    /// A variable that was unset is kept as null, and setting null in Dispose removes it again.
    /// </summary>
    readonly Dictionary<string, string?> saved = variables.ToDictionary(v => v, Environment.GetEnvironmentVariable);
    readonly string root = Path.Combine(Path.GetTempPath(), "pinband-fonts-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        foreach ((string name, string? value) in saved) Environment.SetEnvironmentVariable(name, value);
        Directory.Delete(root, recursive: true);
    }

    string Folder(string name)
    {
        string dir = Path.Combine(root, name);
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void The_face_is_found_deep_in_the_systems_font_folders_and_the_users_come_first()
    {
        string system = Folder("system"), user = Folder("user"), home = Folder("home");
        string deep = Path.Combine(Folder("system/fonts/truetype/dejavu"), FontSet.FontFileName);
        // An empty file will do: the search is expected to match by name.
        File.WriteAllText(deep, "");
        // The first entry holds no fonts, so the search must go on to the second.
        Environment.SetEnvironmentVariable("XDG_DATA_DIRS", Folder("empty") + ":" + system);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", user);
        Environment.SetEnvironmentVariable("HOME", home);

        Assert.Equal(deep, FontSet.FindSystemFont());

        string own = Path.Combine(Folder("user/fonts"), FontSet.FontFileName);
        File.WriteAllText(own, "");
        // The system copy still exists, so this proves precedence.
        Assert.Equal(own, FontSet.FindSystemFont());
    }

    [Fact]
    public void No_face_anywhere_gives_none()
    {
        string empty = Folder("nothing");
        // All three are redirected to keep the machine's own fonts out of the result.
        Environment.SetEnvironmentVariable("XDG_DATA_DIRS", empty);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", empty);
        Environment.SetEnvironmentVariable("HOME", empty);

        Assert.Null(FontSet.FindSystemFont());
    }
}
