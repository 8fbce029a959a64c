namespace Ragbrawl.Core;

using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

/// <summary>
/// Opens the files the game keeps beside its save (the log, analytics, remote configuration) only
/// when they are plain files, and never waits to do so. On Unix a plain open of a FIFO waits until
/// the other end opens it, for ever if nobody does, so the file is opened non-blocking (which changes
/// nothing for a plain file) and refused when it cannot seek: pipes, terminals and sockets.
/// </summary>
public static class PlainFile
{
    /// <summary>Opens <paramref name="path"/> for appending, made when missing; throws <see cref="IOException"/> when it is not a plain file or cannot be opened.</summary>
    public static FileStream OpenAppend(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        FileStream stream;
        try
        {
            stream = Open(path, WriteOnly, FileAccess.Write);
        }
        catch (FileNotFoundException)
        {
            // Made exclusively: whatever appears under the name meanwhile fails the open instead of being opened.
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>Opens an existing <paramref name="path"/> for reading; throws <see cref="FileNotFoundException"/> when it is missing and <see cref="IOException"/> when it is not a plain file or cannot be opened.</summary>
    public static FileStream OpenRead(string path) =>
        OperatingSystem.IsWindows()
            ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0)
            : Open(path, ReadOnly, FileAccess.Read);

    /// <summary>
    /// Reads a small plain file whole: null, with the reason naming the file, when it is missing, a folder, not a plain file,
    /// larger than <paramref name="maxBytes"/> (found out reading just past the cap, so a link to an
    /// endless device stops there) or unreadable.
    /// </summary>
    public static byte[]? TryReadAll(string path, int maxBytes, out string? problem)
    {
        if (Directory.Exists(path))
        {
            problem = $"{path} is a folder, not a plain file";
            return null;
        }
        try
        {
            using var stream = OpenRead(path);
            var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.Length, 4096L))];
            var filled = 0;
            int read;
            while ((read = stream.Read(buffer, filled, buffer.Length - filled)) > 0)
            {
                filled += read;
                if (filled > maxBytes)
                {
                    problem = $"{path} holds more than {maxBytes} bytes";
                    return null;
                }
                if (filled == buffer.Length) Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            problem = null;
            return buffer.AsSpan(0, filled).ToArray();
        }
        catch (FileNotFoundException)
        {
            problem = $"{path} does not exist";
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = exception.Message;
            return null;
        }
    }

    private static FileStream Open(string path, int access, FileAccess fileAccess)
    {
        var flags = access | (OperatingSystem.IsLinux() ? LinuxNonBlock | LinuxCloseOnExec : BsdNonBlock | BsdCloseOnExec);
        var descriptor = NativeOpen(path, flags);
        if (descriptor < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error == NoSuchFile) throw new FileNotFoundException($"no such file: {path}", path);
            // A FIFO opened for writing with nobody reading fails here rather than waiting.
            if (error == NoReader) throw new IOException($"{path} is a FIFO, not a plain file");
            throw new IOException($"cannot open {path} ({Marshal.GetPInvokeErrorMessage(error)})");
        }
        var stream = new FileStream(new SafeFileHandle(descriptor, ownsHandle: true), fileAccess, bufferSize: 0);
        if (stream.CanSeek) return stream;
        stream.Dispose();
        throw new IOException($"{path} is not a plain file");
    }

    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private const int LinuxNonBlock = 0x800;
    private const int LinuxCloseOnExec = 0x80000;
    private const int BsdNonBlock = 0x4;
    private const int BsdCloseOnExec = 0x1000000;
    private const int NoSuchFile = 2;
    private const int NoReader = 6;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int NativeOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
