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
        if (velmo == null || mediation == null || !IsOn(placement)) return false;
        if (!mediation.ShowInterAds(null)) return false;
        velmo.LogEvent(placement switch
        {
            InterPlacement.PlayGame => PlayGameEvent,
            InterPlacement.Shop => ShopEvent,
            _ => EndGameEvent,
        });
        return true;
    }

    /// <summary>Whether the placement's remote switch is on: exactly 1, so 0, 2 or anything else turns it off.</summary>
    public static bool IsOn(InterPlacement placement)
    {
        var velmo = VelmoBridge.instance;
        if (velmo == null) return false;
        var flag = placement switch
        {
            InterPlacement.PlayGame => velmo.InterAdsPlayGame,
            InterPlacement.Shop => velmo.InterAdsShop,
            _ => velmo.InterAdsEndGame,
        };
        return flag == 1f;
    }
}
