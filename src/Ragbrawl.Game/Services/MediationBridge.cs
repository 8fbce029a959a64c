namespace Ragbrawl.Game.Services;

using System.Diagnostics.CodeAnalysis;
using Ragbrawl.Core;
using Ragbrawl.Game.Progress;

/// <summary>
/// The advert operations the screens use: paced interstitials, rewarded adverts with their
/// callbacks, the banner and the start-up app-open advert. One instance survives scene loads;
/// a later copy removes itself.
/// </summary>
[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "A component frees what it owns in OnDestroy, which ends with its scene.")]
public sealed class MediationBridge : Component
{
    public const string ObjectName = "MediationBridge";

    public AdsMediationManager adsMediation = null!;
    /// <summary>Game-clock time of the last interstitial shown, seconds; 0 at start.</summary>
    public float lastTimeShowAd { get; private set; }
    /// <summary>Decides whether banner hosts may show the banner.</summary>
    public ReachabilityProbe probe = new(null);

    public static MediationBridge? instance => SingleInstance<MediationBridge>.Current ?? Scene.Current?.FindComponent<MediationBridge>();

    /// <summary>The least game time between two interstitials, seconds; remote configuration writes it.</summary>
    public float TimeShowAds
    {
        get => Prefs.GetFloat(PrefKeys.MediationTimeShowAds, PrefKeys.MediationTimeShowAdsDefault);
        set => Prefs.SetFloat(PrefKeys.MediationTimeShowAds, value);
    }

    /// <summary>Makes the bridge and its manager over <paramref name="network"/>; it registers itself unless one already has.</summary>
    public static MediationBridge Create(Scene scene, AdsConfig config, IAdNetwork network, ReachabilityProbe probe)
    {
        scene.BeginBuild();
        try
        {
            var holder = scene.CreateObject(ObjectName);
            var manager = holder.AddComponent(new AdsMediationManager
            {
                network = network,
                sdkKey = config.sdkKey,
                adUnitIdInter = config.adUnitIdInter,
                adUnitIdReward = config.adUnitIdReward,
                bannerAdUnitID = config.bannerAdUnitID,
                appOpenId = config.appOpenId,
            });
            return holder.AddComponent(new MediationBridge { adsMediation = manager, probe = probe });
        }
        finally
        {
            scene.EndBuild();
        }
    }

    /// <summary>Tells the ad network whether it may personalise adverts (the player's consent answer).</summary>
    public void SetUserConsent(bool consent) => adsMediation.network.SetHasUserConsent(consent);

    /// <summary>Starts the ad network; the consent flow calls it once it has finished.</summary>
    public void InitAds() => adsMediation.InitSdk();

    /// <summary>The interstitial, at most once per <see cref="TimeShowAds"/> seconds of game time; true when shown.</summary>
    public bool ShowInterAds(Action? onClose)
    {
        if (Time.GameTime - lastTimeShowAd < TimeShowAds) return false;
        if (!adsMediation.ShowInterstitial(onClose)) return false;
        lastTimeShowAd = Time.GameTime;
        return true;
    }

    /// <summary>The rewarded advert; false when none is ready, and then neither callback ever runs.</summary>
    public bool ShowRewardAds(Action? onCompleted, Action? onFailed) => adsMediation.ShowReward(onCompleted, onFailed);

    public void ShowBannerAds() => adsMediation.ShowBanner();

    public void HideBannerAds() => adsMediation.HideBanner();

    public bool AvailableBanner() => adsMediation.isBannerLoaded;

    public bool AvailableReward() => adsMediation.IsRewardedReady();

    public void CheckOpenAds() => adsMediation.ShowAdsOnStartUp();

    protected override void Awake()
    {
        if (!SingleInstance<MediationBridge>.Claim(this))
        {
            Destroy(Object);
            return;
        }
        Object.Persistent = true;
    }

    protected override void OnDestroy()
    {
        SingleInstance<MediationBridge>.Release(this);
        probe.Dispose();
    }
}
