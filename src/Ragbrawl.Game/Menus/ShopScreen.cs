/*
 * Assembles the shop's object tree in code and wires it to a ShopItemUI, which holds the
 * behaviour: buttons call its methods, and its fields receive the labels, bars and groups made
 * here. Build creates that controller first, then lets BuildTop, BuildGrid and BuildDetail fill
 * the body; BuildDetail in turn adds one group per kind of item and the action buttons. Groups
 * that are alternatives to each other occupy the same spot, so the layout relies on the controller
 * to show the right one. Tiles are not created during the build: BuildEntry is only handed over as
 * a template.
 */
namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Match;
using static Ragbrawl.Core.UIBuilder;

/// <summary>
/// Builds the shop panel on the 1280 × 720 virtual screen, hidden: the tabs along the top, the tile
/// grid on the left, the detail area with the live preview on the right. Positions are UI units from
/// the screen's centre, +y up; the coin counter keeps the top right corner.
/// </summary>
public static class ShopScreen
{
    /// <summary>In front of the menu (10), behind the coin counter (40) and the adverts.</summary>
    public const int PanelDepth = 20;
    /// <summary>
    /// Used both to wrap the grid and to centre its first row. Four cells take 4 × 142 = 568 of the
    /// scroll window's 586 units; a fifth would need 710, so raising this means narrower cells or a
    /// wider window.
    /// </summary>
    public const int TilesPerRow = 4;
    /// <summary>The backdrop over the menu behind the shop's panels.</summary>
    public const float BackdropAlpha = 0.94f;
    /// <summary>
    /// Ten units more than the tile's width, which leaves a gap of 10 between neighbouring frames.
    /// </summary>
    public const float CellWidth = 142f;
    public const float CellHeight = 172f;
    /// <summary>
    /// The visible frame of a tile. Keep it smaller than the cell in both directions, or
    /// neighbouring tiles touch.
    /// </summary>
    private static readonly Vec2 TileSize = new(132f, 162f);
    /// <summary>The detail column's centre; the preview stands in its right part.</summary>
    private const float DetailX = 322f;
    /// <summary>
    /// Centre of the text column left of the preview. The 360-wide name box spans 36 to 396 here,
    /// and the preview's area starts at 516 − 100 = 416.
    /// </summary>
    private const float LeftColumnX = 216f;
    /// <summary>
    /// Centre of the stat bars: at 200 wide they run from 200 to 400, between the captions (52 to
    /// 192) and the preview (from 416).
    /// </summary>
    private const float BarX = 300f;
    /// <summary>
    /// Shared by the track and the fills over it, so a full bar covers its track exactly.
    /// </summary>
    private static readonly Vec2 BarSize = new(200f, 22f);
    /// <summary>A stat's caption, from the card's left edge to its bar.</summary>
    private static readonly Vec2 StatCaptionBox = new(140f, 0f);

