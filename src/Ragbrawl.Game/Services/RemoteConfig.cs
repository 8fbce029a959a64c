namespace Ragbrawl.Game.Services;

using System.Globalization;
using System.Text.Json;
using Ragbrawl.Core;

/// <summary>
/// Remote configuration: a JSON object of values fetched from an http(s) address (at most
/// <see cref="MaxBytes"/>, within <see cref="timeout"/>), or read from a file when no address is
/// set. A fetch fills the fetched set; <see cref="ActivateFetched"/> makes it the one values are
/// read from. Fetches closer together than <see cref="ThrottleWindow"/> are throttled. A failed
/// fetch faults its task and leaves every value as it was.
/// </summary>
public sealed class RemoteConfig
{
    public const string FileName = "remote-config.json";
    public const int MaxBytes = 64 * 1024;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan ThrottleWindow = TimeSpan.FromMinutes(1);

    private static readonly JsonDocumentOptions ParseOptions = new() { MaxDepth = 8 };

    private readonly Uri? _address;
    private readonly string? _filePath;
    private readonly IWebRequests _web;
    private readonly Func<DateTime> _clock;
    private Dictionary<string, JsonElement> _fetched = new(StringComparer.Ordinal);
    private Dictionary<string, JsonElement> _active = new(StringComparer.Ordinal);
    private DateTime? _lastFetchStart;

    /// <param name="address">The http(s) address to fetch; null reads <paramref name="filePath"/> instead.</param>
    /// <param name="filePath">A local file standing in for the server; null or missing: nothing to fetch.</param>
    /// <param name="web">The web requests backend.</param>
    /// <param name="clock">UTC wall clock for the throttle.</param>
    public RemoteConfig(Uri? address, string? filePath, IWebRequests web, Func<DateTime>? clock = null)
    {
        _address = address;
        _filePath = filePath;
        _web = web;
        _clock = clock ?? (static () => DateTime.UtcNow);
    }

    /// <summary>How long a fetch may take, headers and body.</summary>
    public TimeSpan timeout = DefaultTimeout;

    public FetchStatus LastFetchStatus { get; private set; } = FetchStatus.Success;
    public FetchFailureReason LastFetchFailureReason { get; private set; }
    /// <summary>Until when fetches are throttled (UTC), after a throttled fetch.</summary>
    public DateTime ThrottledEndTime { get; private set; }

    /// <summary>
    /// Fetches the values; <paramref name="cacheExpiration"/> of zero always asks the source. The task
    /// faults when the fetch fails or is throttled; <see cref="LastFetchStatus"/> tells which.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var now = _clock();
        if (cacheExpiration > TimeSpan.Zero && _lastFetchStart is { } last && LastFetchStatus == FetchStatus.Success && now - last < cacheExpiration)
            return Task.CompletedTask;
        if (_lastFetchStart is { } previous && now - previous < ThrottleWindow)
        {
            ThrottledEndTime = previous + ThrottleWindow;
            Finish(FetchStatus.Failure, FetchFailureReason.Throttled);
            return Task.FromException(new InvalidOperationException($"fetch throttled until {ThrottledEndTime:O}"));
        }
        _lastFetchStart = now;
        LastFetchStatus = FetchStatus.Pending;
        return RunFetchAsync();
    }

    /// <summary>Makes the last fetched values the active ones; false when nothing new was fetched.</summary>
    public bool ActivateFetched()
    {
        if (ReferenceEquals(_fetched, _active)) return false;
        _active = _fetched;
        return true;
    }

    /// <summary>The active value as a whole number; 0 when absent or not a whole number.</summary>
    public int GetInt(string key)
    {
        if (!_active.TryGetValue(key, out var value)) return 0;
        switch (value.ValueKind)
        {
            case JsonValueKind.Number when value.TryGetInt64(out var number):
                return (int)Math.Clamp(number, int.MinValue, int.MaxValue);
            case JsonValueKind.String when int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed):
                return parsed;
            case JsonValueKind.True:
                return 1;
            default:
                return 0;
        }
    }

    /// <summary>The active value as text; empty when absent.</summary>
    public string GetString(string key)
    {
        if (!_active.TryGetValue(key, out var value)) return string.Empty;
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString() ?? string.Empty,
            JsonValueKind.Null or JsonValueKind.Undefined => string.Empty,
            _ => value.GetRawText(),
        };
    }

    private async Task RunFetchAsync()
    {
        byte[] body;
        string source;
        if (_address != null)
        {
            source = _address.AbsoluteUri;
            var result = await _web.GetAsync(_address, MaxBytes, timeout).ConfigureAwait(false);
            if (!result.Ok) throw Failed($"remote config: {source} {result.Reason}");
            body = result.Body;
        }
        else if (_filePath != null && File.Exists(_filePath))
        {
            source = _filePath;
            body = await ReadFileAsync(_filePath).ConfigureAwait(false);
        }
        else
        {
            throw Failed("remote config: none set (no remoteConfigUrl in ads.json, no remote-config.json); the stored values stand");
        }
        _fetched = Parse(body, source);
        Finish(FetchStatus.Success, FetchFailureReason.None);
    }

    private async Task<byte[]> ReadFileAsync(string path)
    {
        try
        {
            await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, useAsync: true);
            if (stream.Length > MaxBytes) throw Failed($"remote config: {path} holds {stream.Length} bytes (at most {MaxBytes})");
            var bytes = new byte[stream.Length];
            await stream.ReadExactlyAsync(bytes).ConfigureAwait(false);
            return bytes;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw Failed($"remote config: cannot read {path} ({exception.Message})");
        }
    }

    private Dictionary<string, JsonElement> Parse(byte[] body, string source)
    {
        try
        {
            using var document = JsonDocument.Parse(body, ParseOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw Failed($"remote config: {source} is not a JSON object");
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject()) values[property.Name] = property.Value.Clone();
            return values;
        }
        catch (JsonException exception)
        {
            throw Failed($"remote config: {source} is not valid JSON ({exception.Message})");
        }
    }

    private InvalidDataException Failed(string message)
    {
        Log.Warn(message);
        Finish(FetchStatus.Failure, FetchFailureReason.Error);
        return new InvalidDataException(message);
    }

    private void Finish(FetchStatus status, FetchFailureReason reason)
    {
        LastFetchStatus = status;
        LastFetchFailureReason = reason;
    }
}
