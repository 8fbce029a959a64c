namespace Ragbrawl.Game.Match;

/// <summary>
/// Where the match takes its players' decisions from, one frame at a time, and what it asks of the
/// outside world that changes the fight: the screens and adverts of the game, or a replay.
/// </summary>
public interface IMatchDecisions
{
    /// <summary>A decision made now; the match takes it at the start of the next frame.</summary>
    void Submit(MatchDecision decision);

    /// <summary>The next decision for this frame, in the order they were made; false when none is left.</summary>
    bool TryTake(out MatchDecision decision);

    /// <summary>Whether a rewarded advert could be shown now (a revive is offered only then).</summary>
    bool RewardReady();
}
