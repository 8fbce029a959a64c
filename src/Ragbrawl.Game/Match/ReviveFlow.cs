namespace Ragbrawl.Game.Match;

using Ragbrawl.Game.Services;

/// <summary>
/// The revive offer after the human's death: once per match, while a rewarded advert is ready and
/// the body is still above <see cref="ReviveFloor"/>; otherwise, or on "No thanks", the match ends.
/// </summary>
public sealed class ReviveFlow
{
    /// <summary>A human who falls below this height gets no revive offer.</summary>
    public const float ReviveFloor = -10f;

    private readonly Game _game;

    public bool alreadyShowRespawn;

    public ReviveFlow(Game game) => _game = game;

    /// <summary>The revive decision, half a second after the human's death.</summary>
    public void Offer()
    {
        var game = _game;
        if (!game.inGameplay || game.callingEndGame) return;
        var human = game.Human;
        var canOffer = MediationBridge.instance?.AvailableReward() == true && !alreadyShowRespawn
            && human?.mainRig != null && human.mainRig.Position.Y > ReviveFloor && game.watchToContinue != null;
        if (!canOffer)
        {
            game.EndGame();
            return;
        }
        alreadyShowRespawn = true;
        foreach (var player in game.players) player?.Freeze(true);
        game.playerController?.HideController(false);
        game.watchToContinue!.ShowPanel(Revive, Decline);
    }

    private void Revive()
    {
        var game = _game;
        game.playerController?.Revive();
        game.watchToContinue?.HidePanel();
        foreach (var player in game.players) player?.DeFreeze();
        // Every enemy may have died while the human lay dead: then no death is left to close the wave.
        if (game.AlivePlayers == 1 && game.Human != null && game.Human.isAlive) game.CloseWave();
    }

    private void Decline()
    {
        _game.EndGame();
        _game.watchToContinue?.HidePanel();
    }
}