    /// <summary>
    /// Returns the controller with its panel still inactive. A null game is accepted here: it is
    /// passed on to the controller, and the preview falls back to orange.
    /// </summary>
    public static ShopItemUI Build(Scene scene, Game? game)
    {
        // Paired with EndBuild in the finally block, so an exception halfway through cannot leave
        // the scene in its building state.
        scene.BeginBuild();
        try
        {
            var root = UIRoot.Of(scene).Object;
            // The controller sits above its panel, so it wakes with the scene while the panel stays hidden.
            var holder = scene.CreateObject("ShopItemUI", root);
            var panel = scene.CreateObject(ShopItemUI.PanelName, holder);
            panel.AddComponent(new UIPanel { Depth = PanelDepth });
            panel.AddComponent(new UIInputLayer { Order = PanelDepth });
            // Has to exist before the Build methods run: they store their results in its fields
            // and bind button clicks to its methods.
            var shop = holder.AddComponent(new ShopItemUI { Panel = panel, game = game });
            // Passes the method itself, not its result; BuildEntry runs when the template is
            // built, not at this point.
            shop.entryTemplate = new Template("ShopItemEntry", BuildEntry);

            // Nearly opaque: the menu's title and the showcase must not show between and behind the shop's panels.
            Sprite(panel, "Scrim", "white", Vec2.Zero, new Vec2(UIRoot.VirtualWidth, UIRoot.VirtualHeight), 0, UIPalette.Night.WithAlpha(ShopScreen.BackdropAlpha));
            // The scrim stays outside this group on purpose of the opening tween: scaling the body
            // from 0.92 must not shrink the backdrop and bare the screen's edges.
            var body = Group(panel, "Body", Vec2.Zero);
            BuildTop(shop, body);
            BuildGrid(shop, body);
            BuildDetail(shop, body, game);

            // Both opening tweens are stored disabled and ignore the time scale, so they run at
            // full speed even if the game's time is slowed or stopped. The scale acts on the body
            // only, while the fade acts on the whole panel, scrim included.
            shop.tweeners.Add(Hidden(body.AddComponent(new TweenScale { From = Vec3.One * 0.92f, To = Vec3.One, Duration = 0.22f, IgnoreTimeScale = true })));
            shop.tweeners.Add(Hidden(panel.AddComponent(new TweenAlpha { From = 0f, To = 1f, Duration = 0.18f, IgnoreTimeScale = true })));
            shop.navigator = UIFocusRing.Add(body, body, 2);
            // Only the panel is switched off; the holder with the controller stays active, so the
            // shop can be opened through the returned object.
            panel.SetActive(false);
            return shop;
        }
        finally
        {
            scene.EndBuild();
        }
    }

    private static void BuildTop(ShopItemUI shop, SceneObject body)
    {
        // Spans −630 to −566, so the left-aligned title can start at −552; the title's box then
        // ends at −366, before the first tab.
        var close = Button(body, "btnClose", "bt_round", new Vec2(-598f, 312f), new Vec2(64f, 64f), 3, shop.HideShop);
        Icon(close.Object, "Icon", "close", Vec2.Zero, 0.36f, 4);
        Label(body, "Title", Key("shop.title"), new Vec2(-552f, 312f), 46f, 3, TextAlignment.Left, UIPalette.Yellow, box: new Vec2(186f, 0f));
        shop.sprButtonOutfit = Tab(body, "btnOutfits", "shop.tab_outfits", -240f, shop.ShowOutfit);
        shop.sprButtonWeapons = Tab(body, "btnWeapons", "shop.tab_weapons", -10f, shop.ShowWeapons);
        shop.sprButtonPowerUps = Tab(body, "btnPowerUps", "shop.tab_powerups", 220f, shop.ShowPowerUps);
    }

    /// <summary>
    /// Builds one tab and returns the sprite on the button's own object, which the controller keeps
    /// to restyle the tab. The null-forgiving operator relies on Button putting a UISprite on that
    /// same object. Tab centres lie 230 units apart, so a TabWidth above that would make them
    /// overlap.
    /// </summary>
    private static UISprite Tab(SceneObject body, string name, string key, float x, Action onClick)
    {
        var button = Button(body, name, ShopItemUI.TabSprite, new Vec2(x, 310f), new Vec2(ShopItemUI.TabWidth, 64f), 3, onClick);
        Label(button.Object, "Label", Key(key), new Vec2(0f, 2f), 26f, 4, box: new Vec2(ShopItemUI.TabWidth - 16f, 0f));
        return button.GetComponent<UISprite>()!;
    }

