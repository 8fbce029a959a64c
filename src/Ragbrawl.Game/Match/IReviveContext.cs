namespace Ragbrawl.Game.Match;

/// <summary>What the revive offer needs of its match: the offer's panel and the two ways on.</summary>
public interface IReviveContext : IMatchContext
{
    /// <summary>The revive offer's panel, if one was built.</summary>
    WatchVideoContinue? ReviveOffer { get; }

    /// <summary>Whether a rewarded advert could be shown now to pay for the revive, as the match's decisions answer it.</summary>
    bool RewardReady { get; }

    /// <summary>A decision for the next frame's start: the offer taken or declined.</summary>
    void Decide(MatchDecision decision);

    /// <summary>Ends the match as a loss.</summary>
    void EndGame();

    /// <summary>Only the human is left: the level is won, or the next wave comes.</summary>
    void CloseWave();
}
