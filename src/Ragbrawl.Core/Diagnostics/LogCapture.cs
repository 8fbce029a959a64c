namespace Ragbrawl.Core;
/// <summary>
/// The log lines written by one async flow (and the work it starts) while the capture is open:
/// how tools and tests read what a piece of the game logged, whatever else runs beside it.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> _lines = new();
    private readonly LogCapture? _outer;

    internal LogCapture(LogCapture? outer) => _outer = outer;

    /// <summary>The lines captured so far, oldest first.</summary>
    public string[] Lines
    {
        get
        {
            lock (_lines) return _lines.ToArray();
        }
    }

    /// <summary>Stops capturing; an enclosing capture of the same flow goes on.</summary>
    public void Dispose() => Log.EndCapture(this, _outer);

    internal void Add(string line)
    {
        lock (_lines) _lines.Add(line);
        _outer?.Add(line);
    }
}
