namespace Ragbrawl.Core;

using System.Globalization;

/// <summary>
/// Moves a store file that cannot be used out of the way under a dated name, so nothing a player
/// had is deleted: "settings.json.broken-20240307T120000", with a number added when that name is taken.
/// </summary>
internal static class AsideFiles
{
    /// <summary>Whether anything at all is at the path: a file, a folder, a FIFO, a device.</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>Moves the file or folder aside; the name it was given, or null (and a log line) when it could not be moved.</summary>
    public static string? SetAside(string path, string tag)
    {
        var aside = PathFor(path, tag);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            Log.Warn($"settings: moved {Path.GetFileName(path)} aside to {Path.GetFileName(aside)}");
            return Path.GetFileName(aside);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"settings: could not move {path} aside: {exception.Message}");
            return null;
        }
    }

    /// <summary>A free dated name beside <paramref name="path"/>.</summary>
    public static string PathFor(string path, string tag)
    {
        var stem = $"{path}.{tag}-{DateTime.UtcNow.ToString("yyyyMMddTHHmmss", CultureInfo.InvariantCulture)}";
        var aside = stem;
        for (var n = 2; Exists(aside); n++) aside = $"{stem}-{n}";
        return aside;
    }
}
