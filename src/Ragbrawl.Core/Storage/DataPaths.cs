namespace Ragbrawl.Core;
/// <summary>Where the game keeps its files: the platform's per-user data directory, or <c>--data-dir</c>.</summary>
public static class DataPaths
{
    public const string AppFolder = "Ragbrawl";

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
