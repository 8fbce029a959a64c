namespace Ragbrawl.Game.Services;

using System.Text;
using Ragbrawl.Core;

/// <summary>
/// Posts analytics events in batches to a development collector: one request of JSON lines at
/// most every <see cref="BatchSeconds"/> or once <see cref="BatchSize"/> events wait, one request
/// at a time, each with a time-out. Events past <see cref="MaxQueued"/> are dropped, and a batch
/// the collector refuses is dropped with a log line, so a dead collector costs nothing but the lines.
/// </summary>
public sealed class AnalyticsCollector
{
    public const int BatchSize = 20;
    public const double BatchSeconds = 10d;
    public const int MaxQueued = 500;
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    private readonly object _gate = new();
    private readonly List<string> _queue = new();
    private readonly Uri _address;
    private readonly IWebRequests _web;
    private Task<WebResult>? _sending;
    private double _lastSend;
    private bool _failureLogged;

    public AnalyticsCollector(Uri address, IWebRequests web)
    {
        _address = address;
        _web = web;
    }

    /// <summary>Batches posted and answered with success, for tools.</summary>
    public int BatchesSent { get; private set; }

    /// <summary>The batch on its way, if any; tools and tests wait on it.</summary>
    public Task? InFlight => _sending;

    public void Add(string jsonLine)
    {
        lock (_gate)
        {
            if (_queue.Count < MaxQueued) _queue.Add(jsonLine);
        }
    }

    /// <summary>Called every frame with the real time in seconds: looks at the batch in flight and starts the next one when due.</summary>
    public void Tick(double now)
    {
        if (_sending != null)
        {
            if (!_sending.IsCompleted) return;
            var result = _sending.Result;
            _sending = null;
            if (result.Ok) BatchesSent++;
            else if (!_failureLogged)
            {
                _failureLogged = true;
                Log.Warn($"analytics: the collector {_address} did not take a batch ({result.Reason}); its events are dropped");
            }
        }
        string body;
        lock (_gate)
        {
            if (_queue.Count == 0 || (_queue.Count < BatchSize && now - _lastSend < BatchSeconds)) return;
            body = string.Join('\n', _queue) + "\n";
            _queue.Clear();
        }
        _lastSend = now;
        _sending = _web.PostAsync(_address, Encoding.UTF8.GetBytes(body), "application/x-ndjson", Timeout);
    }
}
