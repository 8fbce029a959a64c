namespace Ragbrawl.Game.Services;
/// <summary>How the last remote configuration fetch ended.</summary>
public enum FetchStatus
{
    Success,
    Failure,
    Pending,
}
