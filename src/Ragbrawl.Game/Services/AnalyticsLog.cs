namespace Ragbrawl.Game.Services;

using System.Text;
using Ragbrawl.Core;

/// <summary>
/// The local analytics sink: one JSON line per event appended to analytics.jsonl in the data
/// directory, rolled over to analytics.jsonl.1 past <see cref="MaxFileBytes"/>. Safe to call from
/// any thread. A disk that refuses is logged once and the sink goes quiet; the game never notices.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const long MaxFileBytes = 1024 * 1024;

    private readonly object _gate = new();
    private readonly string _path;
    private FileStream? _file;
    private bool _failed;

    public AnalyticsLog(string directory) => _path = Path.Combine(directory, FileName);

    public string FilePath => _path;

    /// <summary>Whether the file can be written (the layer's dependency check).</summary>
    public bool CanWrite()
    {
        lock (_gate) return Open() != null;
    }

    public void Append(string jsonLine)
    {
        if (StorageSpace.IsShort(_path)) return;
        var bytes = Encoding.UTF8.GetBytes(jsonLine + "\n");
        lock (_gate)
        {
            var file = Open();
            if (file == null) return;
            try
            {
                file.Write(bytes);
                file.Flush();
                if (file.Length > MaxFileBytes) RollOver();
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Fail(exception);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private FileStream? Open()
    {
        if (_file != null || _failed) return _file;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            _file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Fail(exception);
        }
        return _file;
    }

    private void RollOver()
    {
        _file!.Dispose();
        _file = null;
        File.Move(_path, _path + ".1", overwrite: true);
    }

    private void Fail(Exception exception)
    {
        _file?.Dispose();
        _file = null;
        _failed = true;
        Log.Warn($"analytics: cannot write {_path} ({exception.Message}); events are no longer stored this run");
    }
}
