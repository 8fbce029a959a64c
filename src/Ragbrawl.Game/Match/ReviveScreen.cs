/*
 * Assembles the object tree in one pass: a holder that stays active, a panel under it that is
 * switched on and off, and a full-screen scrim and a card side by side in the panel. The component
 * is created on the holder before the widgets, because the buttons take its methods as click
 * handlers. The parts it drives at run time are then stored in its fields, and the finished
 * component is returned.
 */
namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using static Ragbrawl.Core.UIBuilder;
using static Ragbrawl.Game.Match.MatchScreens;

/// <summary>
/// Builds the revive offer of <see cref="WatchVideoContinue"/>: the countdown ring and bar, the
/// advert and coin buttons and the late "No thanks". Built hidden.
/// </summary>
public static class ReviveScreen
{
    public static WatchVideoContinue Build(SceneObject root)
    {
        var holder = Group(root, "WatchVideoContinue", Vec2.Zero);
        var panel = Group(holder, "panelContinue", Vec2.Zero);
        panel.AddComponent<UIPanel>().Depth = ReviveDepth;
        // Drawing and input use the same ReviveDepth, so the panel's place in both orders changes
        // together.
        panel.AddComponent(new UIInputLayer { Order = ReviveDepth });
        var revive = holder.AddComponent(new WatchVideoContinue { Panel = panel });

        // The scrim keeps taps off the HUD below while the offer is up.
        var scrim = Sprite(panel, "Scrim", "white", Vec2.Zero, new Vec2(UIRoot.VirtualWidth, UIRoot.VirtualHeight), 0, UIPalette.Night.WithAlpha(0.62f));
        // It has no click handler: a tap ends here, with no sound and no change of tint.
        scrim.Object.AddComponent(new UIButton { ClickSound = null, HoverTint = ColorRgba.White, PressedTint = ColorRgba.White });

        var card = Group(panel, "Card", Vec2.Zero);
        // The pop acts on the card alone; the scrim is its sibling and keeps its full size.
        revive.panelTweener = PopTween(card, 0.6f, 0.2f);
        Card(card, new Vec2(560f, 470f), "panel");
        Sprite(card, "Badge", "disc", new Vec2(0f, 232f), new Vec2(116f, 116f), 3, UIPalette.Navy);
        Icon(card, "Heart", "heart", new Vec2(0f, 232f), 0.78f, 4);
        Label(card, "Title", Key("revive.title"), new Vec2(0f, 148f), 56f, 3, box: new Vec2(520f, 0f));
        Label(card, "Subtitle", Key("revive.subtitle"), new Vec2(0f, 102f), 22f, 3, color: UIPalette.TextMuted, box: new Vec2(520f, 0f));
        Sprite(card, "Ring", "disc", new Vec2(0f, 28f), new Vec2(104f, 104f), 3, UIPalette.Edge);
        Sprite(card, "RingInner", "disc", new Vec2(0f, 28f), new Vec2(88f, 88f), 4, UIPalette.Navy);
        revive.lbTimeCount = Label(card, "lbTimeCount", "10", new Vec2(0f, 30f), 56f, 5, color: UIPalette.Gold);
        // The full width stands for the whole count, so the track and the fill must both start
        // from this value.
        var barWidth = WatchVideoContinue.CountSeconds * WatchVideoContinue.BarUnitsPerSecond;
        Sprite(card, "BarTrack", "bar_track", new Vec2(0f, -46f), new Vec2(barWidth, 22f), 3);
        revive.sprBar = Sprite(card, "sprBar", "bar_fill", new Vec2(0f, -46f), new Vec2(barWidth, 22f), 4, UIPalette.Orange);

        revive.btnWatch = TextButton(card, "btnWatch", "bt_green", new Vec2(-128f, -122f), new Vec2(236f, 80f), "video", Key("revive.revive"), 30f, revive.WatchAdsToRevive);
        revive.btnPay = TextButton(card, "btnPay", "bt", new Vec2(128f, -122f), new Vec2(236f, 80f), "coin",
            WatchVideoContinue.ReviveCost.ToString(System.Globalization.CultureInfo.InvariantCulture), 30f, revive.PayGoldToRevive);
        // Collected before the shortfall pill exists; the pill hangs on the card, not the button,
        // so it is not part of this face.
        revive.btnPay.Object.GetComponentsInChildren(revive.payFace, includeInactive: true);
        revive.payShake = revive.btnPay.Object.AddComponent<UIShake>();
        // On a dark pill over the button, where it reads on any face.
        var shortfall = Sprite(card, "Shortfall", "bar_track", new Vec2(128f, -70f), new Vec2(190f, 28f), 3);
        revive.lbShortfall = Label(shortfall.Object, "lbShortfall", string.Empty, new Vec2(0f, 1f), 18f, 4, color: UIPalette.Text, box: new Vec2(182f, 0f));
        shortfall.Object.SetActive(false);
        var noThanks = TextButton(card, "nothanksbutton", "bt_select", new Vec2(0f, -196f), new Vec2(210f, 52f), null, Key("revive.no_thanks"), 22f, revive.NoThanks);
        revive.nothanksbutton = noThanks.Object;
        noThanks.Object.SetActive(false);

        revive.navigator = Navigator(panel, card);
        // Only the panel is hidden, last of all; the holder with the component stays active.
        panel.SetActive(false);
        return revive;
    }
}
