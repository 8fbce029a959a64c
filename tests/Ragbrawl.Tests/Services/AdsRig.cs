namespace Ragbrawl.Tests.Services;

using Ragbrawl.Core;
using Ragbrawl.Game.Services;
using Ragbrawl.Tests.Support;

/// <summary>
/// A headless scene with both bridges over a scripted network, a recording analytics sink and link
/// opener, and a wall clock the test moves. Disposing removes the bridges, so no manager of an
/// earlier test keeps listening to the app's focus notifications.
/// </summary>
public sealed class AdsRig : IDisposable
{
    /// <summary>The shipped configuration with the project and privacy pages it leaves out, so the links can be followed.</summary>
    public static readonly AdsConfig Config = WithPages(AdsConfig.Load());

    private static AdsConfig WithPages(AdsConfig config)
    {
        config.projectUrl = new Uri("https://ragbrawl.example/");
        config.privacyUrl = new Uri("https://ragbrawl.example/privacy");
        return config;
    }

    /// <param name="consent">Attach the consent flow, which then starts the adverts; with <paramref name="storedAnswer"/> as the answer given in an earlier run.</param>
    public AdsRig(ReachabilityProbe? probe = null, bool consent = false, int? storedAnswer = null)
    {
        LogLines = Log.Capture();
        Headless = new HeadlessScene();
        if (storedAnswer != null) Prefs.SetInt(ConsentService.AnswerKey, storedAnswer.Value);
        Velmo = VelmoBridge.Create(Scene, Config);
        Velmo.analytics = Recorded;
        Velmo.linkOpener = Recorded;
        if (consent) Velmo.gdpr = Gdpr = GDPRScript.Create(Scene, Config);
        Mediation = MediationBridge.Create(Scene, Config, Network, probe ?? new ReachabilityProbe(null));
        Manager.wallClock = () => WallSeconds;
        Headless.Step();
    }

    public HeadlessScene Headless { get; }
    /// <summary>What the test's own flow logged since the rig was made.</summary>
    public LogCapture LogLines { get; }
    public Scene Scene => Headless.Scene;
    /// <summary>The scene's app pause and resume, as the window host reports them.</summary>
    public AppLifecycle App => Scene.GetOrCreateService<AppLifecycle>();
    public ScriptedAdNetwork Network { get; } = new();
    public RecordingServices Recorded { get; } = new();
    public VelmoBridge Velmo { get; }
    public MediationBridge Mediation { get; }
    public GDPRScript? Gdpr { get; }
    public AdsMediationManager Manager => Mediation.adsMediation;
    public double WallSeconds { get; set; } = 1000d;

    /// <summary>Runs InitAds and lets the network report itself initialised.</summary>
    public AdsRig Initialised()
    {
        Mediation.InitAds();
        Network.RaiseInitialized();
        return this;
    }

    /// <summary>Steps whole frames of 0.1 s until <paramref name="seconds"/> of game time have passed.</summary>
    public void Wait(float seconds) => Headless.StepSeconds(seconds, 0.1f);

    public void Dispose()
    {
        Component.Destroy(Mediation.Object);
        Component.Destroy(Velmo.Object);
        if (Gdpr != null) Component.Destroy(Gdpr.Object);
        Headless.Step();
        Headless.Dispose();
        LogLines.Dispose();
    }
}