    private static void BuildGrid(ShopItemUI shop, SceneObject body)
    {
        var column = Group(body, "Listing", new Vec2(-300f, -40f));
        Sprite(column, "Shadow", "shadow", new Vec2(0f, -10f), new Vec2(660f, 650f), 0);
        Sprite(column, "Back", "panel_dark", Vec2.Zero, new Vec2(600f, 590f), 1);
        // The window covers −209 to 281 within the column: 14 units below the back panel's top
        // edge at 295, and 8 above the free coins button, whose top is at −217. Changing its
        // height or offset affects both margins.
        var scroll = Group(column, "scrollView", new Vec2(0f, 36f)).AddComponent<UIScrollView>();
        scroll.Movement = UIScrollMovement.Vertical;
        scroll.Size = new Vec2(586f, 490f);
        var content = Group(scroll.Object, "Content", Vec2.Zero);
        scroll.Content = content;
        // Each tile's cell is a little larger than its frame, so a scrolled-home row keeps a gap to the window's edge.
        var grid = Group(content, "grid", new Vec2(-CellWidth * (TilesPerRow - 1) * 0.5f, scroll.Size.Y * 0.5f - CellHeight * 0.5f)).AddComponent<UIGrid>();
        grid.MaxPerLine = TilesPerRow;
        grid.CellWidth = CellWidth;
        grid.CellHeight = CellHeight;
        shop.grid = grid;
        shop.scrollView = scroll;

        // Sits in the column, not in the scroll content, so it stays put while the tiles scroll.
        var free = Button(column, "btnFreeCoins", "bt_green", new Vec2(0f, -252f), new Vec2(330f, 70f), 3, shop.WatchVideoGet250Coins);
        Icon(free.Object, "Video", "video", new Vec2(-112f, 2f), 0.42f, 4);
        Label(free.Object, "Label", Key("shop.free"), new Vec2(-46f, 3f), 28f, 4, box: new Vec2(90f, 0f));
        Icon(free.Object, "Coin", "coin", new Vec2(20f, 2f), 0.36f, 4);
        // Takes the figure from the constant, so the caption follows when FreeCoins changes.
        Label(free.Object, "Amount", "+" + ShopItemUI.FreeCoins, new Vec2(44f, 3f), 30f, 4, TextAlignment.Left, UIPalette.Gold);
        shop.btnFreeCoins = free;
    }

    private static void BuildDetail(ShopItemUI shop, SceneObject body, Game? game)
    {
        var detail = Group(body, "Detail", Vec2.Zero);
        Sprite(detail, "Shadow", "shadow", new Vec2(DetailX, -50f), new Vec2(660f, 650f), 0);
        Sprite(detail, "Back", "panel", new Vec2(DetailX, -40f), new Vec2(600f, 590f), 1);
        // Lies outside the three item groups, so the same label serves weapons, outfits and
        // power-ups.
        shop.lbName = Label(detail, "lbName", string.Empty, new Vec2(LeftColumnX, 218f), 40f, 3, color: UIPalette.Yellow, box: new Vec2(360f, 0f));

        // The component goes on the detail object below, not on this view, because ShopPreview
        // hides the fighter by deactivating the view and shows it by activating it again.
        var view = Group(detail, "Preview", new Vec2(516f, 40f)).AddComponent(new UIWorldView { Width = 200f, Height = 320f, Zoom = 96f, Depth = 3 });
        Sprite(detail, "PreviewFloor", "shadow", new Vec2(516f, -116f), new Vec2(190f, 40f), 2, ColorRgba.White.WithAlpha(0.6f));
        view.Object.SetActive(false);
        shop.preview = detail.AddComponent(new ShopPreview
        {
            view = view,
            stickmanTemplate = StickmanTemplate.Create(),
            color = game != null && game.playerColors.Count > 0 ? game.playerColors[0] : UIPalette.Orange,
        });

        BuildWeaponGroup(shop, detail);
        BuildOutfitGroup(shop, detail);
        BuildPowerUpGroup(shop, detail);
        BuildActions(shop, detail);

        // Depth 20 puts it over the bars (9 to 11) and the buttons. It rests at alpha 0 and its
        // tween also ends at 0, so it is invisible before and after a flash.
        var flash = Sprite(detail, "Flash", "bar_fill", new Vec2(DetailX, -40f), new Vec2(592f, 582f), 20, ColorRgba.White.WithAlpha(0f));
        shop.successFlash = Hidden(flash.Object.AddComponent(new TweenAlpha { From = 0.4f, To = 0f, Duration = 0.35f, IgnoreTimeScale = true }));
    }

