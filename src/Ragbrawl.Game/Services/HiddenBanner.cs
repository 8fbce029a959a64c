namespace Ragbrawl.Game.Services;

using Ragbrawl.Core;

/// <summary>On a screen that must not show the banner: hides it and the backing <see cref="bg"/> when enabled.</summary>
public sealed class HiddenBanner : Component
{
    public SceneObject? bg;

    protected override void OnEnable()
    {
        bg?.SetActive(false);
        MediationBridge.instance?.HideBannerAds();
    }
}
