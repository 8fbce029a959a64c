namespace Ragbrawl.Game.Services;

using Ragbrawl.Core;

/// <summary>
/// On a screen that hosts the banner: when enabled, shows the banner and its backing once the
/// reachability check comes back reachable and a banner has loaded; hides both otherwise and when
/// disabled. The check runs in the background and is looked at once per frame, never waited on.
/// </summary>
public sealed class ShowBanner : Component
{
    public SceneObject? panelBlack;

    private Task<bool>? _probe;

    protected override void OnEnable() => _probe = MediationBridge.instance?.probe.CheckAsync();

    protected override void Update()
    {
        if (_probe is not { IsCompleted: true } probe) return;
        _probe = null;
        var bridge = MediationBridge.instance;
        if (bridge == null) return;
        if (probe.IsCompletedSuccessfully && probe.Result && bridge.AvailableBanner())
        {
            bridge.ShowBannerAds();
            panelBlack?.SetActive(true);
        }
        else
        {
            bridge.HideBannerAds();
            panelBlack?.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        _probe = null;
        MediationBridge.instance?.HideBannerAds();
        panelBlack?.SetActive(false);
    }
}
