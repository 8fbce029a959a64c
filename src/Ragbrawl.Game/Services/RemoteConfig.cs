namespace Ragbrawl.Game.Services;

using System.Globalization;
using System.Text.Json;
using Ragbrawl.Core;

/// <summary>
/// Remote configuration: a JSON object of values (a byte-order mark ahead of it is skipped) fetched
/// from an http(s) address (at most <see cref="MaxBytes"/>, within <see cref="timeout"/>), or read
/// from a plain file when no address is set (a FIFO or a device is refused, never waited on). A
/// fetch fills the fetched set; <see cref="ActivateFetched"/> makes it the one values are read from.
/// Fetches closer together than <see cref="ThrottleWindow"/> are throttled. A failed fetch faults
/// its task and leaves every value as it was.
/// </summary>
public sealed class RemoteConfig
{
    public const string FileName = "remote-config.json";
    public const int MaxBytes = 64 * 1024;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan ThrottleWindow = TimeSpan.FromMinutes(1);

    /// <summary>Characters of a refused value shown in its log line.</summary>
    private const int ShownCharacters = 40;

    private static readonly JsonDocumentOptions ParseOptions = new() { MaxDepth = 8 };

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private readonly Uri? _address;
    private readonly string? _filePath;
    private readonly IWebRequests _web;
    private readonly TimeProvider _wall;
    private Dictionary<string, JsonElement> _fetched = new(StringComparer.Ordinal);
    private Dictionary<string, JsonElement> _active = new(StringComparer.Ordinal);
    private DateTime? _lastFetchStart;

    /// <param name="address">The http(s) address to fetch; null reads <paramref name="filePath"/> instead.</param>
    /// <param name="filePath">A local file standing in for the server; null or missing: nothing to fetch.</param>
    /// <param name="web">The web requests backend.</param>
    /// <param name="wall">The wall clock of the throttle; the system's by default.</param>
    public RemoteConfig(Uri? address, string? filePath, IWebRequests web, TimeProvider? wall = null)
    {
        _address = address;
        _filePath = filePath;
        _web = web;
        _wall = wall ?? TimeProvider.System;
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
        var now = _wall.GetUtcNow().UtcDateTime;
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

    /// <summary>
    /// The active value as a whole number from <paramref name="min"/> to <paramref name="max"/> (a
    /// number, or text holding one); 0 when absent. Null, with a log line, when present but not a
    /// whole number in that range (-100 seconds, 1e300, "NaN"): the caller keeps what it had.
    /// </summary>
    public int? GetInt(string key, int min, int max)
    {
        if (!_active.TryGetValue(key, out var value)) return 0;
        double? number = value.ValueKind switch
        {
            JsonValueKind.Number when value.TryGetDouble(out var parsed) => parsed,
            JsonValueKind.String when double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) => parsed,
            JsonValueKind.True => 1d,
            JsonValueKind.False => 0d,
            _ => null,
        };
        if (number is { } whole && double.IsFinite(whole) && Math.Floor(whole) == whole && whole >= min && whole <= max) return (int)whole;
        var given = value.GetRawText();
        if (given.Length > ShownCharacters) given = given[..ShownCharacters] + "…";
        Log.Warn($"remote config: \"{key}\" = {given} refused (a whole number from {min} to {max}); the stored value stands");
        return null;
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

    /// <summary>Whether there is anything to fetch from: an address, or the local file.</summary>
    public bool HasSource => _address != null || (_filePath != null && Path.Exists(_filePath));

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
        else if (_filePath != null && Path.Exists(_filePath))
        {
            source = _filePath;
            var path = _filePath;
            // Off the caller's thread: the frame loop may ask for a fetch.
            body = await Task.Run(() => PlainFile.TryReadAll(path, MaxBytes, out var problem) ?? throw Failed($"remote config: {problem}")).ConfigureAwait(false);
        }
        else
        {
            throw Failed("remote config: none set (no remoteConfigUrl in ads.json, no remote-config.json); the stored values stand");
        }
        _fetched = Parse(body, source);
        Finish(FetchStatus.Success, FetchFailureReason.None);
    }

    private Dictionary<string, JsonElement> Parse(byte[] body, string source)
    {
        try
        {
            // A byte-order mark, as editors save one, is no part of the JSON.
            var json = body.AsMemory();
            if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
            using var document = JsonDocument.Parse(json, ParseOptions);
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
