namespace Ragbrawl.Game.Services;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;

/// <summary>
/// The maker's service bridge: the stored advert settings, analytics events, the store link for
/// sharing, the project page for rating, and the cross-promotion banner. One instance survives scene loads; a later
/// copy removes itself. When it starts it runs the consent flow, which ends by starting the adverts.
/// </summary>
public sealed class VelmoBridge : Component
{
    public const string ObjectName = "VelmoBridge";

    public IGameAnalytics? analytics;
    public ICrossPromotion? promo;
    public IConsentFlow? gdpr;
    /// <summary>The game's page in the store.</summary>
    public string url = string.Empty;
    /// <summary>The game's project page, where players rate it; empty when the services name none.</summary>
    public string projectUrl = string.Empty;
    public ILinkOpener linkOpener = new SystemLinkOpener();

    public static VelmoBridge? instance => SingleInstance<VelmoBridge>.Current ?? Scene.Current?.FindComponent<VelmoBridge>();

    /// <summary>Seconds between interstitials as remote configuration last sent them; pacing reads <see cref="MediationBridge.TimeShowAds"/>.</summary>
    public float TimeShowAds
    {
        get => Prefs.GetFloat(PrefKeys.TimeShowAds, PrefKeys.TimeShowAdsDefault);
        set => Prefs.SetFloat(PrefKeys.TimeShowAds, value);
    }

    /// <summary>Least seconds in the background before coming back may show an app-open advert.</summary>
    public float TimeShowAOA
    {
        get => Prefs.GetFloat(PrefKeys.TimeShowAOA, PrefKeys.TimeShowAOADefault);
        set => Prefs.SetFloat(PrefKeys.TimeShowAOA, value);
    }

    // Placement flags: an interstitial placement is on only when its flag is exactly 1.
    public float InterAdsPlayGame { get => Flag(PrefKeys.InterAdsPlayGame); set => Prefs.SetFloat(PrefKeys.InterAdsPlayGame, value); }
    public float InterAdsShop { get => Flag(PrefKeys.InterAdsShop); set => Prefs.SetFloat(PrefKeys.InterAdsShop, value); }
    public float InterAdsEndGame { get => Flag(PrefKeys.InterAdsEndGame); set => Prefs.SetFloat(PrefKeys.InterAdsEndGame, value); }
    public float InterAdsPause { get => Flag(PrefKeys.InterAdsPause); set => Prefs.SetFloat(PrefKeys.InterAdsPause, value); }
    public float InterAdsCraftOpen { get => Flag(PrefKeys.InterAdsCraftOpen); set => Prefs.SetFloat(PrefKeys.InterAdsCraftOpen, value); }
    public float InterAdsCraftClose { get => Flag(PrefKeys.InterAdsCraftClose); set => Prefs.SetFloat(PrefKeys.InterAdsCraftClose, value); }

    /// <summary>Makes the bridge; it registers itself unless one already has.</summary>
    public static VelmoBridge Create(Scene scene, AdsConfig config) =>
        scene.CreateObject(ObjectName).AddComponent(new VelmoBridge { url = config.url, projectUrl = config.projectUrl?.AbsoluteUri ?? string.Empty });

    /// <summary>Logs a parameterless analytics event.</summary>
    public void LogEvent(string eventName) => analytics?.LogGameEvent(eventName);

    /// <summary>The remote configuration value of that name as text; empty when absent.</summary>
    public string GetConfig(string cfgName) => analytics?.GetConfigData(cfgName) ?? string.Empty;

    /// <summary>Whether there is a project page to rate on.</summary>
    public bool CanRate => WebLink.ParseHttp(projectUrl) != null;

    /// <summary>Opens the game's project page; false when there is none or it could not be opened.</summary>
    public bool Rate() => CanRate && OpenUrl(projectUrl);

    /// <summary>Opens the game's store page, for the player to share.</summary>
    public void ShareGame() => OpenUrl(url);

    /// <summary>Does nothing on this platform.</summary>
    public void Share() { }

    /// <summary>Does nothing on this platform.</summary>
    public void RateGame() { }

    public void ShowPromotion() => promo?.ShowPromotion();

    public void HidePromotion() => promo?.HidePromotion();

    /// <summary>Puts the banner in a corner: 0 top left, 1 bottom left, 2 top right, 3 bottom right; other values are ignored.</summary>
    public void SetCrosspromotionPosition(int positionID)
    {
        if (Enum.IsDefined((CrossPromotionPosition)positionID)) promo?.SetPosition((CrossPromotionPosition)positionID);
    }

    /// <summary>Opens an http or https link; anything else is refused with a log line. False when nothing was opened.</summary>
    public bool OpenUrl(string link)
    {
        var parsed = WebLink.ParseHttp(link);
        if (parsed == null)
        {
            Log.Warn($"refused to open the link \"{link}\": only http and https links are opened");
            return false;
        }
        return linkOpener.Open(parsed);
    }

    protected override void Awake()
    {
        if (!SingleInstance<VelmoBridge>.Claim(this))
        {
            Destroy(Object);
            return;
        }
        Object.Persistent = true;
    }

    protected override void Start()
    {
        if (SingleInstance<VelmoBridge>.Current != this) return;
        // The window host already holds 60 frames per second, so there is no frame rate to set here.
        if (gdpr != null) gdpr.CallGDPR();
        else Log.Warn("no consent flow attached: the adverts stay off until one calls InitAds");
    }

    protected override void OnDestroy()
    {
        SingleInstance<VelmoBridge>.Release(this);
    }

    private static float Flag(string key) => Prefs.GetFloat(key, PrefKeys.InterAdsDefault);

}
