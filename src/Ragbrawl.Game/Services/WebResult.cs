namespace Ragbrawl.Game.Services;
/// <summary>How a web request ended: the body on success, otherwise a reason fit for a log line.</summary>
public sealed record WebResult(WebOutcome Outcome, int Status, byte[] Body, string Reason)
{
    public bool Ok => Outcome == WebOutcome.Ok;

    public static WebResult Failed(WebOutcome outcome, string reason, int status = 0) => new(outcome, status, [], reason);
}
