namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using static Ragbrawl.Core.UIBuilder;

/// <summary>
/// Builds the daily reward panel: the day tiles in two rows (the last day a wide tile of its
/// own) and the two claims, each with the position tween it slides in with. Built hidden; it
/// decides for itself whether to open when it starts.
/// </summary>
public static class DailyRewardScreen
{
    public const int Depth = 35;
    private const int PerRow = 4;
    private static readonly Vec2 TileSize = new(150f, 170f);
    private const float TileGap = 20f;

    public static DailyRewardUI Build(Scene scene, int[] rewards)
    {
        scene.BeginBuild();
        try
        {
            var root = scene.CreateObject("DailyRewardUI", UIRoot.Of(scene).Object);
            var panel = Group(root, DailyRewardUI.PanelName, Vec2.Zero);
            panel.AddComponent(new UIPanel { Depth = Depth });
            panel.AddComponent(new UIInputLayer { Order = Depth });
            var ui = root.AddComponent(new DailyRewardUI { Panel = panel, rewards = [.. rewards] });

            var scrim = Sprite(panel, "Scrim", "white", Vec2.Zero, new Vec2(UIRoot.VirtualWidth, UIRoot.VirtualHeight), 0, UIPalette.Night.WithAlpha(0.62f));
            scrim.Object.AddComponent(new UIButton { ClickSound = null, HoverTint = ColorRgba.White, PressedTint = ColorRgba.White });

            var card = Group(panel, "Card", new Vec2(0f, -4f));
            MatchScreens.Card(card, new Vec2(780f, 640f), "panel");
            Sprite(card, "Header", "tab_on", new Vec2(0f, 302f), new Vec2(340f, 66f), 2);
            Label(card, "Title", Key("daily.title"), new Vec2(0f, 305f), 34f, 3, box: new Vec2(310f, 0f));
            Label(card, "Subtitle", Key("daily.subtitle"), new Vec2(0f, 242f), 22f, 3, color: UIPalette.TextMuted, box: new Vec2(720f, 0f));

            for (var i = 0; i < rewards.Length; i++) BuildTile(ui, card, i, rewards.Length);

            var collect = MatchScreens.TextButton(card, "btnCollect", "bt_green", new Vec2(-150f, -250f), new Vec2(270f, 84f), "coin", Key("daily.collect"), 30f, ui.Collect);
            var x2 = MatchScreens.TextButton(card, "btnCollectX2", "bt", new Vec2(150f, -250f), new Vec2(270f, 84f), "video", Key("daily.collect_x2"), 30f, ui.CollectX2);
            ui.btnCollect = collect;
            ui.ClaimButtonTweener.Add(SlideTween(collect.Object));
            ui.ClaimButtonTweener.Add(SlideTween(x2.Object));
            ui.navigator = MatchScreens.Navigator(panel, card);
            panel.SetActive(false);
            return ui;
        }
        finally
        {
            scene.EndBuild();
        }
    }

    /// <summary>Tiles run in rows of four; the last day fills the rest of its row as one wide tile.</summary>
    private static void BuildTile(DailyRewardUI ui, SceneObject card, int index, int count)
    {
        var row = index / PerRow;
        var column = index % PerRow;
        var last = index == count - 1;
        var span = last ? PerRow - column : 1;
        var width = span * TileSize.X + (span - 1) * TileGap;
        var left = -(PerRow * TileSize.X + (PerRow - 1) * TileGap) * 0.5f + column * (TileSize.X + TileGap);
        var tile = Group(card, "Day" + (index + 1), new Vec2(left + width * 0.5f, 120f - row * (TileSize.Y + TileGap)));

        var frame = Sprite(tile, "spriteBG", DailyRewardEntry.FrameSprite, Vec2.Zero, new Vec2(width, TileSize.Y), 3);
        var day = Label(tile, "lbDay", string.Empty, new Vec2(0f, 56f), 24f, 4, box: new Vec2(width - 14f, 0f));
        var icon = last ? "gift" : "coin";
        Icon(tile, "Icon", icon, new Vec2(0f, 2f), last ? 0.72f : 0.5f, 4);
        var amount = Label(tile, "lbAmount", string.Empty, new Vec2(0f, -56f), 26f, 4, box: new Vec2(width - 14f, 0f));
        ui.rewardItems.Add(tile.AddComponent(new DailyRewardEntry { lbDay = day, lbAmount = amount, spriteBG = frame }));
        ui.DayTweener.Add(SlideTween(tile));
    }

    /// <summary>A position tween that ends where the object rests; the panel sets its start each time it opens.</summary>
    private static TweenPosition SlideTween(SceneObject target)
    {
        var rest = target.Transform.LocalPosition;
        var tween = target.AddComponent(new TweenPosition { From = rest, To = rest, IgnoreTimeScale = true });
        tween.Enabled = false;
        return tween;
    }
}
