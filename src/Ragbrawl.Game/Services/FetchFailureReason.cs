namespace Ragbrawl.Game.Services;
/// <summary>Why the last remote configuration fetch failed.</summary>
public enum FetchFailureReason
{
    None,
    /// <summary>Asked again too soon; see <see cref="RemoteConfig.ThrottledEndTime"/>.</summary>
    Throttled,
    Error,
}
