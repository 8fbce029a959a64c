namespace Ragbrawl.Game.Match;

/// <summary>What the rounds of a versus match need of it, and the ways on between rounds they ask for.</summary>
public interface IVersusRoundsContext : IMatchContext
{
    /// <summary>The score on the HUD, the scoreboard and the winner screen, if they were built.</summary>
    VersusUI? Scores { get; }

    /// <summary>One fighter or none is left: the round is decided shortly.</summary>
    void DecideRound();

    /// <summary>The draw window is over: slow motion and the scoreboard.</summary>
    void EndRound();

    /// <summary>No one has won the match yet: the next round's arena comes.</summary>
    void NextRound();

    /// <summary>A slot has won the match: the winner screen shows.</summary>
    void MatchOver();
}
