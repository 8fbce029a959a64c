namespace Ragbrawl.Game.Online;

/// <summary>The lobby as the host tells each client: the four seats, the round wins that take the match, whether a match runs and which seat is the client's.</summary>
public sealed class LobbyState
{
    public const int MaxOutfit = 63;
    public const int MaxStrength = 2;

    public readonly LobbySeat[] seats = new LobbySeat[FightSnapshot.SlotCount];
    public int roundsToWin = Match.VersusMode.DefaultRoundsToWin;
    public bool inMatch;
    /// <summary>The receiving client's slot, −1 before it has one.</summary>
    public int yourSlot = -1;

    public void CopyFrom(LobbyState other)
    {
        Array.Copy(other.seats, seats, seats.Length);
        roundsToWin = other.roundsToWin;
        inMatch = other.inMatch;
        yourSlot = other.yourSlot;
    }
}
