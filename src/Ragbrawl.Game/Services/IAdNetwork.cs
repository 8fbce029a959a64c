namespace Ragbrawl.Game.Services;
/// <summary>
/// The ad-mediation SDK as the advert manager uses it: one interstitial, one rewarded, one banner
/// and one app-open unit, each named by its ad-unit id. Events are raised when the network delivers
/// them; the house network raises them on the main thread, a phone SDK may not.
/// </summary>
public interface IAdNetwork
{
    event Action? Initialized;

    event Action? InterstitialLoaded;
    event Action<AdErrorCode>? InterstitialLoadFailed;
    event Action? InterstitialDisplayFailed;
    event Action? InterstitialHidden;

    event Action? RewardedLoaded;
    event Action<AdErrorCode>? RewardedLoadFailed;
    event Action? RewardedDisplayFailed;
    event Action? RewardReceived;
    event Action? RewardedHidden;

    event Action? BannerLoaded;
    event Action<AdErrorCode>? BannerLoadFailed;
    event Action? BannerClicked;
    event Action? BannerRevenuePaid;

    void SetSdkKey(string sdkKey);
    /// <summary>Whether the player allowed adverts chosen for them; set before initialising and whenever the answer changes.</summary>
    void SetHasUserConsent(bool consent);
    void InitializeSdk();

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    void LoadRewarded(string adUnitId);
    bool IsRewardedReady(string adUnitId);
    void ShowRewarded(string adUnitId);

    /// <summary>Creates the banner at the top centre of the screen and starts loading it.</summary>
    void CreateTopCenterBanner(string adUnitId);
    void SetBannerExtraParameter(string adUnitId, string key, string value);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    void LoadAppOpen(string adUnitId);
    bool IsAppOpenReady(string adUnitId);
    void ShowAppOpen(string adUnitId);
}
