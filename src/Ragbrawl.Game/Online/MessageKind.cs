namespace Ragbrawl.Game.Online;

/// <summary>The first four bits of every payload of online play: what follows.</summary>
public enum MessageKind
{
    /// <summary>Client to host, unreliable: the last few input frames of the client's slot and the last snapshot it has.</summary>
    Inputs = 1,
    /// <summary>Client to host, reliable: the outfit it wears and whether it is ready.</summary>
    LobbyChoice = 2,
    /// <summary>Host to client, reliable: the four slots of the lobby and which one is the client's.</summary>
    Lobby = 3,
    /// <summary>Host to client, unreliable: the fight at one tick, as changes against a snapshot the client has.</summary>
    Snapshot = 4,
    /// <summary>Host to client, reliable: what happened that a client shows once (sounds, damage, blasts, deaths, the rounds).</summary>
    Events = 5,
}
