namespace Ragbrawl.Desktop;

using Ragbrawl.Core;

/// <summary>
/// Picks the TrueType file the game draws its text with: the one a release carries beside the
/// executable, else a bold sans of the system (a run from source), else none (Raylib's own font).
/// </summary>
internal static class FontFile
{
    /// <summary>Where a release keeps its font, relative to the executable's folder (the publish puts it there).</summary>
    public static readonly string BundledPath = Path.Combine("fonts", "DejaVuSans-Bold.ttf");

    private static readonly string[] SystemCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    ];

    /// <summary>The font file for an executable in <paramref name="appFolder"/>, or null when there is none.</summary>
    public static string? Find(string appFolder)
    {
        var bundled = Path.Combine(appFolder, BundledPath);
        return File.Exists(bundled) ? bundled : Array.Find(SystemCandidates, File.Exists);
    }

    /// <summary>Logs the one line that names the font of this run (headless runs too, so a release can be checked without a window).</summary>
    public static void LogChoice()
    {
        var appFolder = AppContext.BaseDirectory;
        var path = Find(appFolder);
        if (path == null) Log.Warn("font: no TrueType font found; text uses Raylib's built-in font");
        else Log.Info($"font: {path} ({(path.StartsWith(appFolder, StringComparison.Ordinal) ? "bundled" : "from the system")})");
    }
}
