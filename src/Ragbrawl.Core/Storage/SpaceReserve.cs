namespace Ragbrawl.Core;

/// <summary>
/// A file of <see cref="Bytes"/> kept beside the store and given up the moment a save finds the
/// disk full, so the progress can still be written when the log, analytics or another program
/// filled the disk. Its bytes do not compress, so a compressing file system keeps the room too.
/// </summary>
internal sealed class SpaceReserve
{
    public const string Suffix = ".reserve";
    /// <summary>Room held back, bytes: many times the few KB a store file takes.</summary>
    public const int Bytes = 64 * 1024;

    private readonly string _path;

    public SpaceReserve(string storePath) => _path = storePath + Suffix;

    /// <summary>Makes the reserve when it is missing or short; false when the disk has not the room for it.</summary>
    public bool Ensure()
    {
        try
        {
            var existing = new FileInfo(_path);
            if (existing.Exists && existing.Length >= Bytes) return true;
            var filler = new byte[Bytes];
            new Random(Bytes).NextBytes(filler);
            using (var stream = new FileStream(_path, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(filler);
                stream.Flush(flushToDisk: true);
            }
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be written at all is the save's to report, not the reserve's.
            Release();
            return !SaveFailure.IsOutOfSpace(exception);
        }
    }

    /// <summary>Deletes the reserve; true when it was there and its room is free now.</summary>
    public bool Release()
    {
        try
        {
            if (!File.Exists(_path)) return false;
            File.Delete(_path);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
