namespace Ragbrawl.Game.Services;
/// <summary>
/// The platform's web requests as the services use them: bounded downloads and small posts. Both
/// complete off the frame loop and never fault; every failure comes back as a result with a reason.
/// </summary>
public interface IWebRequests
{
    /// <summary>GETs <paramref name="address"/>; the headers and the whole body must arrive within <paramref name="timeout"/> and the body may hold at most <paramref name="maxBytes"/>.</summary>
    Task<WebResult> GetAsync(Uri address, int maxBytes, TimeSpan timeout);

    /// <summary>POSTs <paramref name="body"/>; the answer's body is read up to a few kilobytes and dropped.</summary>
    Task<WebResult> PostAsync(Uri address, byte[] body, string contentType, TimeSpan timeout);
}
