namespace Ragbrawl.Game.Match;

/// <summary>What the deaths and the end of a quick-play match need of it, and the ways on they ask for.</summary>
public interface IMatchEndContext : IMatchContext
{
    /// <summary>The menu's coin counter, shown again with the results.</summary>
    ICoinCounter? CoinCounter { get; }

    /// <summary>The human is down: the revive decision comes shortly.</summary>
    void HumanDown();

    /// <summary>The wave is cleared short of the level's target: the next wave comes.</summary>
    void NextWave();

    /// <summary>The level's target is reached: the match ends as a win.</summary>
    void WinLevel();

    /// <summary>The end sequence is over: the results show.</summary>
    void MatchOver();
}
