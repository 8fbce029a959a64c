namespace Ragbrawl.Game.Services;

using System.Text;
using System.Text.Json;

/// <summary>
/// The game's own analytics layer: each event becomes one JSON line — the UTC time, the name, its
/// parameters and the random install id, nothing personal — kept in memory for tools, appended to
/// the local file and, when a collector is configured, posted to it in batches. Safe to call from
/// any thread.
/// </summary>
public sealed class LocalAnalytics : IDisposable
{
    /// <summary>The layer's standard app-open event.</summary>
    public const string AppOpenEvent = "app_open";
    /// <summary>The layer's standard tutorial-complete event.</summary>
    public const string TutorialCompleteEvent = "tutorial_complete";
    private const int RecentCapacity = 64;

    private readonly object _gate = new();
    private readonly Queue<string> _recent = new();
    private readonly AnalyticsLog? _file;
    private readonly AnalyticsCollector? _collector;
    private readonly TimeProvider _wall;

    /// <param name="dataDirectory">Where analytics.jsonl is written; null keeps events in memory only.</param>
    /// <param name="installId">The random id of this installation.</param>
    /// <param name="collector">Optional batch poster.</param>
    /// <param name="wall">The wall clock of the time stamps; the system's by default.</param>
    public LocalAnalytics(string? dataDirectory, string installId, AnalyticsCollector? collector = null, TimeProvider? wall = null)
    {
        _file = dataDirectory == null ? null : new AnalyticsLog(dataDirectory);
        InstallId = installId;
        _collector = collector;
        _wall = wall ?? TimeProvider.System;
    }

    public string InstallId { get; }
    public AnalyticsCollector? Collector => _collector;
    public string? FilePath => _file?.FilePath;

    /// <summary>Completes once the events logged so far are in the file (or dropped); tools and tests wait on it.</summary>
    public Task Written => _file?.Written ?? Task.CompletedTask;

    /// <summary>Checks, off the frame loop, that events can be stored.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
        _file == null || _file.CanWrite() ? DependencyStatus.Available : DependencyStatus.UnavailablePermission);

    public void LogEvent(string name) => Write(name, null, null);

    public void LogEvent(string name, string parameter, string value) => Write(name, parameter, value);

    /// <summary>The last events written, oldest first, as their JSON lines.</summary>
    public string[] Recent()
    {
        lock (_gate) return _recent.ToArray();
    }

    /// <summary>Called every frame with the real time: drives the collector's batches.</summary>
    public void Tick(double now) => _collector?.Tick(now);

    public void Dispose() => _file?.Dispose();

    private void Write(string name, string? parameter, string? value)
    {
        var line = Format(_wall.GetUtcNow().UtcDateTime, name, parameter, value);
        lock (_gate)
        {
            _recent.Enqueue(line);
            while (_recent.Count > RecentCapacity) _recent.Dequeue();
        }
        _file?.Append(line);
        _collector?.Add(line);
    }

    private string Format(DateTime time, string name, string? parameter, string? value)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("name", name);
            json.WriteStartObject("params");
            if (parameter != null) json.WriteString(parameter, value);
            json.WriteEndObject();
            json.WriteString("install", InstallId);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