    /// <summary>
    /// Stays at the detail's origin, as the other two item groups do, so positions inside can use
    /// the shared column constants directly.
    /// </summary>
    private static void BuildWeaponGroup(ShopItemUI shop, SceneObject detail)
    {
        var group = Group(detail, "groupWeapon", Vec2.Zero);
        shop.groupWeapon = group;
        shop.weaponspricon = Sprite(group, "weaponspricon", "weapon_pistol", new Vec2(LeftColumnX, 128f), new Vec2(160f, 80f), 3);
        // Right-aligned up to 208 while the value starts at 220, so caption and number keep their
        // 12-unit gap whatever the length of the translated word.
        var caption = Label(group, "LevelCaption", Key("shop.level"), new Vec2(LeftColumnX - 8f, 58f), 22f, 3, TextAlignment.Right, UIPalette.TextMuted, box: new Vec2(170f, 0f));
        shop.levelCaption = caption.Object;
        shop.lbLevel = Label(group, "lbLevel", string.Empty, new Vec2(LeftColumnX + 4f, 58f), 30f, 3, TextAlignment.Left, UIPalette.Gold, box: new Vec2(190f, 0f));
        (shop.sprDamage, shop.sprDamageUpgr) = StatPair(group, "Damage", "shop.damage", 0f);
        (shop.sprROF, shop.sprROFUpg) = StatPair(group, "ROF", "shop.fire_rate", -46f);
        (shop.sprRecoil, shop.sprRecoilUpg) = StatPair(group, "Recoil", "shop.recoil", -92f);
        Label(group, "AmmoCaption", Key("shop.ammo"), new Vec2(52f, -138f), 20f, 3, TextAlignment.Left, UIPalette.TextMuted, box: StatCaptionBox);
        // Starts at 300 − 100 = 200, the left edge of the bars above, and continues their 46-unit
        // row spacing: 0, −46, −92, −138.
        shop.lbAmmoCount = Label(group, "lbAmmoCount", string.Empty, new Vec2(BarX - BarSize.X * 0.5f, -138f), 26f, 3, TextAlignment.Left);
    }

    /// <summary>A stat row: a caption, a track, the current level's bar behind and the base level's in front.</summary>
    private static (UISprite Base, UISprite Upgraded) StatPair(SceneObject group, string name, string caption, float y)
    {
        // Returns base first, upgraded second. Both are plain sprites, so swapping them at a call
        // would still compile. The base bar (depth 11) covers the start of the upgraded one (10),
        // leaving just the gain visible: 100 units of base over 140 of upgraded show 40 in the
        // gain colour.
        Label(group, name + "Caption", Key(caption), new Vec2(52f, y), 20f, 3, TextAlignment.Left, UIPalette.TextMuted, box: StatCaptionBox);
        Sprite(group, name + "Track", "bar_track", new Vec2(BarX, y), BarSize, 9);
        var upgraded = Sprite(group, "spr" + name + "Upg", "bar_fill", new Vec2(BarX, y), BarSize, 10, ShopItemUI.UpgradeGainColor);
        var level0 = Sprite(group, "spr" + name, "bar_fill", new Vec2(BarX, y), BarSize, 11, ShopItemUI.StatColor);
        return (level0, upgraded);
    }

    private static void BuildOutfitGroup(ShopItemUI shop, SceneObject detail)
    {
        var group = Group(detail, "groupOutfit", Vec2.Zero);
        shop.groupOutfit = group;
        shop.outfitspricon = Sprite(group, "outfitspricon", "outfit_stickman", new Vec2(LeftColumnX, 120f), new Vec2(108f, 108f), 3);
        shop.sprHealth = Bar(group, "Health", "shop.health", 10f, UIPalette.Green);
        shop.sprSpeed = Bar(group, "Speed", "shop.speed", -36f, UIPalette.Blue);
        var hint = Label(group, "Hint", Key("shop.outfit_hint"), new Vec2(LeftColumnX, -100f), 19f, 3, color: UIPalette.TextMuted, box: new Vec2(330f, 46f));
        hint.MaxWidth = 330f;
    }

