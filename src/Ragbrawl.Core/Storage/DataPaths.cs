namespace Ragbrawl.Core;
/// <summary>Where the game keeps its files: the platform's per-user data directory, or <c>--data-dir</c>.</summary>
public static class DataPaths
{
    public const string AppFolder = "Ragbrawl";

    /// <summary>
    /// The directory of one run: <c>--data-dir</c> when given; else a fresh temporary directory for
    /// headless and autoplay runs, so tools and soak runs never touch the player's save
    /// (<paramref name="temporary"/> is then true); else the per-user data directory.
    /// </summary>
    public static string ForRun(HostOptions options, out bool temporary)
    {
        temporary = string.IsNullOrWhiteSpace(options.DataDir) && (options.Headless || options.Autoplay);
        if (!temporary) return Resolve(options.DataDir);
        var directory = Path.Combine(Path.GetTempPath(), "ragbrawl-run-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(directory);
        return directory;
    }

    /// <summary>The override when given, else XDG_DATA_HOME (or ~/.local/share) on Linux and the local application data folder elsewhere.</summary>
    public static string Resolve(string? overrideDirectory)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory)) return Path.GetFullPath(overrideDirectory);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (OperatingSystem.IsLinux() && !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, AppFolder);
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(local))
            local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(local, AppFolder);
    }

    /// <summary>
    /// The user's pictures folder: XDG_PICTURES_DIR, else what <c>xdg-user-dir PICTURES</c> answers
    /// (when it names more than the home folder), else ~/Pictures when it exists, else <paramref name="fallback"/>.
    /// </summary>
    public static string Pictures(string fallback)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
        var asked = AskXdgUserDir("PICTURES");
        if (asked != null && Path.IsPathRooted(asked) && !SamePath(asked, home)) return asked;
        var pictures = Path.Combine(home, "Pictures");
        return Directory.Exists(pictures) ? pictures : fallback;
    }

    private static string? AskXdgUserDir(string name)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo("xdg-user-dir", name)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = System.Diagnostics.Process.Start(start);
            if (process == null) return null;
            var answer = process.StandardOutput.ReadToEnd().Trim();
            return process.WaitForExit(2000) && process.ExitCode == 0 && answer.Length > 0 ? answer : null;
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static bool SamePath(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b), StringComparison.Ordinal);
}
