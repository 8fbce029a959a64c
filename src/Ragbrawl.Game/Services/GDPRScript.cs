namespace Ragbrawl.Game.Services;

using Ragbrawl.Core;

/// <summary>
/// The consent flow at start-up: asks the consent service whether the question is required, shows
/// the dialog if it is, and whatever the outcome — granted, declined, an error — starts the adverts
/// one frame later, telling the ad network whether it may personalise.
/// </summary>
public sealed class GDPRScript : Component, IConsentFlow
{
    public const string ObjectName = "GDPRScript";

    /// <summary>Set when the flow has finished and the adverts were started.</summary>
    public bool ShowGDPRPopupDone { get; private set; }
    /// <summary>Authored: send the consent request with the debug settings (EEA, the test devices), which asks every run.</summary>
    public bool test;
    public ConsentService consent = null!;
    /// <summary>Hashed ids of the test devices named by the debug settings.</summary>
    public List<string> testDeviceHashedIds = new();

    private bool _started;

    public static GDPRScript Create(Scene scene, AdsConfig config)
    {
        var consent = ConsentService.Create(scene, config.privacyUrl?.AbsoluteUri ?? string.Empty);
        var holder = scene.CreateObject(ObjectName);
        holder.Persistent = true;
        return holder.AddComponent(new GDPRScript { consent = consent, testDeviceHashedIds = [.. config.consentTestDevices] });
    }

    /// <summary>Runs the flow; its end starts the adverts.</summary>
    public void CallGDPR()
    {
        // The house adverts raise their events on the main thread and never pause with the app:
        // the two settings a phone ads library is given here hold by construction.
        var debugSettings = new ConsentDebugSettings(DebugGeography.Eea, testDeviceHashedIds);
        var request = new ConsentRequestParameters(TagForUnderAgeOfConsent: false);
        if (test) request = new ConsentRequestParameters(TagForUnderAgeOfConsent: false, debugSettings);
        consent.RequestConsentInfoUpdate(request, OnConsentInfoUpdated);
    }

    /// <summary>Shows the consent question again to a player who has answered (the settings' advertising choices).</summary>
    public void LoadAndShowCmpFlow() => consent.ShowPrivacyOptionsForm(OnChoicesClosed);

    public void InitADS()
    {
        if (_started) return;
        _started = true;
        ShowGDPRPopupDone = true;
        var mediation = MediationBridge.instance;
        if (mediation == null)
        {
            Log.Warn("consent: no advert bridge to start");
            return;
        }
        mediation.SetUserConsent(consent.CanPersonalise);
        mediation.InitAds();
    }

    private void OnConsentInfoUpdated(ConsentError? error)
    {
        if (error != null)
        {
            Log.Error(error.Message);
            InitAdsNextFrame();
            return;
        }
        consent.LoadAndShowConsentFormIfRequired(formError =>
        {
            InitAdsNextFrame();
            if (formError != null) Log.Error(formError.Message);
        });
    }

    private void OnChoicesClosed(ConsentError? error)
    {
        if (error != null) Log.Error(error.Message);
        MediationBridge.instance?.SetUserConsent(consent.CanPersonalise);
    }

    // A delay of one frame, counted in frames rather than scaled time so a paused game cannot hold it.
    private void InitAdsNextFrame() => StartSequence(InitAdsAfterFrame());

    private IEnumerator<Wait> InitAdsAfterFrame()
    {
        // A wait begun inside an update may resume in the same frame's sequence pass: count frames.
        var frame = Time.FrameCount;
        while (Time.FrameCount <= frame) yield return Wait.NextFrame;
        InitADS();
    }
}
