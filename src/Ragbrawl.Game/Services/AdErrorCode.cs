namespace Ragbrawl.Game.Services;
/// <summary>Why an advert failed to load; its name goes into the log line.</summary>
public enum AdErrorCode
{
    /// <summary>The network had no advert to give.</summary>
    NoFill,
    /// <summary>The network could not be reached.</summary>
    NetworkError,
}
