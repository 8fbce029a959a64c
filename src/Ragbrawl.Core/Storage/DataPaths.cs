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
}
