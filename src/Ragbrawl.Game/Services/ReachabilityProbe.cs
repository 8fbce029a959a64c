namespace Ragbrawl.Game.Services;

using Ragbrawl.Core;

/// <summary>
/// Tells whether the internet is reachable by fetching a known page in the background: reachable
/// when the answer has a status below 299 and at least one character among its first 80. Any error
/// or the time-out counts as unreachable, with a log line. The one time-out bounds the whole
/// request, headers and body: a server that answers and then stalls is cut off like a silent one.
/// With no page configured (the house adverts need no network) it always answers reachable.
/// Disposing it ends a fetch under way, which then answers unreachable.
/// </summary>
public sealed class ReachabilityProbe : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);
    private const int StatusLimit = 299;
    private const int CharactersRead = 80;

    private readonly Uri? _address;
    private readonly HttpClient? _client;
    private readonly bool _noPage;
    private readonly TimeSpan _timeout;
    private readonly TimeProvider _wall;

    /// <param name="address">The page to fetch; null for none. Only http and https are fetched.</param>
    /// <param name="handler">The HTTP handler (tests pass a fake); the platform's by default.</param>
    /// <param name="timeout">The bound on the whole request; <see cref="Timeout"/> by default.</param>
    /// <param name="wall">The clock the time-out runs on; the system's by default, tests script it.</param>
    public ReachabilityProbe(Uri? address, HttpMessageHandler? handler = null, TimeSpan? timeout = null, TimeProvider? wall = null)
    {
        _timeout = timeout ?? Timeout;
        _wall = wall ?? TimeProvider.System;
        if (address == null)
        {
            _noPage = true;
            return;
        }
        _address = WebLink.ParseHttp(address.OriginalString);
        if (_address == null)
        {
            Log.Warn($"reachability probe: refused the address \"{address.OriginalString}\" (http or https only); the internet counts as unreachable");
            return;
        }
        // The client's own time-out covers only the headers once the body is streamed; the token below covers both.
        _client = new HttpClient(handler ?? new HttpClientHandler()) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    /// <summary>The check started last, for whoever must wait for its answer (tools, tests); null before the first.</summary>
    public Task<bool>? LastCheck { get; private set; }

    /// <summary>Starts a check; the task completes off the frame loop and never faults.</summary>
    public Task<bool> CheckAsync() => LastCheck = _client == null ? Task.FromResult(_noPage) : FetchAsync(_client, _address!, _timeout, _wall);

    public void Dispose() => _client?.Dispose();

    private static async Task<bool> FetchAsync(HttpClient client, Uri address, TimeSpan timeout, TimeProvider wall)
    {
        using var deadline = new CancellationTokenSource(timeout, wall);
        try
        {
            using var response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if ((int)response.StatusCode >= StatusLimit)
            {
                Log.Warn($"reachability probe: {address} answered {(int)response.StatusCode}; the internet counts as unreachable");
                return false;
            }
            await using var stream = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
            using var reader = new StreamReader(stream);
            var buffer = new char[CharactersRead];
            if (await reader.ReadBlockAsync(buffer.AsMemory(), deadline.Token).ConfigureAwait(false) > 0) return true;
            Log.Warn($"reachability probe: {address} answered with an empty page; the internet counts as unreachable");
            return false;
        }
        catch (Exception exception) when (exception is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException)
        {
            var reason = exception is OperationCanceledException ? $"no full answer within {timeout.TotalSeconds:0.#} s" : exception.Message;
            Log.Warn($"reachability probe: {address} failed ({reason}); the internet counts as unreachable");
            return false;
        }
    }
}