    /// <summary>
    /// The single-value counterpart of StatPair, with the same caption, track and size; it returns
    /// the fill, which starts at full width.
    /// </summary>
    private static UISprite Bar(SceneObject group, string name, string caption, float y, ColorRgba color)
    {
        Label(group, name + "Caption", Key(caption), new Vec2(52f, y), 20f, 3, TextAlignment.Left, UIPalette.TextMuted, box: StatCaptionBox);
        Sprite(group, name + "Track", "bar_track", new Vec2(BarX, y), BarSize, 9);
        return Sprite(group, "spr" + name, "bar_fill", new Vec2(BarX, y), BarSize, 10, color);
    }

    /// <summary>
    /// Centred on the whole card instead of the left column. The description spans 52 to 592 and so
    /// crosses the preview's area from 416 to 616, which means the fighter must be hidden while
    /// this group shows.
    /// </summary>
    private static void BuildPowerUpGroup(ShopItemUI shop, SceneObject detail)
    {
        var group = Group(detail, "groupPowerUp", Vec2.Zero);
        shop.groupPowerUp = group;
        shop.boosterspricon = Sprite(group, "boosterspricon", "powerup_heal", new Vec2(DetailX, 96f), new Vec2(192f, 192f), 3);
        shop.lbDesc = Label(group, "lbDesc", string.Empty, new Vec2(DetailX, -40f), 24f, 3, box: new Vec2(540f, 56f));
        shop.lbDesc.MaxWidth = 520f;
        Label(group, "StockCaption", Key("shop.in_stock"), new Vec2(DetailX - 10f, -100f), 22f, 3, TextAlignment.Right, UIPalette.TextMuted, box: new Vec2(260f, 0f));
        shop.lbAmount = Label(group, "lbAmount", string.Empty, new Vec2(DetailX + 4f, -100f), 36f, 3, TextAlignment.Left, UIPalette.Gold);
    }

    private static void BuildActions(ShopItemUI shop, SceneObject detail)
    {
        // Shares its position with groupUnlocked below, so one of the two has to be inactive at a
        // time.
        var buy = Group(detail, "groupNotUnlocked", new Vec2(DetailX, -258f));
        shop.groupNotUnlocked = buy;
        // Sits on the group that also holds the shortfall label, whereas the upgrade shake further
        // down sits on the upgrade group alone, without its label.
        shop.buyShake = buy.AddComponent<UIShake>();
        var gridBuy = Group(buy, "gridBuy", Vec2.Zero).AddComponent<UIGrid>();
        gridBuy.CellWidth = 300f;
        gridBuy.Centered = true;
        shop.gridBuy = gridBuy;
        var coin = Button(gridBuy.Object, "buttonCoin", "bt_green", Vec2.Zero, new Vec2(280f, 84f), 3, shop.BuyWithCoin);
        // Squeezed between the button's edge and the coin: a long word may shrink further than most.
        Label(coin.Object, "Buy", Key("shop.buy"), new Vec2(-82f, 3f), 30f, 4, box: new Vec2(96f, 0f)).MinFontSize = 17f;
        Icon(coin.Object, "Coin", "coin", new Vec2(-14f, 2f), 0.4f, 4);
        shop.lbCoin = Label(coin.Object, "lbCoin", string.Empty, new Vec2(12f, 3f), 32f, 4, TextAlignment.Left, UIPalette.Gold);
        shop.buttonCoin = coin.Object;
        shop.lbBuyShortfall = Shortfall(buy);

        var owned = Group(detail, "groupUnlocked", new Vec2(DetailX, -258f));
        shop.groupUnlocked = owned;
        var use = Button(owned, "btnUse", "bt_blue", Vec2.Zero, new Vec2(280f, 84f), 3, shop.EquipOutfit);
        shop.lbEquip = Label(use.Object, "lbEquip", Key(ShopItemUI.EquipKey), new Vec2(0f, 3f), 34f, 4, box: new Vec2(260f, 0f));
        shop.btnUse = use.Object;

        // Lies exactly over btnUse; the controller gets both so it can pick one for the item
        // shown.
        var upgrade = Group(owned, "btnUpgrade", Vec2.Zero);
        shop.btnUpgrade = upgrade;
        shop.upgradeShake = upgrade.AddComponent<UIShake>();
        var withCoins = Button(upgrade, "Coin", "bt", Vec2.Zero, new Vec2(330f, 84f), 3, shop.UpgradeWeapon);
        Label(withCoins.Object, "Label", Key("shop.upgrade"), new Vec2(-58f, 3f), 30f, 4, box: new Vec2(184f, 0f));
        Icon(withCoins.Object, "Coin", "coin", new Vec2(52f, 2f), 0.36f, 4);
        shop.lbUpgradePrice = Label(withCoins.Object, "lbUpgradePrice", string.Empty, new Vec2(74f, 3f), 28f, 4, TextAlignment.Left, UIPalette.Gold);
        // Same place, size and handler as the coin button, so UpgradeWeapon is not told which was
        // pressed and must work out the way of payment itself.
        var withAdvert = Button(upgrade, "Advert", "bt_green", Vec2.Zero, new Vec2(330f, 84f), 3, shop.UpgradeWeapon);
        Icon(withAdvert.Object, "Video", "video", new Vec2(-118f, 2f), 0.46f, 4);
        Label(withAdvert.Object, "Label", Key("shop.free_upgrade"), new Vec2(26f, 12f), 28f, 4, box: new Vec2(244f, 0f));
        Label(withAdvert.Object, "Hint", Key("shop.watch_advert"), new Vec2(26f, -20f), 18f, 4, color: UIPalette.Navy, box: new Vec2(244f, 0f));
        withAdvert.Object.SetActive(false);
        // Attached to the owned group, not to btnUpgrade, so hiding the upgrade button does not
        // hide this label; it has to be switched off separately.
        shop.lbUpgradeShortfall = Shortfall(owned);
    }

