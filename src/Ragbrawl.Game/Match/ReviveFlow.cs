namespace Ragbrawl.Game.Match;

using Ragbrawl.Game.Progress;

/// <summary>
/// The revive offer after the human's death: once per wave, while a rewarded advert is ready and
/// the body is still above <see cref="ReviveFloor"/>; otherwise, or on "No thanks", the match ends.
/// The panel's answers are decisions the match takes at the next frame.
/// </summary>
public sealed class ReviveFlow
{
    /// <summary>A human who falls below this height gets no revive offer.</summary>
    public const float ReviveFloor = -10f;
    /// <summary>Seconds between the human's death and the revive decision.</summary>
    public const float DecisionDelay = 0.5f;

    private readonly IReviveContext _match;
    private readonly Action _watched;
    private readonly Action _declined;
    private readonly Action _paid;
    private bool _open;

    public ReviveFlow(IReviveContext match)
    {
        _match = match;
        _watched = () => match.Decide(new MatchDecision(MatchDecisionKind.Revive));
        _declined = () => match.Decide(new MatchDecision(MatchDecisionKind.ReviveDeclined));
        _paid = () => match.Decide(new MatchDecision(MatchDecisionKind.RevivePaid));
    }

    /// <summary>The offer was made in this wave.</summary>
    public bool alreadyShowRespawn { get; private set; }

    /// <summary>A new wave may make an offer of its own.</summary>
    public void NewWave() => alreadyShowRespawn = false;

    /// <summary>The revive decision, half a second after the human's death.</summary>
    public void Offer()
    {
        var match = _match;
        if (match.Phase is MatchPhase.Menu or MatchPhase.EndSequence or MatchPhase.PostMatch) return;
        var human = match.Human;
        var panel = match.ReviveOffer;
        var canOffer = !alreadyShowRespawn && human?.mainRig != null && human.mainRig.Position.Y > ReviveFloor && panel != null
            && match.RewardReady;
        if (!canOffer)
        {
            match.EndGame();
            return;
        }
        alreadyShowRespawn = true;
        var players = match.Stickmen;
        for (var i = 0; i < players.Count; i++) players[i]?.Freeze(true);
        match.PlayerController?.HideController(false);
        _open = true;
        panel!.ShowPanel(_watched, _declined, _paid);
    }

    /// <summary>The offer taken after a rewarded advert: the human is back.</summary>
    public void Accept()
    {
        if (!_open) return;
        _open = false;
        var match = _match;
        match.PlayerController?.Revive();
        match.ReviveOffer?.HidePanel();
        var players = match.Stickmen;
        for (var i = 0; i < players.Count; i++) players[i]?.DeFreeze();
        // Every enemy may have died while the human lay dead: then no death is left to close the wave.
        if (match.AlivePlayers == 1 && match.Human != null && match.Human.isAlive) match.CloseWave();
    }

    /// <summary>The offer taken for <see cref="WatchVideoContinue.ReviveCost"/> coins.</summary>
    public void AcceptPaid()
    {
        if (!_open || PersistentData.Coin < WatchVideoContinue.ReviveCost) return;
        PersistentData.Coin -= WatchVideoContinue.ReviveCost;
        Accept();
    }

    /// <summary>The offer declined or run out: the match is lost.</summary>
    public void Decline()
    {
        if (!_open) return;
        _open = false;
        _match.EndGame();
        _match.ReviveOffer?.HidePanel();
    }
}
