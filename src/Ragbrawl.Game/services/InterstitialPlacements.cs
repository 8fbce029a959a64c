namespace Ragbrawl.Game.Services;
/// <summary>
/// The one way screens ask for an interstitial: only when the placement's flag is exactly 1, and
/// the placement's analytics event only when one was actually shown.
/// </summary>
public static class InterstitialPlacements
{
    public const string PlayGameEvent = "player_watch_inter_ads_play_game";
    public const string ShopEvent = "player_watch_inter_ads_shop";
    public const string EndGameEvent = "player_watch_inter_ads_endgame";

    /// <summary>True when an interstitial was shown for <paramref name="placement"/>.</summary>
    public static bool Show(InterPlacement placement)
    {
        var velmo = VelmoBridge.instance;
        var mediation = MediationBridge.instance;
        if (velmo == null || mediation == null) return false;
        var (flag, eventName) = placement switch
        {
            InterPlacement.PlayGame => (velmo.InterAdsPlayGame, PlayGameEvent),
            InterPlacement.Shop => (velmo.InterAdsShop, ShopEvent),
            _ => (velmo.InterAdsEndGame, EndGameEvent),
        };
        // Exactly 1: remote configuration may send 0, 2 or anything else to switch a placement off.
        if (flag != 1f || !mediation.ShowInterAds(null)) return false;
        velmo.LogEvent(eventName);
        return true;
    }
}
