/*
 * Sets up a scene for looking at adverts over gameplay-like scenery. Build draws the arena,
 * creates the advert network and the mediation on top of it, starts the mediation, then leaves a
 * sequence running that polls until the adverts are ready and shows the chosen one. The scenery is
 * only shapes and lines, placed with Vec3.InPlane, which takes the height first and the sideways
 * position second.
 */
using Ragbrawl.Core;

namespace Ragbrawl.Game;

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
        // The network component hosts the sequence, since this static class has none of its own to
        // run it on.
        network.StartSequence(ShowWhenLoaded(mediation, argument));
    }

    private static IEnumerator<Wait> ShowWhenLoaded(MediationBridge mediation, string argument)
    {
        var manager = mediation.adsMediation;
        // Checked once per frame, and all three formats must be ready whichever one was asked for,
        // so a single format that is not ready holds back the whole display.
        while (!manager.network.IsInterstitialReady(manager.adUnitIdInter) || !mediation.availableReward() || !mediation.availableBanner())
            yield return Wait.NextFrame;
        // The banner goes up for every argument, which is why the "banner" case below has nothing
        // left to do.
        mediation.ShowBannerAds();
        switch (argument)
        {
            case "rewarded":
                mediation.ShowRewardAds(null, null);
                break;
            case "banner":
                break;
            // Any argument that is not matched above, including a misspelt one, ends up here.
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

        var sky = Shape(arena, "Sky", DrawLayers.Backdrop, Vec3.Zero, ColorRgba.FromBytes(30, 44, 84));
        sky.Kind = ShapeKind.Rectangle;
        // Twice the camera's half extents plus 1, so the sky overhangs the view by half a unit on
        // each side.
        sky.Size = new Vec2(2f * WorldCamera.HalfWidth + 1f, 2f * WorldCamera.HalfHeight + 1f);
        sky.BottomColor = ColorRgba.FromBytes(120, 70, 80);

        // Centred at height -5 and 2.6 tall, its top lies at -5 + 1.3 = -3.7, the feet height of
        // the two stickmen below. Moving or resizing it means changing their height too.
        var ground = Shape(arena, "Ground", DrawLayers.Arena, Vec3.InPlane(-5f, 0f), UIPalette.Edge);
        ground.Kind = ShapeKind.Rectangle;
        ground.Size = new Vec2(22f, 2.6f);
        ground.CornerRadius = 0.3f;
        ground.BottomColor = UIPalette.Navy;

        // The top is at 0.2 + 0.25 = 0.45, where the third stickman stands.
        var ledge = Shape(arena, "Ledge", DrawLayers.Arena, Vec3.InPlane(0.2f, -7.6f), UIPalette.PanelLight);
        ledge.Kind = ShapeKind.Rectangle;
        ledge.Size = new Vec2(4.5f, 0.5f);
        ledge.CornerRadius = 0.25f;
        ledge.BottomColor = UIPalette.Navy;

        // Out to the sides, where the advert card leaves the arena in view.
        Stickman(arena, Vec3.InPlane(-3.7f, 9.2f), UIPalette.Orange, 0.35f);
        Stickman(arena, Vec3.InPlane(-3.7f, 7.3f), UIPalette.Blue, -0.45f);
        Stickman(arena, Vec3.InPlane(0.45f, -7.6f), UIPalette.Green, 0.2f);
    }

    /// <summary>
    /// Position is in world space, even though the shape is parented. Kind and dimensions are left
    /// for the caller to set.
    /// </summary>
    private static ShapeRenderer Shape(SceneObject parent, string name, int layer, Vec3 position, ColorRgba color)
    {
        var shape = parent.Scene.CreateObject(name, parent).AddComponent<ShapeRenderer>();
        shape.Transform.Position = position;
        shape.DrawLayer = layer;
        shape.Color = color;
        return shape;
    }

    /// <summary>A posed stickman of round-capped strokes and a head, standing on <paramref name="feet"/>.</summary>
    private static void Stickman(SceneObject parent, Vec3 feet, ColorRgba color, float lean)
    {
        var body = parent.Scene.CreateObject("Stickman", parent);
        body.Transform.Position = feet;
        // Lean shifts the body sideways more the higher the joint, while the feet stay put: a lean
        // of 0.35 moves the hip by 0.105, the neck by 0.175 and the head by 0.1925.
        var hip = Vec3.InPlane(0.95f, lean * 0.3f);
        var neck = Vec3.InPlane(1.65f, lean * 0.5f);
        Vec3[][] limbs =
        [
            [hip, neck],
            [neck, Vec3.InPlane(1.4f, lean * 0.5f + 0.4f), Vec3.InPlane(1.6f, lean * 0.5f + 0.75f)],
            [neck, Vec3.InPlane(1.3f, lean * 0.5f - 0.35f), Vec3.InPlane(1.05f, lean * 0.5f - 0.5f)],
            [hip, Vec3.InPlane(0.5f, 0.32f), Vec3.InPlane(0f, 0.45f)],
            [hip, Vec3.InPlane(0.5f, -0.2f), Vec3.InPlane(0f, -0.4f)],
        ];
        foreach (var points in limbs)
        {
            var limb = parent.Scene.CreateObject("Limb", body).AddComponent<LineRenderer>();
            // The points are offsets from the feet, where the body object stands; read as world
            // positions they would draw each stickman at the origin.
            limb.UseWorldSpace = false;
            limb.PositionCount = points.Length;
            for (var i = 0; i < points.Length; i++) limb.SetPosition(i, points[i]);
            limb.StartWidth = 0.2f;
            limb.EndWidth = 0.16f;
            limb.StartColor = color;
            limb.EndColor = ColorRgba.Lerp(color, ColorRgba.Black, 0.25f);
            limb.DrawLayer = DrawLayers.Characters;
        }
        var head = Shape(body, "Head", DrawLayers.Characters, Vec3.Zero, color);
        // Replaces the world position that Shape has just set, so the head sits relative to the
        // feet like the limbs.
        head.Transform.LocalPosition = Vec3.InPlane(1.98f, lean * 0.55f);
        head.Kind = ShapeKind.Circle;
        head.Radius = 0.26f;
        head.OutlineWidth = 0.05f;
        head.OutlineColor = UIPalette.Night;
    }
}
