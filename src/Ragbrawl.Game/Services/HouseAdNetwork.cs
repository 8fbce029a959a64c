namespace Ragbrawl.Game.Services;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;

/// <summary>
/// The desktop's ad network: the game's own adverts for its shop items and features. A load takes
/// a moment and fails at the rate stored under <see cref="PrefKeys.HouseAdsLoadFailRate"/> (so the
/// retry back-off can be watched); showing puts the advert on the full-screen overlay or the banner
/// strip. Every event is raised on the main thread from the frame loop.
/// </summary>
public sealed class HouseAdNetwork : Component, IAdNetwork
{
    public const string ObjectName = "HouseAdNetwork";
    /// <summary>Real seconds a load takes.</summary>
    public const float LoadSeconds = 1.5f;
    /// <summary>Real seconds before a banner that failed to load tries again, as phone banners refresh by themselves.</summary>
    public const float BannerRetrySeconds = 30f;

    public List<HouseAd> houseAds = new();
    public HouseAdOverlay overlay = null!;
    public HouseAdBanner banner = null!;

    private readonly Slot _interstitial = new();
    private readonly Slot _rewarded = new();
    private readonly Slot _appOpen = new();
    private readonly Slot _banner = new();
    // Its own random source: advert loads must not shift the fight's random stream.
    private Rng _rng = new(1);
    private int _nextAd;
    private bool _initialisePending;
    private bool _bannerCreated;
    private bool _bannerWanted;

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
    // House adverts earn nothing, so this one is never raised.
    public event Action? BannerRevenuePaid { add { } remove { } }

    /// <summary>Makes the network with its overlay and banner strip; it survives scene loads.</summary>
    public static HouseAdNetwork Create(Scene scene, AdsConfig config, int seed)
    {
        scene.BeginBuild();
        try
        {
            var root = scene.CreateObject(ObjectName);
            root.Persistent = true;
            var network = root.AddComponent(new HouseAdNetwork
            {
                houseAds = config.houseAds,
                overlay = scene.CreateObject("HouseAdOverlay", root).AddComponent<HouseAdOverlay>(),
                banner = scene.CreateObject("HouseAdBanner", root).AddComponent<HouseAdBanner>(),
                _rng = new Rng(seed),
            });
            return network;
        }
        finally
        {
            scene.EndBuild();
        }
    }

    public void SetSdkKey(string sdkKey)
    {
        // The house network needs no key.
    }

    public void InitializeSdk() => _initialisePending = true;

    /// <summary>
    /// Whether the adverts may be picked for this player. House adverts are the same for everyone, so
    /// nothing reads it yet; it is here so the player's answer reaches the network as it would a phone one.
    /// </summary>
    public bool HasUserConsent { get; private set; }

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public void LoadInterstitial(string adUnitId) => StartLoad(_interstitial);

    public bool IsInterstitialReady(string adUnitId) => _interstitial.ready != null;

    public void ShowInterstitial(string adUnitId) => ShowFullScreen(_interstitial, HouseAdFormat.Interstitial);

    public void LoadRewarded(string adUnitId) => StartLoad(_rewarded);

    public bool IsRewardedReady(string adUnitId) => _rewarded.ready != null;

    public void ShowRewarded(string adUnitId) => ShowFullScreen(_rewarded, HouseAdFormat.Rewarded);

    public void CreateTopCenterBanner(string adUnitId)
    {
        _bannerCreated = true;
        StartLoad(_banner);
    }

    public void SetBannerExtraParameter(string adUnitId, string key, string value)
    {
        // The house strip has one fixed size, so sizing parameters such as "adaptive_banner" change nothing.
    }

    public void ShowBanner(string adUnitId)
    {
        _bannerWanted = true;
        RefreshBanner();
    }

    public void HideBanner(string adUnitId)
    {
        _bannerWanted = false;
        RefreshBanner();
    }

    public void LoadAppOpen(string adUnitId) => StartLoad(_appOpen);

