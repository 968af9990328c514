using Raylib_cs;
using Pinband.Platform;

namespace Pinband.Desktop.Rendering;

/// <summary>
/// The text face at a few sizes, so that text is drawn from glyphs close to its size and stays crisp.
/// DejaVu Sans is taken from the system's font folders when it is there, raylib's own font otherwise.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const string FontFileName = "DejaVuSans.ttf";

    static readonly int[] sizes = [14, 20, 28, 40, 56, 80];

    readonly Font[] fonts;

    public FontSet(string? path)
    {
        fonts = new Font[sizes.Length];
        int[] codepoints = Codepoints();
        bool ok = path != null;
        for (int i = 0; i < sizes.Length && ok; i++)
        {
            fonts[i] = Raylib.LoadFontEx(path!, sizes[i], codepoints, codepoints.Length);
            ok = Raylib.IsFontValid(fonts[i]);
            if (ok) Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        }
        if (!ok)
        {
            for (int i = 0; i < sizes.Length; i++)
                if (fonts[i].Texture.Id != 0 && fonts[i].Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(fonts[i]);
            Array.Fill(fonts, Raylib.GetFontDefault());
            DebugLog.Log(path == null
                ? "Fonts: " + FontFileName + " not found in the system's font folders; using the built-in font."
                : "Fonts: cannot load " + path + "; using the built-in font.");
        }
        IsSystemFont = ok;
    }

    public bool IsSystemFont { get; }

    /// <summary>The font loaded nearest above the wanted pixel size (the largest for bigger text).</summary>
    public Font For(float pixelSize)
    {
        for (int i = 0; i < sizes.Length; i++)
            if (sizes[i] >= pixelSize * 0.9f) return fonts[i];
        return fonts[^1];
    }

    /// <summary>Looks for the font in the usual font folders of the user and of the system, deepest folders included.</summary>
    public static string? FindSystemFont(string fileName = FontFileName)
    {
        var dirs = new List<string>();
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        dirs.Add(Path.Combine(string.IsNullOrEmpty(dataHome) ? Path.Combine(home, ".local", "share") : dataHome, "fonts"));
        dirs.Add(Path.Combine(home, ".fonts"));
        string? dataDirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        if (string.IsNullOrEmpty(dataDirs)) dataDirs = "/usr/local/share:/usr/share";
        foreach (string d in dataDirs.Split(':', StringSplitOptions.RemoveEmptyEntries)) dirs.Add(Path.Combine(d, "fonts"));
        foreach (string dir in dirs)
        {
            if (!Directory.Exists(dir)) continue;
            try
            {
                foreach (string f in Directory.EnumerateFiles(dir, fileName, new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }))
                    return f;
            }
            catch (IOException)
            {
                // An unreadable folder just does not hold the font.
            }
        }
        return null;
    }

    static int[] Codepoints()
    {
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 256; c++) cps.Add(c);
        foreach (System.Text.Rune r in "–—‘’“”…•→←↑↓★☆✓×€".EnumerateRunes()) cps.Add(r.Value);
        return cps.ToArray();
    }

    public void Dispose()
    {
        if (!IsSystemFont) return;
        foreach (Font f in fonts) Raylib.UnloadFont(f);
    }
}
