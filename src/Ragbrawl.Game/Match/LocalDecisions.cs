namespace Ragbrawl.Game.Match;

using Ragbrawl.Game.Services;

/// <summary>The decisions of the players at this machine, in the order they were made, and the advert service's answer.</summary>
public sealed class LocalDecisions : IMatchDecisions
{
    private readonly Queue<MatchDecision> _pending = new(8);

    /// <summary>The advert bridge asked about rewarded adverts; none answers no.</summary>
    public MediationBridge? Adverts { get; set; }

    public void Submit(MatchDecision decision) => _pending.Enqueue(decision);

    public bool TryTake(out MatchDecision decision) => _pending.TryDequeue(out decision);

    public bool RewardReady() => Adverts?.AvailableReward() == true;
}
