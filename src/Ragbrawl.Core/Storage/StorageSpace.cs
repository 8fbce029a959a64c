namespace Ragbrawl.Core;

/// <summary>
/// The folders whose disk ran short of room for the player's progress during this run. The
/// settings store marks its folder; the log and analytics stop writing files there, so the space
/// that is left goes to the progress.
/// </summary>
public static class StorageSpace
{
    private static readonly object Gate = new();
    private static string[] _short = [];

    /// <summary>Whether the folder holding <paramref name="filePath"/> is short of space. Allocates nothing for a full path.</summary>
    public static bool IsShort(string filePath)
    {
        var folders = Volatile.Read(ref _short);
        if (folders.Length == 0) return false;
        var full = Path.IsPathFullyQualified(filePath) ? filePath : Path.GetFullPath(filePath);
        var folder = Path.TrimEndingDirectorySeparator(Path.GetDirectoryName(full.AsSpan()));
        foreach (var marked in folders)
            if (folder.Equals(marked, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Marks the folder short of space for the rest of the run.</summary>
    internal static void MarkShort(string directory)
    {
        var folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(directory));
        lock (Gate)
        {
            if (Array.IndexOf(_short, folder) >= 0) return;
            Volatile.Write(ref _short, [.. _short, folder]);
        }
    }
}