    /// <summary>"Need 300 more" over a paid button, shown while the coins do not reach its price.</summary>
    private static UILabel Shortfall(SceneObject group)
    {
        // At 62 it clears the 84-high button, whose top edge is at 42.
        var label = Label(group, "lbShortfall", string.Empty, new Vec2(0f, 62f), 22f, 3, color: UIPalette.Red, box: new Vec2(400f, 0f));
        label.Object.SetActive(false);
        return label;
    }

    /// <summary>The recipe of one tile: the frame (the tile's button), the picture and the name.</summary>
    private static SceneObject BuildEntry(Scene scene)
    {
        // Frame and button share the root, so the whole 132 × 162 frame belongs to the button.
        var root = scene.CreateObject("ShopItemEntry");
        var frame = root.AddComponent<UISprite>();
        frame.SpriteName = ShopItemEntry.FrameSprite;
        frame.Width = TileSize.X;
        frame.Height = TileSize.Y;
        frame.Depth = 3;
        var button = root.AddComponent<UIButton>();
        Group(root, "Cell", Vec2.Zero).AddComponent(new UIArea { Width = CellWidth, Height = CellHeight });
        // A 1 × 1 white sprite until a picture and a size are set for the item. The name has the
        // higher depth, so it stays readable where a tall picture reaches down to it.
        var icon = Sprite(root, "sprIcon", "white", new Vec2(0f, 16f), Vec2.One, 4);
        var name = Label(root, "lbName", string.Empty, new Vec2(0f, -56f), 19f, 5, box: new Vec2(TileSize.X - 12f, 44f));
        name.MaxWidth = TileSize.X - 12f;
        root.AddComponent(new ShopItemEntry { sprIcon = icon, sprNen = frame, lbName = name, button = button });
        return root;
    }

    /// <summary>
    /// Disables a tween so it does not play by itself when its object becomes active; whoever wants
    /// it must enable it. The generic type lets the call wrap AddComponent without losing the
    /// concrete tween type.
    /// </summary>
    private static T Hidden<T>(T tween) where T : Tween
    {
        tween.Enabled = false;
        return tween;
    }
}
