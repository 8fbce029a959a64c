namespace Ragbrawl.Game.Services;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;

/// <summary>
/// Drives the ad network: keeps one interstitial, one rewarded advert and one banner loaded or
/// loading, retries failed loads with a capped back-off, hands dismissals to the callers'
/// callbacks exactly once, and shows the app-open advert at start-up and on return to the game.
/// Lives on the <see cref="MediationBridge"/> object.
/// </summary>
public sealed class AdsMediationManager : Component
{
    /// <summary>Back-off after the n-th consecutive load failure: 2^min(n, this) seconds, so 2, 4, … 64, 64.</summary>
    public const int MaxRetryExponent = 6;
    public const string AdaptiveBannerKey = "adaptive_banner";

    public string sdkKey = string.Empty;
    public string adUnitIdInter = string.Empty;
    public string adUnitIdReward = string.Empty;
    public string bannerAdUnitID = string.Empty;
    public string appOpenId = string.Empty;

    /// <summary>Consecutive load failures of the interstitial.</summary>
    public int retryAttemptInter { get; private set; }
    private int retryAttemptReward;

    // Dismissal flags are swapped with Interlocked: whichever of the event and the frame poll takes
    // the flag handles the dismissal, and the other finds nothing left to do.
    private int interClosedFlag;
    private Action? onInterClose;
    private int rewardClosedFlag;
    private volatile bool rewardCompletedFlag;
    private Action? rvCompletetd;
    private Action? rvFailed;

    /// <summary>A banner has loaded and not failed since.</summary>
    public bool isBannerLoaded { get; private set; }
    private bool isAppOpenAdsShowOnStartUp;
    private bool isCanShowAOAWhenBackToGame = true;

    /// <summary>The ad network; set before the object wakes.</summary>
    public IAdNetwork network = null!;
    /// <summary>Wall-clock seconds, for the time spent in the background. Tests set it.</summary>
    public Func<double> wallClock = static () => DateTime.UtcNow.Ticks / (double)TimeSpan.TicksPerSecond;

    private double _timeStartPause;
    /// <summary>A rewarded advert is on screen and its dismissal not handled yet.</summary>
    private bool _rewardShowing;
    private int _mainThreadId;
    private bool _sdkInitialised;

    public static float RetryDelaySeconds(int attempt) => MathF.Pow(2f, Math.Min(MaxRetryExponent, attempt));

