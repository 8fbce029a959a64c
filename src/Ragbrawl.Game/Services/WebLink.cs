namespace Ragbrawl.Game.Services;
/// <summary>The one gate every link the game opens or fetches goes through: http or https only.</summary>
public static class WebLink
{
    /// <summary>The link as an absolute http(s) address with a host; null for anything else.</summary>
    public static Uri? ParseHttp(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var link)) return null;
        var http = link.Scheme == Uri.UriSchemeHttp || link.Scheme == Uri.UriSchemeHttps;
        return http && !string.IsNullOrEmpty(link.Host) ? link : null;
    }
}
