namespace Ragbrawl.Game.Services;
/// <summary>The ways a web request ends.</summary>
public enum WebOutcome
{
    Ok,
    /// <summary>The server answered with a status outside 200–299.</summary>
    HttpError,
    /// <summary>No complete answer within the time-out.</summary>
    TimedOut,
    /// <summary>The body was larger than allowed.</summary>
    TooLarge,
    /// <summary>The address, or a redirect, was not http or https.</summary>
    Refused,
    /// <summary>The connection failed.</summary>
    NetworkError,
}
