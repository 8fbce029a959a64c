namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Services;

/// <summary>
/// The "ads-gallery" tool scene: the house advert network over a small arena with two stickmen
/// mid-fight, showing one advert as soon as it has loaded. "ads-gallery:interstitial" (the default),
/// "ads-gallery:rewarded" or "ads-gallery:banner".
/// </summary>
public static class AdsGallery
{
    public const string SceneName = "ads-gallery";

    public static void Build(Scene scene, string argument)
    {
        var config = AdsConfig.Load();
        BuildArena(scene);
        var network = HouseAdNetwork.Create(scene, config, scene.Random.Seed);
        var mediation = MediationBridge.Create(scene, config, network, new ReachabilityProbe(config.probeUrl));
        mediation.InitAds();
        network.StartSequence(ShowWhenLoaded(mediation, argument));
    }

    private static IEnumerator<Wait> ShowWhenLoaded(MediationBridge mediation, string argument)
    {
        var manager = mediation.adsMediation;
        while (!manager.network.IsInterstitialReady(manager.adUnitIdInter) || !mediation.AvailableReward() || !mediation.AvailableBanner())
            yield return Wait.NextFrame;
        mediation.ShowBannerAds();
        switch (argument)
        {
            case "rewarded":
                mediation.ShowRewardAds(null, null);
                break;
            case "banner":
                break;
            default:
                // Straight to the manager: the gallery does not wait out the spacing between interstitials.
                manager.ShowInterstitial(null);
                break;
        }
    }

    private static void BuildArena(Scene scene)
    {
        WorldCamera.Of(scene).Background = UIPalette.Night;
        var arena = scene.CreateObject("Arena");

        var sky = GalleryShapes.Shape(arena, "Sky", DrawLayers.Backdrop, Vec3.Zero, ColorRgba.FromBytes(30, 44, 84));
        sky.Kind = ShapeKind.Rectangle;
        sky.Size = new Vec2(2f * WorldCamera.HalfWidth + 1f, 2f * WorldCamera.HalfHeight + 1f);
        sky.BottomColor = ColorRgba.FromBytes(120, 70, 80);

        var ground = GalleryShapes.Shape(arena, "Ground", DrawLayers.Arena, Vec3.InPlane(-5f, 0f), UIPalette.Edge);
        ground.Kind = ShapeKind.Rectangle;
        ground.Size = new Vec2(22f, 2.6f);
        ground.CornerRadius = 0.3f;
        ground.BottomColor = UIPalette.Navy;

        var ledge = GalleryShapes.Shape(arena, "Ledge", DrawLayers.Arena, Vec3.InPlane(0.2f, -7.6f), UIPalette.PanelLight);
        ledge.Kind = ShapeKind.Rectangle;
        ledge.Size = new Vec2(4.5f, 0.5f);
        ledge.CornerRadius = 0.25f;
        ledge.BottomColor = UIPalette.Navy;

        // Out to the sides, where the advert card leaves the arena in view.
        GalleryShapes.PosedStickman(arena, Vec3.InPlane(-3.7f, 9.2f), UIPalette.Orange, 0.35f);
        GalleryShapes.PosedStickman(arena, Vec3.InPlane(-3.7f, 7.3f), UIPalette.Blue, -0.45f);
        GalleryShapes.PosedStickman(arena, Vec3.InPlane(0.45f, -7.6f), UIPalette.Green, 0.2f);
    }
}
