/*
 * Stands in for an ad network so that a test decides what it reports and when. Calls from the game
 * are appended to one list with their times, and the readiness flags answer the IsReady queries.
 * Nothing happens by itself: a load call only records, and the outcome comes when the test sets a
 * flag or calls a Raise method. Handlers run synchronously inside that call.
 */
namespace Ragbrawl.Tests.Services;

using Ragbrawl.Core;
using Ragbrawl.Game.Services;

/// <summary>An ad network the test scripts: it records every request and raises events when told.</summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    /// <summary>
    /// The test sets this flag itself, as RaiseInterstitialLoaded does not. Set it before raising
    /// the event if a handler is going to ask for readiness.
    /// </summary>
    public bool InterstitialReady { get; set; }
    public bool RewardedReady { get; set; }
    public bool AppOpenReady { get; set; }

    /// <summary>Every call made to the network, with the real time it came at.</summary>
    public List<(string Call, float At)> Calls { get; } = new();

    public event Action? Initialized;
    public event Action? InterstitialLoaded;
    public event Action<AdErrorCode>? InterstitialLoadFailed;
    public event Action? InterstitialDisplayFailed;
    public event Action? InterstitialHidden;
    public event Action? RewardedLoaded;
    public event Action<AdErrorCode>? RewardedLoadFailed;
    public event Action? RewardedDisplayFailed;
    public event Action? RewardReceived;
    public event Action? RewardedHidden;
    public event Action? BannerLoaded;
    public event Action<AdErrorCode>? BannerLoadFailed;
    public event Action? BannerClicked;
    public event Action? BannerRevenuePaid;

    /// <summary>
    /// Compares the whole recorded text, so arguments count where they are part of it:
    /// "SetHasUserConsent(true)" and "SetHasUserConsent(false)" are counted apart, and
    /// "SetBannerExtraParameter" alone matches nothing.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c.Call == call);

    /// <summary>
    /// Gives the times in the order of the calls, so differences between neighbours are the delays
    /// between retries.
    /// </summary>
    public float[] TimesOf(string call) => Calls.Where(c => c.Call == call).Select(c => c.At).ToArray();

    public void SetSdkKey(string sdkKey) => Record("SetSdkKey");
    public void InitializeSdk() => Record("InitializeSdk");
    public void SetHasUserConsent(bool consent) => Record(consent ? "SetHasUserConsent(true)" : "SetHasUserConsent(false)");
    public void LoadInterstitial(string adUnitId) => Record("LoadInterstitial");
    public bool IsInterstitialReady(string adUnitId) => InterstitialReady;
    /// <summary>
    /// Showing uses up the loaded advert, so the flag drops at once and a second show needs the
    /// test to set it again. No hidden event follows until the test raises it.
    /// </summary>
    public void ShowInterstitial(string adUnitId) { Record("ShowInterstitial"); InterstitialReady = false; }
    public void LoadRewarded(string adUnitId) => Record("LoadRewarded");
    public bool IsRewardedReady(string adUnitId) => RewardedReady;
    public void ShowRewarded(string adUnitId) { Record("ShowRewarded"); RewardedReady = false; }
    public void CreateTopCenterBanner(string adUnitId) => Record("CreateTopCenterBanner");
    public void SetBannerExtraParameter(string adUnitId, string key, string value) => Record($"SetBannerExtraParameter {key}={value}");
    public void ShowBanner(string adUnitId) => Record("ShowBanner");
    public void HideBanner(string adUnitId) => Record("HideBanner");
    public void LoadAppOpen(string adUnitId) => Record("LoadAppOpen");
    public bool IsAppOpenReady(string adUnitId) => AppOpenReady;
    public void ShowAppOpen(string adUnitId) { Record("ShowAppOpen"); AppOpenReady = false; }

    public void RaiseInitialized() => Initialized?.Invoke();
    public void RaiseInterstitialLoaded() => InterstitialLoaded?.Invoke();
    /// <summary>
    /// This failure carries NoFill, as the rewarded one does; only the banner's lets the test
    /// choose the code.
    /// </summary>
    public void RaiseInterstitialLoadFailed() => InterstitialLoadFailed?.Invoke(AdErrorCode.NoFill);
    public void RaiseInterstitialDisplayFailed() => InterstitialDisplayFailed?.Invoke();
    public void RaiseInterstitialHidden() => InterstitialHidden?.Invoke();
    public void RaiseRewardedLoaded() => RewardedLoaded?.Invoke();
    public void RaiseRewardedLoadFailed() => RewardedLoadFailed?.Invoke(AdErrorCode.NoFill);
    public void RaiseRewardedDisplayFailed() => RewardedDisplayFailed?.Invoke();
    public void RaiseRewardReceived() => RewardReceived?.Invoke();
    public void RaiseRewardedHidden() => RewardedHidden?.Invoke();
    public void RaiseBannerLoaded() => BannerLoaded?.Invoke();
    public void RaiseBannerLoadFailed(AdErrorCode error) => BannerLoadFailed?.Invoke(error);
    public void RaiseBannerClicked() => BannerClicked?.Invoke();
    public void RaiseBannerRevenuePaid() => BannerRevenuePaid?.Invoke();

    /// <summary>
    /// Uses unscaled time, so delays can still be measured while game time is slowed or stopped. Ad
    /// unit ids are not kept.
    /// </summary>
    private void Record(string call) => Calls.Add((call, Time.UnscaledTime));
}
