namespace Ragbrawl.Game.Services;

using System.Text;
using Ragbrawl.Core;

/// <summary>
/// The local analytics sink: one JSON line per event appended to analytics.jsonl in the data
/// directory, rolled over to analytics.jsonl.1 past <see cref="MaxFileBytes"/>. Safe to call from
/// any thread, and no caller waits on the disk: a line is queued and a background writer appends
/// it, and the queue's lock is never held while a file is touched. Only a plain file is written,
/// opened without waiting (a FIFO is refused). A file that refuses (a full disk, a link to
/// /dev/full) is logged once and the sink goes quiet for the run; the game never notices.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const long MaxFileBytes = 1024 * 1024;
    /// <summary>Lines waiting for the writer past this many are dropped (a disk that crawls).</summary>
    public const int MaxQueued = 4096;
    /// <summary>How long closing waits for the writer to append the lines still queued.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(2);

    // Guards the queue and whether a writer runs; never held during file work.
    private readonly object _gate = new();
    private readonly Queue<byte[]> _queued = new();
    // The writer and the dependency check, both off the frame loop, take turns on the file with this.
    private readonly object _fileGate = new();
    private readonly string _path;
    private Task _writer = Task.CompletedTask;
    private bool _writing;
    private FileStream? _file;
    private volatile bool _failed;
    private volatile bool _closed;

    public AnalyticsLog(string directory) => _path = Path.Combine(directory, FileName);

    public string FilePath => _path;

    /// <summary>Completes once the lines appended so far are written (or dropped); tools and tests wait on it.</summary>
    public Task Written
    {
        get
        {
            lock (_gate) return _writer;
        }
    }

    /// <summary>Whether the file can be written (the layer's dependency check); opens it, so call it off the frame loop.</summary>
    public bool CanWrite()
    {
        lock (_fileGate) return Open() != null;
    }

    /// <summary>Queues one line for the writer; returns at once.</summary>
    public void Append(string jsonLine)
    {
        if (_failed || StorageSpace.IsShort(_path)) return;
        var bytes = Encoding.UTF8.GetBytes(jsonLine + "\n");
        lock (_gate)
        {
            if (_closed || _queued.Count >= MaxQueued) return;
            _queued.Enqueue(bytes);
            if (_writing) return;
            _writing = true;
            _writer = Task.Run(Drain);
        }
    }

    /// <summary>Closes the file once the queued lines are written; a disk that hangs keeps them, not the caller, past <see cref="CloseWait"/>.</summary>
    public void Dispose()
    {
        Task writer;
        lock (_gate)
        {
            _closed = true;
            // A writer still at work closes the file itself when it runs dry.
            writer = _writing ? _writer : Task.CompletedTask;
        }
        if (!writer.IsCompleted)
        {
            writer.Wait(CloseWait);
            return;
        }
        lock (_fileGate) Close();
    }

    private void Drain()
    {
        while (TakeNext() is { } line)
            lock (_fileGate) Write(line);
        if (_closed)
            lock (_fileGate) Close();
    }

    private byte[]? TakeNext()
    {
        lock (_gate)
        {
            if (_queued.Count > 0) return _queued.Dequeue();
            _writing = false;
            return null;
        }
    }

    private void Write(byte[] line)
    {
        var file = Open();
        if (file == null) return;
        try
        {
            // Unbuffered: the bytes reach the system now, and a failed write leaves nothing to flush on close.
            file.Write(line);
            if (file.Length > MaxFileBytes) RollOver();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail(exception);
        }
    }

    private FileStream? Open()
    {
        if (_file != null || _failed || _closed) return _file;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            _file = PlainFile.OpenAppend(_path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Fail(exception);
        }
        return _file;
    }

    private void RollOver()
    {
        Close();
        File.Move(_path, _path + ".1", overwrite: true);
    }

    private void Fail(Exception exception)
    {
        Close();
        _failed = true;
        // The system's reason names the file for some failures (a FIFO) and not for others (a full disk).
        var reason = exception.Message.Contains(_path, StringComparison.Ordinal) ? exception.Message : $"{_path}: {exception.Message}";
        Log.Warn($"analytics: events are no longer stored this run: {reason}");
    }

    /// <summary>Forgets the file first, then closes it, so a close that throws leaves nothing behind.</summary>
    private void Close()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception exception) when (exception is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // Nothing is buffered: the file is gone with whatever the system still held.
        }
    }
}
