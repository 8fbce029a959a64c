namespace Ragbrawl.Core;
/// <summary>
/// The debug log: plain text lines to stderr and to a size-bounded file in the data directory.
/// The player never sees it. One log serves the whole process; <see cref="Capture"/> hands tools and
/// tests the lines of their own flow.
/// </summary>
public static class Log
{
    /// <summary>The file is rolled over to "ragbrawl.log.1" past this size, bytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static readonly object Gate = new();
    private static readonly AsyncLocal<LogCapture?> CaptureInFlow = new();
    private static StreamWriter? _file;
    private static string? _filePath;

    /// <summary>Echo lines to stderr; off in tests that expect failures, to keep their output readable.</summary>
    public static bool EchoToStderr { get; set; } = true;

    public static string? FilePath => _filePath;

    public static void Info(string message) => Write("info", message);
    public static void Warn(string message) => Write("warn", message);
    public static void Error(string message) => Write("error", message);

    /// <summary>
    /// Starts writing the log file in <paramref name="directory"/>; logging goes on without it if that
    /// fails, and a log that is no plain file (a FIFO) is skipped rather than waited on.
    /// </summary>
    /// <param name="openFile">Opens the file for appending; tests pass one that fails like a full disk.</param>
    public static void OpenFile(string directory, Func<string, Stream>? openFile = null)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(directory);
                _filePath = Path.Combine(directory, "ragbrawl.log");
                RollIfLarge();
                _file = new StreamWriter((openFile ?? PlainFile.OpenAppend)(_filePath)) { AutoFlush = true };
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                _file = null;
                WithoutFile($"[warn] log file unavailable, logging to stderr only: {exception.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    /// <summary>Starts keeping the lines this async flow writes, until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CaptureInFlow.Value);
        CaptureInFlow.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture, LogCapture? outer)
    {
        if (CaptureInFlow.Value == capture) CaptureInFlow.Value = outer;
    }

    /// <summary>Never throws: a log file that fails (a full disk) is dropped and the lines go on to stderr and memory.</summary>
    private static void Write(string level, string message)
    {
        var line = $"[{level}] {message}";
        CaptureInFlow.Value?.Add(line);
        lock (Gate)
        {
            if (EchoToStderr) ToStderr(line);
            if (_file != null && !StorageSpace.IsShort(_filePath!))
            {
                try
                {
                    _file.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}");
                    if (_file.BaseStream.Length > MaxFileBytes) ReopenRolled();
                }
                catch (Exception exception)
                {
                    CloseFileLocked();
                    WithoutFile($"[warn] log file dropped, logging to stderr only: {exception.Message}");
                }
            }
        }
    }

    private static void ReopenRolled()
    {
        var directory = Path.GetDirectoryName(_filePath)!;
        CloseFileLocked();
        OpenFile(directory);
    }

    private static void RollIfLarge()
    {
        var info = new FileInfo(_filePath!);
        if (info.Exists && info.Length > MaxFileBytes) File.Move(_filePath!, _filePath + ".1", overwrite: true);
    }

    /// <summary>Forgets the writer first, then closes it: closing a writer whose disk is full throws again.</summary>
    private static void CloseFileLocked()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception exception) when (exception is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // The unwritten tail is lost with the file; the lines are still on stderr and in memory.
        }
    }

    /// <summary>A line about the file itself: to this flow's capture and stderr, whatever the echo setting.</summary>
    private static void WithoutFile(string line)
    {
        CaptureInFlow.Value?.Add(line);
        ToStderr(line);
    }

    private static void ToStderr(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
            // No stderr either (a closed pipe): memory is all that is left.
        }
    }
}
