using System.Diagnostics;

namespace Pinband.Desktop.Tests;

/// <summary>Starts the built game (the desktop project's own output) and waits for it.</summary>
public static class GameProcess
{
    static readonly TimeSpan timeout = TimeSpan.FromMinutes(2);

    public static DisplayKind Display { get; } = FindDisplay();

    /// <summary>The game's entry assembly, built beside this test in the same configuration.</summary>
    public static string GameAssembly
    {
        get
        {
            string here = AppContext.BaseDirectory;
            string configuration = new DirectoryInfo(here).Parent!.Name;
            DirectoryInfo? dir = new(here);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Pinband.sln"))) dir = dir.Parent;
            if (dir == null) throw new InvalidOperationException("The solution folder is not above " + here);
            string path = Path.Combine(dir.FullName, "src", "Pinband.Desktop", "bin", configuration, "net10.0", "Pinband.Desktop.dll");
            if (!File.Exists(path)) throw new FileNotFoundException("The game is not built: " + path);
            return path;
        }
    }

    /// <summary>A fresh data folder for one run.</summary>
    public static string NewDataDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "pinband-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Runs the game with a window on the test display (or headless when asked) and its own data folder.</summary>
    public static GameRun Run(string dataDir, params string[] args) => Run(dataDir, null, args);

    /// <summary>
    /// The same, with some environment variables of the game's process replaced; an empty value removes the
    /// variable, and an empty DISPLAY runs the game with no display at all.
    /// </summary>
    public static GameRun Run(string dataDir, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        bool headless = args.Contains("--headless") || (environment != null && environment.TryGetValue("DISPLAY", out string? d) && d.Length == 0);
        var psi = new ProcessStartInfo { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (!headless && Display == DisplayKind.VirtualServer)
        {
            psi.FileName = "xvfb-run";
            foreach (string a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
        }
        if (environment != null)
            foreach ((string name, string value) in environment)
            {
                if (value.Length == 0) psi.Environment.Remove(name);
                else psi.Environment[name] = value;
            }
        psi.ArgumentList.Add(GameAssembly);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (string a in args) psi.ArgumentList.Add(a);
        return Wait(psi, dataDir, args);
    }

    /// <summary>Runs one of the game's commands that opens no window (such as check), as a player would type it.</summary>
    public static GameRun RunCommand(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameAssembly);
        foreach (string a in args) psi.ArgumentList.Add(a);
        return Wait(psi, "", args);
    }

    /// <summary>The content folder the build put beside the game.</summary>
    public static string ShippedContent => Path.Combine(Path.GetDirectoryName(GameAssembly)!, "content");

    /// <summary>Copies a folder and everything under it, for a test to change its own copy of the content.</summary>
    public static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (string d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }

    static GameRun Wait(ProcessStartInfo psi, string dataDir, string[] args)
    {
        using var p = Process.Start(psi)!;
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not quit within {timeout}: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        return new GameRun(p.ExitCode, stderr.Result + stdout.Result, dataDir);
    }

    static DisplayKind FindDisplay()
    {
        if (OnPath("xvfb-run")) return DisplayKind.VirtualServer;
        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? DisplayKind.None : DisplayKind.Current;
    }

    public static bool OnPath(string program)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (path == null) return false;
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, program))) return true;
        return false;
    }
}
