namespace Ragbrawl.Core;

using System.Globalization;

/// <summary>
/// Where the game's pictures go: image&lt;N&gt;.jpg (and a replay's clips, clip&lt;N&gt;.gif) in a Ragbrawl
/// folder of the player's pictures folder, N the first number not taken yet, so earlier pictures are never overwritten.
/// </summary>
public static class ScreenshotFiles
{
    public const string Folder = "Ragbrawl";

    /// <summary>The pictures folder of a run whose data lives in <paramref name="dataDirectory"/> (none: the default data folder).</summary>
    public static string FolderFor(string? dataDirectory) =>
        Path.Combine(DataPaths.Pictures(dataDirectory ?? DataPaths.Resolve(null)), Folder);

    public static string FileName(int number) => "image" + number.ToString(CultureInfo.InvariantCulture) + ".jpg";

    /// <summary>The first free clip&lt;N&gt;.gif of <paramref name="directory"/>, N from 1.</summary>
    public static string NextFreeClip(string directory)
    {
        var number = 1;
        string path;
        while (File.Exists(path = Path.Combine(directory, "clip" + number.ToString(CultureInfo.InvariantCulture) + ".gif"))) number++;
        return path;
    }

    /// <summary>The first free file from number <paramref name="count"/> on; <paramref name="count"/> is left at its number.</summary>
    public static string NextFree(string directory, ref int count)
    {
        string path;
        while (File.Exists(path = Path.Combine(directory, FileName(count)))) count++;
        return path;
    }
}
