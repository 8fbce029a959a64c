namespace Ragbrawl.Game.Match;

using Ragbrawl.Game.Services;

/// <summary>What the revive offer needs of its match: the offer's panel and the two ways on.</summary>
public interface IReviveContext : IMatchContext
{
    /// <summary>The revive offer's panel, if one was built.</summary>
    WatchVideoContinue? ReviveOffer { get; }

    /// <summary>The advert bridge, asked whether a rewarded advert is ready to pay for the revive.</summary>
    MediationBridge? Adverts { get; }

    /// <summary>Ends the match as a loss.</summary>
    void EndGame();

    /// <summary>Only the human is left: the level is won, or the next wave comes.</summary>
    void CloseWave();
}