    public bool IsAppOpenReady(string adUnitId) => _appOpen.ready != null;

    public void ShowAppOpen(string adUnitId) => ShowFullScreen(_appOpen, HouseAdFormat.AppOpen);

    protected override void Awake()
    {
        overlay.OnRewardEarned += OnOverlayRewardEarned;
        overlay.OnClosed += OnOverlayClosed;
        banner.OnClicked += OnBannerStripClicked;
    }

    protected override void OnDestroy()
    {
        overlay.OnRewardEarned -= OnOverlayRewardEarned;
        overlay.OnClosed -= OnOverlayClosed;
        banner.OnClicked -= OnBannerStripClicked;
    }

    protected override void Update()
    {
        if (_initialisePending)
        {
            _initialisePending = false;
            Initialized?.Invoke();
        }
        var delta = Time.UnscaledDeltaTime;
        if (Tick(_interstitial, delta, out var failed)) Raise(failed, InterstitialLoaded, InterstitialLoadFailed);
        if (Tick(_rewarded, delta, out failed)) Raise(failed, RewardedLoaded, RewardedLoadFailed);
        Tick(_appOpen, delta, out _);
        if (Tick(_banner, delta, out failed))
        {
            if (failed) _banner.Begin(BannerRetrySeconds);
            Raise(failed, BannerLoaded, BannerLoadFailed);
            RefreshBanner();
        }
    }

    private void StartLoad(Slot slot)
    {
        // A slot that is loading or holds an advert ignores further loads, as phone networks do.
        if (slot.loading || slot.ready != null) return;
        slot.Begin(LoadSeconds);
    }

    /// <summary>Advances a load; true when it finished this frame, failed or not.</summary>
    private bool Tick(Slot slot, float delta, out bool failed)
    {
        failed = false;
        if (!slot.loading) return false;
        slot.secondsLeft -= delta;
        if (slot.secondsLeft > 0f) return false;
        slot.loading = false;
        failed = houseAds.Count == 0 || _rng.Chance(FailRate());
        if (!failed) slot.ready = houseAds[_nextAd++ % houseAds.Count];
        return true;
    }

    private static float FailRate()
    {
        var rate = Prefs.GetFloat(PrefKeys.HouseAdsLoadFailRate, 0f);
        return float.IsFinite(rate) ? Math.Clamp(rate, 0f, 1f) : 0f;
    }

    private static void Raise(bool failed, Action? loaded, Action<AdErrorCode>? loadFailed)
    {
        if (failed) loadFailed?.Invoke(AdErrorCode.NoFill);
        else loaded?.Invoke();
    }

    private void ShowFullScreen(Slot slot, HouseAdFormat format)
    {
        var ad = slot.ready;
        if (ad == null || overlay.IsVisible)
        {
            if (format == HouseAdFormat.Interstitial) InterstitialDisplayFailed?.Invoke();
            else if (format == HouseAdFormat.Rewarded) RewardedDisplayFailed?.Invoke();
            return;
        }
        slot.ready = null;
        overlay.Show(ad, format);
    }

    private void RefreshBanner()
    {
        if (_bannerWanted && _bannerCreated && _banner.ready != null) banner.Show(_banner.ready);
        else banner.Hide();
    }

    private void OnOverlayRewardEarned() => RewardReceived?.Invoke();

    private void OnOverlayClosed(HouseAdFormat format)
    {
        if (format == HouseAdFormat.Interstitial) InterstitialHidden?.Invoke();
        else if (format == HouseAdFormat.Rewarded) RewardedHidden?.Invoke();
    }

    private void OnBannerStripClicked() => BannerClicked?.Invoke();

    /// <summary>One ad unit's load state.</summary>
    private sealed class Slot
    {
        public bool loading;
        public float secondsLeft;
        public HouseAd? ready;

        public void Begin(float seconds)
        {
            loading = true;
            secondsLeft = seconds;
        }
    }
}
