namespace Ragbrawl.Game.Replays;

using System.Globalization;
using Ragbrawl.Core;

/// <summary>
/// The replays folder of the data directory. Every recorded match is kept as an automatic replay,
/// of which the last <see cref="MaxAutomatic"/> stay; the player may keep one (until it is deleted),
/// which renames it. The folder stays under <see cref="MaxFolderBytes"/>: the oldest automatic ones
/// go first, and a replay that would not fit beside the kept ones is not kept. Files are written as
/// the store writes (a temporary file, flushed, then renamed). A file that is damaged, foreign, of
/// another format or too large is passed over with one line in the log.
/// </summary>
public sealed class ReplayShelf
{
    public const string FolderName = "replays";
    public const int MaxAutomatic = 20;
    public const long MaxFolderBytes = 16L * 1024 * 1024;
    private const string AutomaticPrefix = "match-";
    private const string KeptPrefix = "kept-";

    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private int _count;

    /// <param name="dataDirectory">The run's data directory; the shelf is its replays folder.</param>
    /// <param name="maxFolderBytes">The folder's cap, <see cref="MaxFolderBytes"/> unless a test picks a smaller one.</param>
    public ReplayShelf(string dataDirectory, long maxFolderBytes = MaxFolderBytes)
    {
        DataDirectory = dataDirectory;
        Folder = Path.Combine(dataDirectory, FolderName);
        Cap = maxFolderBytes;
    }

    public string DataDirectory { get; }
    public string Folder { get; }

    /// <summary>The most the folder holds, bytes.</summary>
    public long Cap { get; }

    /// <summary>
    /// Puts a replay on the shelf, kept by the player or automatic; the file's name, or null when it
    /// could not be written (the disk refused it, or kept it would not fit).
    /// </summary>
    public string? Keep(Replay replay, bool kept)
    {
        if (StorageSpace.IsShort(Path.Combine(DataDirectory, SettingsStore.FileName)))
        {
            Report("(all)", "not written: the disk is short of space and the progress comes first");
            return null;
        }
        var bytes = ReplayFile.Write(replay);
        if (kept && KeptBytes() + bytes.Length > Cap)
        {
            Log.Warn($"replays: not kept: the kept replays would pass the folder's {Cap / 1024} KB");
            return null;
        }
        var name = NewName(replay, kept);
        try
        {
            Directory.CreateDirectory(Folder);
            var path = Path.Combine(Folder, name);
            var temporary = path + ".tmp";
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: false);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"replays: could not write {name}: {exception.Message}");
            return null;
        }
        Trim();
        return name;
    }

    /// <summary>Keeps an automatic replay until the player deletes it (a rename); false when it is gone or would not fit.</summary>
    public bool KeepForGood(string fileName)
    {
        if (!fileName.StartsWith(AutomaticPrefix, StringComparison.Ordinal) || !IsOwnName(fileName)) return false;
        var from = Path.Combine(Folder, fileName);
        try
        {
            var size = new FileInfo(from).Length;
            if (KeptBytes() + size > Cap)
            {
                Log.Warn($"replays: not kept: the kept replays would pass the folder's {Cap / 1024} KB");
                return false;
            }
            File.Move(from, Path.Combine(Folder, KeptPrefix + fileName[AutomaticPrefix.Length..]), overwrite: false);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"replays: could not keep {fileName}: {exception.Message}");
            return false;
        }
    }

    /// <summary>Deletes a replay of the shelf; false when it could not.</summary>
    public bool Delete(string fileName)
    {
        if (!IsOwnName(fileName)) return false;
        try
        {
            File.Delete(Path.Combine(Folder, fileName));
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"replays: could not delete {fileName}: {exception.Message}");
            return false;
        }
    }

    /// <summary>Every replay that reads, newest first; the rest are passed over with a line each (once a run).</summary>
    public List<ReplayEntry> List()
    {
        var entries = new List<ReplayEntry>();
        foreach (var (name, size) in Files())
        {
            if (!IsOwnName(name))
            {
                Report(name, "not a replay of the game");
                continue;
            }
            if (size > ReplayFile.MaxBytes)
            {
                Report(name, "too large to be a replay");
                continue;
            }
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(Path.Combine(Folder, name));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Report(name, exception.Message);
                continue;
            }
            var replay = ReplayFile.Read(bytes, out var problem);
            if (replay == null)
            {
                Report(name, problem!);
                continue;
            }
            entries.Add(new ReplayEntry(name, name.StartsWith(KeptPrefix, StringComparison.Ordinal), replay));
        }
        entries.Sort(static (a, b) => b.Replay.RecordedAt.CompareTo(a.Replay.RecordedAt));
        return entries;
    }

    /// <summary>The last <see cref="MaxAutomatic"/> automatic replays stay, and the folder under its cap.</summary>
    private void Trim()
    {
        var automatic = new List<(string Name, long Size)>();
        var total = 0L;
        foreach (var (name, size) in Files())
        {
            if (!IsOwnName(name)) continue;
            total += size;
            if (name.StartsWith(AutomaticPrefix, StringComparison.Ordinal)) automatic.Add((name, size));
        }
        // The names carry the time, so their order is the order they were recorded in.
        automatic.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        // The newest stays whatever the cap: it is the one just recorded.
        for (var i = 0; i < automatic.Count - 1 && (automatic.Count - i > MaxAutomatic || total > Cap); i++)
            if (Delete(automatic[i].Name)) total -= automatic[i].Size;
    }

    private long KeptBytes()
    {
        var total = 0L;
        foreach (var (name, size) in Files())
            if (name.StartsWith(KeptPrefix, StringComparison.Ordinal) && IsOwnName(name)) total += size;
        return total;
    }

    /// <summary>The folder's files (temporary leftovers of a write cut short aside), by name and size.</summary>
    private List<(string Name, long Size)> Files()
    {
        var files = new List<(string, long)>();
        if (!Directory.Exists(Folder)) return files;
        try
        {
            foreach (var info in new DirectoryInfo(Folder).EnumerateFileSystemInfos())
            {
                if (info.Name.EndsWith(".tmp", StringComparison.Ordinal)) continue;
                if (info is FileInfo file) files.Add((file.Name, file.Length));
                else Report(info.Name, "a folder, not a replay");
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Report("(folder)", exception.Message);
        }
        return files;
    }

    /// <summary>"match-20270102-114317-4.rbr": the local time it ended and a count, automatic or kept.</summary>
    private string NewName(Replay replay, bool kept)
    {
        var stamp = replay.RecordedAt.ToLocalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name;
        do name = (kept ? KeptPrefix : AutomaticPrefix) + stamp + "-" + (_count++).ToString("D3", CultureInfo.InvariantCulture) + ReplayFile.Extension;
        while (File.Exists(Path.Combine(Folder, name)));
        return name;
    }

    private static bool IsOwnName(string name) =>
        (name.StartsWith(AutomaticPrefix, StringComparison.Ordinal) || name.StartsWith(KeptPrefix, StringComparison.Ordinal))
        && name.EndsWith(ReplayFile.Extension, StringComparison.Ordinal) && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && name == Path.GetFileName(name);

    private void Report(string name, string problem)
    {
        if (_reported.Add(name + "|" + problem)) Log.Warn($"replays: passed over {name}: {problem}");
    }
}