    protected override void Awake()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        _timeStartPause = wallClock();
    }

    protected override void OnEnable() => Scene.GetOrCreateService<AppLifecycle>().PauseChanged += OnApplicationPause;

    protected override void OnDisable() => Scene.GetOrCreateService<AppLifecycle>().PauseChanged -= OnApplicationPause;

    protected override void OnDestroy()
    {
        if (!_sdkInitialised) return;
        network.Initialized -= OnSdkInitialised;
        network.InterstitialLoaded -= OnInterstitialLoaded;
        network.InterstitialLoadFailed -= OnInterstitialLoadFailed;
        network.InterstitialDisplayFailed -= LoadInterstitial;
        network.InterstitialHidden -= OnInterstitialHidden;
        network.RewardedLoaded -= OnRewardedLoaded;
        network.RewardedLoadFailed -= OnRewardedLoadFailed;
        network.RewardedDisplayFailed -= OnRewardedDisplayFailed;
        network.RewardReceived -= OnRewardReceived;
        network.RewardedHidden -= OnRewardedHidden;
        network.BannerLoaded -= OnBannerLoaded;
        network.BannerLoadFailed -= OnBannerLoadFailed;
        network.BannerClicked -= OnBannerClicked;
        network.BannerRevenuePaid -= OnBannerRevenuePaid;
    }

    protected override void Update()
    {
        // A dismissal the event could not handle at once (raised off the main thread) is handled here.
        HandleRewardClosed();
        HandleInterClosed();
    }

    // ----- start-up -----

    public void InitSdk()
    {
        network.Initialized += OnSdkInitialised;
        _sdkInitialised = true;
        network.SetSdkKey(sdkKey);
        network.InitializeSdk();
    }

    private void OnSdkInitialised()
    {
        network.LoadAppOpen(appOpenId);

        network.BannerLoaded += OnBannerLoaded;
        network.BannerLoadFailed += OnBannerLoadFailed;
        network.BannerClicked += OnBannerClicked;
        network.BannerRevenuePaid += OnBannerRevenuePaid;
        network.CreateTopCenterBanner(bannerAdUnitID);
        network.SetBannerExtraParameter(bannerAdUnitID, AdaptiveBannerKey, "false");

        network.InterstitialLoaded += OnInterstitialLoaded;
        network.InterstitialLoadFailed += OnInterstitialLoadFailed;
        network.InterstitialDisplayFailed += LoadInterstitial;
        network.InterstitialHidden += OnInterstitialHidden;
        LoadInterstitial();

        network.RewardedLoaded += OnRewardedLoaded;
        network.RewardedLoadFailed += OnRewardedLoadFailed;
        network.RewardedDisplayFailed += OnRewardedDisplayFailed;
        network.RewardReceived += OnRewardReceived;
        network.RewardedHidden += OnRewardedHidden;
        LoadRewardedAd();
    }

    // ----- interstitial -----

    /// <summary>Shows the interstitial if one is ready; <paramref name="onClose"/> runs once when it is dismissed.</summary>
    public bool ShowInterstitial(Action? onClose)
    {
        Interlocked.Exchange(ref interClosedFlag, 0);
        onInterClose = onClose;
        if (!network.IsInterstitialReady(adUnitIdInter))
        {
            Log.Info("Ad not ready");
            return false;
        }
        isCanShowAOAWhenBackToGame = false;
        Log.Info("Showing");
        network.ShowInterstitial(adUnitIdInter);
        return true;
    }

    private void LoadInterstitial() => network.LoadInterstitial(adUnitIdInter);

    private void OnInterstitialLoaded() => retryAttemptInter = 0;

    private void OnInterstitialLoadFailed(AdErrorCode error)
    {
        retryAttemptInter++;
        StartSequence(AfterRealSeconds(RetryDelaySeconds(retryAttemptInter), LoadInterstitial));
    }

    private void OnInterstitialHidden()
    {
        Interlocked.Exchange(ref interClosedFlag, 1);
        if (OnMainThread) HandleInterClosed();
    }

    private void HandleInterClosed()
    {
        if (Interlocked.Exchange(ref interClosedFlag, 0) == 0) return;
        var onClose = onInterClose;
        onInterClose = null;
        isCanShowAOAWhenBackToGame = true;
        onClose?.Invoke();
        LoadInterstitial();
    }

    // ----- rewarded -----

    /// <summary>
    /// Shows the rewarded advert if one is ready. When it is dismissed, <paramref name="onCompleted"/>
    /// runs if the network reported the reward first, <paramref name="onFailed"/> otherwise.
    /// </summary>
    public bool ShowReward(Action? onCompleted, Action? onFailed)
    {
        // The advert on screen keeps its callbacks and its earned reward: a second request is refused untouched.
        if (_rewardShowing)
        {
            Log.Info("Ad already showing");
            return false;
        }
        Interlocked.Exchange(ref rewardClosedFlag, 0);
        rewardCompletedFlag = false;
        rvCompletetd = onCompleted;
        rvFailed = onFailed;
        if (!network.IsRewardedReady(adUnitIdReward))
        {
            Log.Info("Ad not ready");
            return false;
        }
        isCanShowAOAWhenBackToGame = false;
        Log.Info("Showing");
        _rewardShowing = true;
        network.ShowRewarded(adUnitIdReward);
        return true;
    }

    public bool IsRewardedReady() => network.IsRewardedReady(adUnitIdReward);

    private void LoadRewardedAd() => network.LoadRewarded(adUnitIdReward);

    private void OnRewardedLoaded() => retryAttemptReward = 0;

    private void OnRewardedLoadFailed(AdErrorCode error)
    {
        retryAttemptReward++;
        StartSequence(AfterRealSeconds(RetryDelaySeconds(retryAttemptReward), LoadRewardedAd));
    }

    private void OnRewardedDisplayFailed()
    {
        _rewardShowing = false;
        LoadRewardedAd();
    }

    private void OnRewardReceived() => rewardCompletedFlag = true;

    private void OnRewardedHidden()
    {
        Interlocked.Exchange(ref rewardClosedFlag, 1);
        if (OnMainThread) HandleRewardClosed();
    }

    private void HandleRewardClosed()
    {
        if (Interlocked.Exchange(ref rewardClosedFlag, 0) == 0) return;
        _rewardShowing = false;
        var callback = rewardCompletedFlag ? rvCompletetd : rvFailed;
        rewardCompletedFlag = false;
        rvCompletetd = rvFailed = null;
        isCanShowAOAWhenBackToGame = true;
        callback?.Invoke();
        LoadRewardedAd();
    }

    // ----- banner -----

    public void ShowBanner() => network.ShowBanner(bannerAdUnitID);

    public void HideBanner() => network.HideBanner(bannerAdUnitID);

    private void OnBannerLoaded()
    {
        isBannerLoaded = true;
        Log.Info("Banner ad loaded");
    }

    private void OnBannerLoadFailed(AdErrorCode error)
    {
        isBannerLoaded = false;
        HideBanner();
        Log.Info($"Banner ad failed to load with error code: {error}");
    }

    private void OnBannerClicked() => Log.Info("Banner ad clicked");

    private void OnBannerRevenuePaid() => Log.Info("Banner ad revenue paid");

    // ----- app-open -----

    /// <summary>The next return to the window shows no app-open advert (online play, which nothing may cover).</summary>
    public void HoldAppOpen() => isCanShowAOAWhenBackToGame = false;

    /// <summary>The start-up app-open advert: shown when ready and not shown by the call before.</summary>
    public void ShowAdsOnStartUp()
    {
        if (network.IsAppOpenReady(appOpenId) && !isAppOpenAdsShowOnStartUp)
        {
            network.ShowAppOpen(appOpenId);
            isAppOpenAdsShowOnStartUp = true;
            return;
        }
        network.LoadAppOpen(appOpenId);
        isAppOpenAdsShowOnStartUp = false;
    }

    /// <summary>The window host's focus notification: true going to the background, false coming back.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            _timeStartPause = wallClock();
            return;
        }
        var away = wallClock() - _timeStartPause;
        if (away <= Prefs.GetFloat(PrefKeys.TimeShowAOA, PrefKeys.TimeShowAOADefault) || !isCanShowAOAWhenBackToGame) return;
        if (network.IsAppOpenReady(appOpenId)) network.ShowAppOpen(appOpenId);
        else network.LoadAppOpen(appOpenId);
        isCanShowAOAWhenBackToGame = true;
    }

    private bool OnMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    // Real time: a paused game (time scale 0) must not stall the retries.
    private static IEnumerator<Wait> AfterRealSeconds(float seconds, Action action)
    {
        yield return Wait.RealSeconds(seconds);
        action();
    }
}
