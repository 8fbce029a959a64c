namespace Ragbrawl.Game.Scenes;

using System.Net;
using System.Text;
using Ragbrawl.Core;

/// <summary>
/// A small web server on 127.0.0.1 for development and tests: it serves what it is told at each
/// path (remote configuration, a banner picture, an error, a redirect, an answer that never comes)
/// and keeps the bodies posted to it (analytics batches). Runs on the thread pool until disposed.
/// </summary>
public sealed class LocalCollector : IDisposable
{
    private const int PortAttempts = 20;

    private readonly HttpListener _listener;
    private readonly Dictionary<string, Route> _routes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _requests = new(StringComparer.Ordinal);
    private readonly List<string> _posts = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly object _gate = new();

    public LocalCollector()
    {
        var random = new Random();
        for (var attempt = 0; ; attempt++)
        {
            var port = random.Next(20000, 60000);
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                _listener = listener;
                BaseAddress = new Uri($"http://127.0.0.1:{port}/");
                break;
            }
            catch (HttpListenerException) when (attempt < PortAttempts)
            {
                listener.Close();
            }
        }
        _ = Task.Run(AcceptLoopAsync);
    }

    public Uri BaseAddress { get; }

    public Uri Address(string path) => new(BaseAddress, path.TrimStart('/'));

    /// <summary>Answers GETs of <paramref name="path"/> with a status, a content type and a body.</summary>
    public void Serve(string path, int status, string contentType, byte[] body) => SetRoute(path, new Route(status, contentType, body, null, false));

    public void ServeJson(string path, string json) => Serve(path, 200, "application/json", Encoding.UTF8.GetBytes(json));

    /// <summary>Answers with a redirect to <paramref name="location"/>, whatever its scheme.</summary>
    public void Redirect(string path, string location) => SetRoute(path, new Route(302, "text/plain", [], location, false));

    /// <summary>Takes the request and never answers, until the collector is disposed.</summary>
    public void Stall(string path) => SetRoute(path, new Route(0, string.Empty, [], null, true));

    /// <summary>Bodies posted so far, oldest first (a path served with an error status or stalled refuses them).</summary>
    public string[] Posts()
    {
        lock (_gate) return _posts.ToArray();
    }

    public int RequestsTo(string path)
    {
        lock (_gate) return _requests.GetValueOrDefault(Normalise(path));
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Close(); }
        catch (ObjectDisposedException) { }
    }

    private void SetRoute(string path, Route route)
    {
        lock (_gate) _routes[Normalise(path)] = route;
    }

    private static string Normalise(string path) => "/" + path.TrimStart('/');

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        var path = context.Request.Url?.AbsolutePath ?? "/";
        Route? route;
        lock (_gate)
        {
            _requests[path] = _requests.GetValueOrDefault(path) + 1;
            _routes.TryGetValue(path, out route);
        }
        var response = context.Response;
        try
        {
            // Posts are kept and answered 204, unless the path is set up to fail.
            if (context.Request.HttpMethod == "POST" && route is not { Stall: true } && route is not { Status: >= 400 })
            {
                using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
                var body = await reader.ReadToEndAsync().ConfigureAwait(false);
                lock (_gate) _posts.Add(body);
                response.StatusCode = 204;
                response.Close();
                return;
            }
            if (route == null)
            {
                response.StatusCode = 404;
                response.Close();
                return;
            }
            if (route.Stall)
            {
                try { await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) { }
                response.Abort();
                return;
            }
            response.StatusCode = route.Status;
            response.ContentType = route.ContentType;
            if (route.Location != null) response.Headers["Location"] = route.Location;
            response.ContentLength64 = route.Body.Length;
            await response.OutputStream.WriteAsync(route.Body, _stop.Token).ConfigureAwait(false);
            response.Close();
        }
        catch (Exception exception) when (exception is HttpListenerException or IOException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
        {
            // The client went away (a time-out, a size cap): nothing to answer.
            Log.Info($"local collector: {path} not answered ({exception.GetType().Name})");
        }
    }

    private sealed record Route(int Status, string ContentType, byte[] Body, string? Location, bool Stall);
}
