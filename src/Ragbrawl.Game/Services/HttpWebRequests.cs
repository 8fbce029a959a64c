namespace Ragbrawl.Game.Services;

using System.Net;
using System.Net.Http.Headers;

/// <summary>
/// Web requests over the runtime's HTTP client. Redirects are followed here, not by the client, so
/// each hop is checked: only http and https, at most <see cref="MaxRedirects"/>. One time-out covers
/// the whole exchange, headers and body, on the wall clock given (the system's by default); a body
/// past its cap is cut off and refused.
/// </summary>
public sealed class HttpWebRequests : IWebRequests, IDisposable
{
    public const int MaxRedirects = 3;
    /// <summary>Bytes of a post's answer that are read (and dropped) before the connection is let go.</summary>
    private const int PostAnswerBytes = 4 * 1024;

    private readonly HttpClient _client;
    private readonly TimeProvider _wall;

    /// <param name="wall">The clock the time-outs run on; tests script it.</param>
    public HttpWebRequests(TimeProvider? wall = null)
    {
        _wall = wall ?? TimeProvider.System;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = TimeSpan.FromSeconds(10),
        };
        // The per-request time-out below is the one that counts.
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        _client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Ragbrawl", "1.0"));
    }

    public Task<WebResult> GetAsync(Uri address, int maxBytes, TimeSpan timeout) =>
        SendAsync(address, HttpMethod.Get, null, null, maxBytes, timeout);

    public Task<WebResult> PostAsync(Uri address, byte[] body, string contentType, TimeSpan timeout) =>
        SendAsync(address, HttpMethod.Post, body, contentType, PostAnswerBytes, timeout, truncateBody: true);

    public void Dispose() => _client.Dispose();

    private async Task<WebResult> SendAsync(Uri address, HttpMethod method, byte[]? body, string? contentType, int maxBytes, TimeSpan timeout, bool truncateBody = false)
    {
        using var deadline = new CancellationTokenSource(timeout, _wall);
        var target = WebLink.ParseHttp(address.OriginalString);
        try
        {
            for (var hop = 0; ; hop++)
            {
                if (target == null) return WebResult.Failed(WebOutcome.Refused, $"refused \"{address.OriginalString}\": only http and https are fetched");
                using var request = new HttpRequestMessage(method, target);
                if (body != null)
                {
                    request.Content = new ByteArrayContent(body);
                    request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType ?? "application/octet-stream");
                }
                using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                if (status is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    if (hop >= MaxRedirects) return WebResult.Failed(WebOutcome.HttpError, $"more than {MaxRedirects} redirects", status);
                    var next = location.IsAbsoluteUri ? location : new Uri(target, location);
                    target = WebLink.ParseHttp(next.OriginalString);
                    if (target == null) return WebResult.Failed(WebOutcome.Refused, $"refused a redirect to \"{next.OriginalString}\": only http and https are followed");
                    continue;
                }
                if (status is < 200 or > 299) return WebResult.Failed(WebOutcome.HttpError, $"answered {status}", status);
                if (!truncateBody && response.Content.Headers.ContentLength > maxBytes)
                    return WebResult.Failed(WebOutcome.TooLarge, $"announced {response.Content.Headers.ContentLength} bytes (at most {maxBytes})", status);
                await using var stream = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
                var (bytes, complete) = await ReadBoundedAsync(stream, maxBytes, deadline.Token).ConfigureAwait(false);
                if (!complete && !truncateBody) return WebResult.Failed(WebOutcome.TooLarge, $"sent more than {maxBytes} bytes", status);
                return new WebResult(WebOutcome.Ok, status, bytes, string.Empty);
            }
        }
        catch (OperationCanceledException)
        {
            return WebResult.Failed(WebOutcome.TimedOut, $"no complete answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception exception) when (exception is HttpRequestException or IOException or InvalidOperationException or FormatException)
        {
            return WebResult.Failed(WebOutcome.NetworkError, exception.Message);
        }
    }

    /// <summary>Reads at most <paramref name="maxBytes"/>; complete is false when more was on the way.</summary>
    private static async Task<(byte[] Bytes, bool Complete)> ReadBoundedAsync(Stream stream, int maxBytes, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var room = maxBytes + 1 - (int)buffer.Length;
            var read = await stream.ReadAsync(chunk.AsMemory(0, Math.Min(chunk.Length, room)), token).ConfigureAwait(false);
            if (read == 0) return (buffer.ToArray(), true);
            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes) return (buffer.ToArray()[..maxBytes], false);
        }
    }
}
