namespace Ragbrawl.Core;

/// <summary>Why a save failed, in words a player can act on, and whether it failed for want of space.</summary>
internal static class SaveFailure
{
    // errno values the runtime passes on as an IOException's HResult on Unix.
    private const int NoSpaceErrno = 28;
    private const int ReadOnlyFileSystemErrno = 30;
    private const int QuotaErrno = 122;
    // Windows' ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL as HRESULTs.
    private const int HandleDiskFullHResult = unchecked((int)0x80070027);
    private const int DiskFullHResult = unchecked((int)0x80070070);

    public static bool IsOutOfSpace(Exception exception) =>
        exception is IOException { HResult: NoSpaceErrno or QuotaErrno or HandleDiskFullHResult or DiskFullHResult };

    /// <summary>"the disk is full", "/data is not a folder", "/data is read-only"…</summary>
    public static string Describe(Exception exception, string directory)
    {
        if (IsOutOfSpace(exception)) return "the disk is full";
        if (File.Exists(directory)) return $"{directory} is not a folder";
        // The folder is made with its parents first, so a part of the path that is missing afterwards is a file.
        if (exception is DirectoryNotFoundException) return $"a part of {directory} is not a folder";
        if (exception is IOException { HResult: ReadOnlyFileSystemErrno }) return $"{directory} is read-only";
        if (exception is UnauthorizedAccessException) return $"{directory} may not be written to";
        return exception.Message;
    }
}
