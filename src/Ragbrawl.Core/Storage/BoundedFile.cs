namespace Ragbrawl.Core;

using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

/// <summary>
/// Reads a small file whole, but only a plain file of bounded size: a FIFO would block the start
/// forever and a link to a device would read without end, so neither is read at all, nor is a
/// folder, and a file past the cap is refused after reading just past the cap.
/// </summary>
internal static class BoundedFile
{
    /// <summary>The whole file, or null and the reason it was refused or failed.</summary>
    public static byte[]? TryRead(string path, int maxBytes, out string? problem)
    {
        if (Directory.Exists(path))
        {
            problem = "is a folder, not a plain file";
            return null;
        }
        try
        {
            using var stream = Open(path);
            // Pipes, terminals and sockets cannot seek; a plain file always can.
            if (!stream.CanSeek)
            {
                problem = "is not a plain file";
                return null;
            }
            var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.Length, 4096L))];
            var filled = 0;
            int read;
            while ((read = stream.Read(buffer, filled, buffer.Length - filled)) > 0)
            {
                filled += read;
                if (filled > maxBytes)
                {
                    problem = $"is larger than {maxBytes / 1024} KB";
                    return null;
                }
                if (filled == buffer.Length) Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            problem = null;
            return buffer.AsSpan(0, filled).ToArray();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({exception.Message})";
            return null;
        }
    }

    /// <summary>
    /// Opens for reading without waiting: on Unix a FIFO with no writer would hold a plain open
    /// until one appears, so the file is opened non-blocking (which changes nothing for a plain file).
    /// </summary>
    private static FileStream Open(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var nonBlocking = OperatingSystem.IsLinux() ? LinuxNonBlock : BsdNonBlock;
        var descriptor = NativeOpen(path, ReadOnly | nonBlocking);
        if (descriptor < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error == NoSuchFile) throw new FileNotFoundException($"no such file: {path}", path);
            throw new IOException($"open failed with error {error}: {path}");
        }
        return new FileStream(new SafeFileHandle(descriptor, ownsHandle: true), FileAccess.Read);
    }

    private const int ReadOnly = 0;
    private const int LinuxNonBlock = 0x800;
    private const int BsdNonBlock = 0x4;
    private const int NoSuchFile = 2;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int NativeOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
