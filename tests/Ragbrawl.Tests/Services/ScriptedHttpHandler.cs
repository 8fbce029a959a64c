namespace Ragbrawl.Tests.Services;

using System.Net;

/// <summary>Answers every request with what the test scripts, when the test says so; never touches the network.</summary>
public sealed class ScriptedHttpHandler : HttpMessageHandler
{
    private readonly TaskCompletionSource<HttpResponseMessage> _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public int Requests { get; private set; }

    public void Answer(HttpStatusCode status, string body) =>
        _answer.SetResult(new HttpResponseMessage(status) { Content = new StringContent(body) });

    public void Fail() => _answer.SetException(new HttpRequestException("connection refused"));

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Requests++;
        return _answer.Task.WaitAsync(cancellationToken);
    }
}
