/*
 * Builds the object tree once through Build, and each private builder takes the same IngameUI and
 * writes the widgets it makes into that component's fields. Those fields are the shared state:
 * IngameUI later fills texts, bars and sprites through them, and its button handlers are wired
 * here. Several lists are matched by index, so roster bars with names, and power-up buttons with
 * counts and prices, have to be added in step. Order matters in the results part, where the
 * fireworks step hands on the total label that the result lines made before it. Grids are laid out
 * after their children exist.
 */
namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Input;
using static Ragbrawl.Core.UIBuilder;
using static Ragbrawl.Game.Match.MatchScreens;

/// <summary>
/// Builds the in-match screen of <see cref="IngameUI"/> under the match screens' root: the pre-match
/// weapon choice with its free-weapon offer, the in-play HUD and the results with their fireworks.
/// Built hidden; the match controller shows it when a match is loaded.
/// </summary>
public static class IngameScreen
{
    /// <summary>
    /// One icon per power-up button, and the length of this array sets how many buttons are built.
    /// The index is also the index into the storage's power-up list for price and stock, so the
    /// order here has to follow the catalog.
    /// </summary>
    private static readonly string[] PowerUpIcons = ["heal", "shield", "freeze"];
    /// <summary>
    /// How far the top row grows with the UI scale on a 1280 × 720 screen: the level bar in the middle
    /// stays as it is, the health readout grows until it reaches it and the roster until the pause button.
    /// </summary>
    private const float PlayerInfoMaxScale = 1.1f;
    private const float RosterMaxScale = 1.25f;
    /// <summary>The free-weapon offer's texts, from beside the picture to the card's edge.</summary>
    private static readonly Vec2 OfferTextBox = new(320f, 0f);

    /// <summary>
    /// Runs the three phase builders and then switches everything off. The null-forgiving marks
    /// below hold because each builder stores its phase panel in the ui before it does anything
    /// else with it.
    /// </summary>
    public static IngameUI Build(SceneObject root, IMatchControl match)
    {
        // The component sits on this holder and the visible tree on a child panel, so hiding the
        // panel leaves the holder, and the IngameUI on it, active.
        var holder = Group(root, "IngameUI", Vec2.Zero);
        var ui = holder.AddComponent(new IngameUI { game = match });
        var panel = Group(holder, IngameUI.PanelName, Vec2.Zero);
        panel.AddComponent<UIPanel>().Depth = IngameDepth;
        ui.Panel = panel;
        BuildPregame(ui, panel);
        BuildInplay(ui, panel);
        BuildPostGame(ui, panel);
        // All three phases start off, and IngameUI.SetPhase later turns on one and turns off the
        // others. The parent panel goes off as well, so a phase switched on stays unseen until the
        // panel is shown.
        ui.panelPregame!.SetActive(false);
        ui.panelInplay!.SetActive(false);
        ui.panelPostGame!.SetActive(false);
        panel.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Lays out the weapon list above, with the free-weapon offer and the start button side by side
    /// below. The list is empty here; IngameUI.LoadOwnedWeaponList fills it each time the pre-match
    /// screen is shown.
    /// </summary>
    private static void BuildPregame(IngameUI ui, SceneObject panel)
    {
        var pre = Group(panel, "panelPregame", Vec2.Zero);
        ui.panelPregame = pre;
        pre.AddComponent(new UIInputLayer { Order = IngameDepth });
        Label(pre, "Title", Key("pregame.title"), new Vec2(0f, 268f), 50f, 3, box: new Vec2(1100f, 0f));
        Label(pre, "Hint", Key("pregame.hint"), new Vec2(0f, 222f), 22f, 3, color: UIPalette.TextMuted, box: new Vec2(1000f, 0f));

        var select = Group(pre, "panelSelectWeapon", new Vec2(0f, 64f));
        ui.panelSelectWeapon = select;
        ui.selectWeaponTweener = PopTween(select, 0.8f, 0.22f);
        // The width is a starting value: FitListWindow sets it to the list window plus 48, so
        // three entries of 140 give 420 + 48 = 468.
        ui.sprSelectBack = Sprite(select, "Back", "panel_dark", Vec2.Zero, new Vec2(1000f, 232f), 1, ColorRgba.White.WithAlpha(0.92f));
        var scroll = Group(select, "scrView", Vec2.Zero).AddComponent<UIScrollView>();
        scroll.Movement = UIScrollMovement.Horizontal;
        // Seven visible entries of 140 make a window 980 wide. The 140 has to equal the grid's
        // CellWidth below, since FitListWindow recomputes the window as shown entries times that
        // cell width.
        scroll.Size = new Vec2(ui.listVisibleEntries * 140f, 200f);
        var content = Group(scroll.Object, "Content", Vec2.Zero);
        scroll.Content = content;
        var grid = Group(content, "grid", Vec2.Zero).AddComponent<UIGrid>();
        grid.CellWidth = 140f;
        grid.CellHeight = 180f;
        ui.scrView = scroll;
        ui.grid = grid;
        // Only the recipe is stored; IngameUI.AddEntry instantiates it under the grid once for "No
        // Weapon" and once per owned weapon.
        ui.selectWeaponTemplate = new Template("SelectWeaponEntry", BuildEntry);

        var bottom = Group(pre, "gridPregame", new Vec2(0f, -196f)).AddComponent<UIGrid>();
        // The offer card is 550 wide, so a 590 cell leaves 40 units beside it. ShowTryFreeWeapon
        // repositions this grid after it shows or hides the offer.
        bottom.CellWidth = 590f;
        bottom.Centered = true;
        ui.gridPregame = bottom;

        var offer = Group(bottom.Object, "freeWeaponOffer", Vec2.Zero);
        ui.freeWeaponOffer = offer;
        Card(offer, new Vec2(550f, 200f), "panel");
        Sprite(offer, "Frame", "khung-1", new Vec2(-172f, 0f), new Vec2(176f, 150f), 2);
        // The pistol and the 160 × 80 size hold only until ShowTryFreeWeapon draws a weapon, sets
        // its sprite and makes it pixel perfect.
        ui.sprWeapon = Sprite(offer, "sprWeapon", "weapon_pistol", new Vec2(-172f, 4f), new Vec2(160f, 80f), 3);
        var badge = Sprite(offer, "Badge", "bar_fill", new Vec2(-172f, -58f), new Vec2(92f, 26f), 4, UIPalette.Orange);
        Label(badge.Object, "Level", Key("pregame.trial_level"), new Vec2(0f, 1f), 17f, 5, box: new Vec2(86f, 0f));
        Label(offer, "Tag", Key("pregame.trial"), new Vec2(-60f, 62f), 24f, 3, TextAlignment.Left, UIPalette.Gold, box: OfferTextBox);
        ui.lbFreeWeapon = Label(offer, "lbFreeWeapon", string.Empty, new Vec2(-60f, 22f), 34f, 3, TextAlignment.Left, box: OfferTextBox);
        Label(offer, "Terms", Key("pregame.trial_terms"), new Vec2(-60f, -14f), 19f, 3, TextAlignment.Left, UIPalette.TextMuted, box: OfferTextBox);
        // The click only asks for the advert. The weapon is given and the match started in the
        // reward callback, which does nothing if the pre-match panel is no longer active by then.
        TextButton(offer, "btnTryFree", "bt_green", new Vec2(76f, -62f), new Vec2(250f, 62f), "video", Key("pregame.watch_try"), 24f, ui.TryFreeWeaponAndStart);

        var start = Group(bottom.Object, "Start", Vec2.Zero);
        // Calls the match and then clears the weapon list. A player who owns no weapon does not
        // wait for this button, because ShowSelectWeapon calls the same handler itself.
        ui.btnStart = TextButton(start, "btnStart", "bt", new Vec2(0f, 10f), new Vec2(360f, 124f), "play", Key("common.fight"), 56f, ui.StartPlayGame);
        Label(start, "KeyHint", "Enter / (A)", new Vec2(0f, -76f), 18f, 3, color: UIPalette.TextMuted);
        // Both children were created at zero, so without this step they would lie on top of each
        // other.
        bottom.Reposition();

        ui.navPregame = Navigator(pre, pre);
    }

    /// <summary>The recipe of one weapon-list tile.</summary>
    private static SceneObject BuildEntry(Scene scene)
    {
        var root = scene.CreateObject("SelectWeaponEntry");
        var frame = root.AddComponent<UISprite>();
        frame.SpriteName = IngameUI.FrameSprite;
        // A tile of 128 × 168 in a cell of 140 × 180 leaves 12 units between neighbours.
        frame.Width = 128f;
        frame.Height = 168f;
        frame.Depth = 3;
        root.AddComponent<UIButton>();
        // "No Weapon" is the starting picture; AddEntry calls SetItem straight after
        // instantiating, with null for the "No Weapon" entry.
        var icon = Sprite(root, "sprIcon", SelectWeaponEntry.NoWeaponSprite, new Vec2(0f, 14f), new Vec2(64f, 64f), 4);
        var name = Label(root, "lbName", string.Empty, new Vec2(0f, -50f), 18f, 5, box: new Vec2(118f, 42f));
        name.MaxWidth = 118f;
        var level = Group(root, "LevelDisplay", new Vec2(0f, 64f));
        Sprite(level, "Pill", "bar_fill", Vec2.Zero, new Vec2(88f, 24f), 5, UIPalette.Orange);
        var lbLevel = Label(level, "lbLevel", string.Empty, new Vec2(0f, 1f), 16f, 6, box: new Vec2(84f, 0f));
        // Must sit on the root: AddEntry looks the component up on the instantiated object itself
        // and uses it without a null check. It comes last because it takes the widgets built
        // above.
        root.AddComponent(new SelectWeaponEntry { sprIcon = icon, sprNen = frame, lbName = name, lbLevel = lbLevel });
        return root;
    }

    /// <summary>
    /// Builds the HUD groups and the centre text. The three top groups register with one shared
    /// HudFade; the power-up row is not passed to it.
    /// </summary>
    private static void BuildInplay(IngameUI ui, SceneObject panel)
    {
        var hud = Group(panel, "panelInplay", Vec2.Zero);
        ui.panelInplay = hud;
        var hudFade = hud.AddComponent<HudFade>();
        BuildPlayerInfo(ui, hud, hudFade);
        BuildLevelInfo(ui, hud, hudFade);
        BuildRoster(ui, hud, hudFade);
        BuildPowerUps(ui, hud);

        // The big centre text: pops in large, then fades over the duration it is shown for.
        var time = Label(hud, "lbTime", string.Empty, new Vec2(0f, 96f), 132f, 10, color: UIPalette.Gold, box: new Vec2(1200f, 0f));
        time.ShadowColor = UIPalette.Night.WithAlpha(0.7f);
        ui.lbTime = time;
        // ShowTime finds this tween and the alpha tween below through GetComponent on the label's
        // object, so both have to stay on it.
        var pop = PopTween(time.Object, 1.8f, 0.18f);
        // Puts the pop on game time, so it slows down with slow motion.
        pop.IgnoreTimeScale = false;
        // The half second is a starting value; ShowTime overwrites it with the duration it is
        // given before each play.
        var fade = time.Object.AddComponent(new TweenAlpha { From = 1f, To = 0f, Duration = 0.5f });
        // Kept off so the fade does not run at build time; ShowTime starts it.
        fade.Enabled = false;
    }

    /// <summary>Top left: the human's outfit name and health.</summary>
    private static void BuildPlayerInfo(IngameUI ui, SceneObject hud, HudFade fade)
    {
        var player = Group(hud, "PlayerInfo", Vec2.Zero);
        // Grows from the top left corner. The backdrop's right edge is at −268, which is 372 from
        // the corner at −640; at 1.1 that becomes 409, so the edge reaches about −231, just short
        // of the level bar's left edge at −225.
        HudScale.Add(player, new Vec2(-UIRoot.VirtualWidth * 0.5f, UIRoot.VirtualHeight * 0.5f), PlayerInfoMaxScale);
        ui.groupPlayerInfo = player;
        fade.Add(player, Sprite(player, "PlayerBack", "panel_dark", new Vec2(-448f, 308f), new Vec2(360f, 80f), 0, ColorRgba.White.WithAlpha(0.88f)));
        ui.lbOutfit = Label(player, "lbOutfit", string.Empty, new Vec2(-612f, 326f), 22f, 2, TextAlignment.Left, box: new Vec2(320f, 0f));
        Icon(player, "Heart", "heart", new Vec2(-596f, 292f), 0.32f, 2);
        Sprite(player, "HealthTrack", "bar_track", new Vec2(-430f, 292f), new Vec2(272f, 24f), 1);
        // Same place and size as the track, so the track shows through where the fill ends. With
        // 30 of 120 health, ShowHealthUI sets 0.25, which covers 68 of the 272 units; a maximum of
        // zero gives an empty bar.
        ui.sprHealth = Sprite(player, "sprHealth", "bar_fill", new Vec2(-430f, 292f), new Vec2(272f, 24f), 2, Game.HumanBarColor);
    }

    /// <summary>Top centre: the level, and the progress to the next one.</summary>
    private static void BuildLevelInfo(IngameUI ui, SceneObject hud, HudFade fade)
    {
        var level = Group(hud, "LevelInfo", Vec2.Zero);
        HudScale.Add(level, new Vec2(0f, UIRoot.VirtualHeight * 0.5f), 1f);
        ui.groupLevelInfo = level;
        fade.Add(level, Sprite(level, "LevelBack", "panel_dark", new Vec2(0f, 314f), new Vec2(450f, 64f), 0, ColorRgba.White.WithAlpha(0.88f)));
        ui.lbCLevel = Label(level, "lbCLevel", string.Empty, new Vec2(-204f, 315f), 26f, 2, TextAlignment.Left, box: new Vec2(124f, 0f));
        Sprite(level, "ProgressTrack", "bar_track", new Vec2(46f, 314f), new Vec2(220f, 22f), 1);
        ui.sprLevelProgress = Sprite(level, "sprLevelProgress", "bar_fill", new Vec2(46f, 314f), new Vec2(220f, 22f), 2, UIPalette.Orange);
        // Starts empty until SetLevelProgress gives it a value from 0 to 1.
        ui.sprLevelProgress.FillAmount = 0f;
        Sprite(level, "NextDisc", "disc", new Vec2(190f, 314f), new Vec2(50f, 50f), 2, UIPalette.Yellow);
        // Levels count from zero and ShowPlayingInfo writes level + 2 here, so "2" is the text for
        // the first level, beside a current level shown as 1.
        ui.lbNLevel = Label(level, "lbNLevel", "2", new Vec2(190f, 315f), 24f, 3, color: UIPalette.Navy);
        ui.lbNLevel.Shadow = false;
    }

    /// <summary>Top right: who is who.</summary>
    private static void BuildRoster(IngameUI ui, SceneObject hud, HudFade fade)
    {
        var roster = Group(hud, "Roster", Vec2.Zero);
        HudScale.Add(roster, new Vec2(UIRoot.VirtualWidth * 0.5f, UIRoot.VirtualHeight * 0.5f), RosterMaxScale);
        fade.Add(roster, Sprite(roster, "RosterBack", "panel_dark", new Vec2(522f, 268f), new Vec2(212f, 164f), 0, ColorRgba.White.WithAlpha(0.88f)));
        // The loop index is the player slot by which SetRosterColour and SetRosterEntry address
        // both lists, so one bar and one name are added per pass.
        for (var i = 0; i < Game.PlayerCount; i++)
        {
            // Rows run down from 322 in steps of 36. The backdrop covers 186 to 350, which holds
            // four rows, the last at 214; a fifth at 178 would fall below it.
            var y = 322f - i * 36f;
            ui.sprHealthBar.Add(Sprite(roster, "sprHealthBar" + i, "bar_fill", new Vec2(452f, y), new Vec2(42f, 18f), 1));
            ui.lbName.Add(Label(roster, "lbName" + i, string.Empty, new Vec2(484f, y + 1f), 21f, 2, TextAlignment.Left, box: new Vec2(134f, 0f)));
        }
    }

    /// <summary>Bottom centre: the power-ups, with their stock or their coin price.</summary>
    private static void BuildPowerUps(IngameUI ui, SceneObject hud)
    {
        var powerUps = Group(hud, "gridPowerUps", new Vec2(0f, -292f)).AddComponent<UIGrid>();
        HudScale.AddAtNearestEdge(powerUps.Object, HudScale.BottomRowMax);
        powerUps.CellWidth = 104f;
        powerUps.Centered = true;
        ui.gridPowerUps = powerUps;
        // May be null when there is no storage; the buttons are still built, with blank prices.
        var catalog = Storage.instance?.powerUps;
        // Runs over the icons and not the catalog, so a shorter catalog leaves the extra buttons
        // without a price text.
        for (var i = 0; i < PowerUpIcons.Length; i++)
        {
            // Built without a click handler, since the player controller binds its operations
            // through powerUpButtons.
            var button = Button(powerUps.Object, "PowerUp" + i, "bt_round", Vec2.Zero, new Vec2(84f, 84f), 1);
            Icon(button.Object, "Icon", PowerUpIcons[i], new Vec2(0f, 2f), 0.5f, 2);
            Label(button.Object, "Key", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vec2(-30f, 30f), 16f, 3, color: UIPalette.TextMuted);
            // Empty until ShowPowerUpCount writes, for example, "x3" for a stock of three; at zero
            // it stays blank and the price is shown in its place.
            ui.lbPowerUpCount.Add(Label(button.Object, "lbPowerUpCount", string.Empty, new Vec2(30f, 28f), 23f, 3, color: UIPalette.Gold));
            var price = Group(button.Object, "Price", new Vec2(0f, -52f));
            Icon(price, "Coin", "coin", new Vec2(-24f, 0f), 0.22f, 3);
            // The price is written once, here. ShowPowerUpCount later only shows or hides the
            // group around it.
            Label(price, "lbPrice", catalog != null && i < catalog.Count ? catalog[i].price.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty,
                new Vec2(-8f, 1f), 19f, 3, TextAlignment.Left, UIPalette.Yellow);
            // Hidden until ShowPowerUpCount finds a catalog entry with none in stock.
            price.SetActive(false);
            ui.powerUpPrice.Add(price);
            ui.powerUpButtons.Add(button);
        }
        // Needs all buttons in the grid; three centred cells of 104 then sit at −104, 0 and 104.
        powerUps.Reposition();
    }

    /// <summary>
    /// Assembles the results in dependency order: the lines before the confetti, which needs their
    /// total label. The header, lines, total, buttons and rate strip each add a pop to tweenItems,
    /// with times rising from 0.25 to 0.55 down the screen, and ShowGameStats restarts them
    /// together.
    /// </summary>
    private static void BuildPostGame(IngameUI ui, SceneObject panel)
    {
        var post = Group(panel, "panelPostGame", Vec2.Zero);
        ui.panelPostGame = post;
        post.AddComponent(new UIInputLayer { Order = IngameDepth });
        Sprite(post, "Scrim", "white", Vec2.Zero, new Vec2(UIRoot.VirtualWidth, UIRoot.VirtualHeight), 0, UIPalette.Night.WithAlpha(0.45f));

        var card = Group(post, "Card", new Vec2(0f, 20f));
        Card(card, new Vec2(660f, 540f), "panel");
        BuildResultHeader(ui, card);
        BuildResultLines(ui, card);
        BuildResultButtons(ui, card);
        ReplayButtons.Add(card, new Vec2(0f, -300f));

        var share = Button(card, "btnShare", "bt_round", new Vec2(282f, 222f), new Vec2(66f, 66f), 3, ui.ShareGame);
        Icon(share.Object, "Icon", "share", new Vec2(0f, 2f), 0.38f, 4);
        // Also serves the rate button: RateNow uses this notice to say that the page would not
        // open.
        ui.shareCard = BuildShareToast(post);
        BuildRateStrip(ui, post);
        BuildConfetti(ui, post);
        ui.navPostGame = Navigator(post, post);
    }

    /// <summary>The trophy or skull, and "You Win" or "You Lose".</summary>
    private static void BuildResultHeader(IngameUI ui, SceneObject card)
    {
        var header = Group(card, "Header", new Vec2(0f, 200f));
        ui.tweenItems.Add(PopTween(header, 0.4f, 0.25f));
        Sprite(header, "Badge", "disc", new Vec2(0f, 72f), new Vec2(112f, 112f), 3, UIPalette.Navy);
        // The trophy here and the winning text and colour below are starting values; ShowGameStats
        // sets all three by the outcome.
        ui.sprResult = Icon(header, "sprResult", "trophy", new Vec2(0f, 74f), 0.8f, 4);
        ui.lbWinOrLose = Label(header, "lbWinOrLose", Key("results.win"), new Vec2(0f, -8f), 66f, 3, color: IngameUI.WinColor, box: new Vec2(620f, 0f));
    }

    /// <summary>The four result lines with their coins, and the total under them.</summary>
    private static void BuildResultLines(IngameUI ui, SceneObject card)
    {
        var lines = Group(card, "Lines", new Vec2(0f, 100f));
        ui.tweenItems.Add(PopTween(lines, 0.6f, 0.32f));
        // Index order is level, kills, damage, headshots, in both arrays, and the assignments
        // after the loop depend on it.
        var texts = new UILabel[4];
        var coins = new UILabel[4];
        // One object per line, so a line with nothing to tell hides whole and the rest close up (IngameUI.ShowGameStats).
        for (var i = 0; i < 4; i++)
        {
            // Starting places 0, −44, −88 and −132. ShowLine moves the rows it shows: after a loss
            // with kills and headshots but no damage, kills sits at 0 and headshots at −44.
            var row = Group(lines, "Row" + i, new Vec2(0f, -i * IngameUI.ResultLineSpacing));
            // Has to be the first sprite under the row, because ShowLine takes the first one it
            // finds there as the backdrop to shade; the coin icon therefore comes later.
            Sprite(row, "Back", "white", Vec2.Zero, new Vec2(580f, 38f), 2, ColorRgba.White.WithAlpha(0.05f));
            // Must hang directly under the row, since ShowLine takes this label's parent as the
            // object to show, hide and move.
            texts[i] = Label(row, "Line" + i, string.Empty, new Vec2(-276f, 1f), 24f, 3, TextAlignment.Left, box: new Vec2(400f, 0f));
            coins[i] = Label(row, "Coin" + i, string.Empty, new Vec2(236f, 1f), 26f, 3, TextAlignment.Right, UIPalette.Yellow);
            Icon(row, "CoinIcon" + i, "coin", new Vec2(260f, 0f), 0.26f, 3);
        }
        (ui.lbMissionLevel, ui.lbMissionKill, ui.lbMissionDamage, ui.lbMissionHeadshot) = (texts[0], texts[1], texts[2], texts[3]);
        (ui.lbLevelCoin, ui.lbKillCoin, ui.lbDamageCoin, ui.lbHeadShotCoin) = (coins[0], coins[1], coins[2], coins[3]);

        Sprite(card, "Divider", "white", new Vec2(0f, -48f), new Vec2(580f, 3f), 3, ColorRgba.White.WithAlpha(0.14f));
        var total = Group(card, "Total", new Vec2(0f, -90f));
        ui.tweenItems.Add(PopTween(total, 0.5f, 0.4f));
        Label(total, "Label", Key("results.total"), new Vec2(-276f, 0f), 28f, 3, TextAlignment.Left, UIPalette.TextMuted, box: new Vec2(280f, 0f));
        // BuildConfetti passes this label to the ResultsFanfare, which shows the total and counts
        // it up after a paid multiplier.
        ui.lbTotalCoin = Label(total, "lbTotalCoin", string.Empty, new Vec2(236f, 2f), 48f, 3, TextAlignment.Right, UIPalette.Gold);
        Icon(total, "CoinIcon", "coin", new Vec2(268f, 0f), 0.42f, 3);
    }

    /// <summary>Menu, Replay and the advert offer that multiplies the coins.</summary>
    private static void BuildResultButtons(IngameUI ui, SceneObject card)
    {
        var buttons = Group(card, "gridBtn", new Vec2(0f, -190f)).AddComponent<UIGrid>();
        // Three buttons of 190 in cells of 206 span 602 units, inside the 660 of the card.
        buttons.CellWidth = 206f;
        buttons.Centered = true;
        ui.gridBtn = buttons;
        ui.tweenItems.Add(PopTween(buttons.Object, 0.5f, 0.48f));
        TextButton(buttons.Object, "btnMenu", "bt_select", Vec2.Zero, new Vec2(190f, 80f), "home", Key("results.menu"), 28f, ui.ToMenu);
        ui.btnReplay = TextButton(buttons.Object, "btnReplay", "bt_green", Vec2.Zero, new Vec2(190f, 80f), "replay", Key("results.replay"), 28f, ui.Replay);
        // ShowMultiplierOffer shows this button when coins were earned and a rewarded advert is
        // available, and OnMoreCoinWatched hides it once paid; both reposition the grid
        // afterwards.
        var x2 = Button(buttons.Object, "x2CoinButton", "bt", Vec2.Zero, new Vec2(190f, 80f), 3, ui.GetMoreCoinEndgame);
        Icon(x2.Object, "Video", "video", new Vec2(-66f, 2f), 0.42f, 4);
        ui.lbGetMulti = Label(x2.Object, "lbGetMulti", string.Empty, new Vec2(20f, 16f), 21f, 4, box: new Vec2(130f, 0f));
        // Shows the extra coins, earned times multiplier: 120 coins at a multiplier of 3 would
        // read "+360".
        ui.lbCoinVideo = Label(x2.Object, "lbCoinVideo", string.Empty, new Vec2(12f, -14f), 25f, 4, color: UIPalette.Gold);
        Icon(x2.Object, "Coin", "coin", new Vec2(72f, -14f), 0.22f, 4);
        ui.x2CoinButton = x2.Object;
        buttons.Reposition();
    }

    /// <summary>
    /// ShowGameStats shows the strip while the player has not yet rated and the services can open a
    /// page. A successful RateNow stores that and hides it; a failed one leaves both as they were.
    /// </summary>
    private static void BuildRateStrip(IngameUI ui, SceneObject post)
    {
        var rate = Group(post, "RateDialog", new Vec2(0f, -300f));
        ui.RateDialog = rate;
        ui.tweenItems.Add(PopTween(rate, 0.5f, 0.55f));
        Sprite(rate, "Back", "panel_dark", Vec2.Zero, new Vec2(660f, 74f), 1, ColorRgba.White.WithAlpha(0.95f));
        // The five stars stand at −296 to −188 in steps of 27, ending before the question that
        // starts at −170.
        for (var i = 0; i < 5; i++) Icon(rate, "Star" + i, "star", new Vec2(-296f + i * 27f, 0f), 0.27f, 2);
        Label(rate, "Ask", Key("results.rate_ask"), new Vec2(-170f, 1f), 22f, 2, TextAlignment.Left, box: new Vec2(320f, 0f));
        TextButton(rate, "btnRate", "bt", new Vec2(240f, 0f), new Vec2(170f, 54f), "star", Key("results.rate"), 24f, ui.RateNow);
    }

    /// <summary>
    /// The fireworks play in a view laid between the card and its text (depth 2 of 1 … 4), so the
    /// confetti never covers the figures; one world unit of the view is one UI unit.
    /// </summary>
    private static void BuildConfetti(IngameUI ui, SceneObject post)
    {
        var confetti = Group(post, "Confetti", Vec2.Zero).AddComponent(new UIWorldView
        {
            Width = UIRoot.VirtualWidth, Height = UIRoot.VirtualHeight, Zoom = 1f, Depth = 2,
        });
        var bursts = Group(confetti.Object, "Bursts", Vec2.Zero);
        // One emitter per colour; the list is filled before the fanfare below receives it.
        for (var i = 0; i < FireworkColors.Length; i++) ui.particles.Add(Firework(bursts, i, FireworkColors[i]));
        // Sits on the IngameUI's own object and not under the results panel, so it stays active
        // when the phases switch; ShowPreGame stops the fireworks through it.
        ui.fanfare = ui.Object.AddComponent(new ResultsFanfare { particles = ui.particles, lbTotalCoin = ui.lbTotalCoin });
        // Centres the view on the bursts' own position, so their offsets count from the middle of
        // the screen.
        confetti.Focus = bursts.Transform.Position;
        confetti.Show(bursts);
    }

    /// <summary>The notice that says where Share saved the card; it lies over the rate strip for its few seconds.</summary>
    private static ResultCardShare BuildShareToast(SceneObject post)
    {
        var holder = Group(post, "ShareToast", new Vec2(0f, -300f));
        var back = Sprite(holder, "Toast", "panel_dark", Vec2.Zero, new Vec2(660f, 74f), 5, ColorRgba.White.WithAlpha(0.92f));
        var label = Label(back.Object, "lbToast", string.Empty, new Vec2(0f, 1f), 22f, 6, box: new Vec2(640f, 0f));
        // Ignores the time scale, so the notice fades at normal speed even when the game is slowed
        // or stopped; it is off until the notice is used.
        var fade = back.Object.AddComponent(new TweenAlpha { From = 1f, To = 0f, Duration = 0.4f, IgnoreTimeScale = true, Enabled = false });
        back.Object.SetActive(false);
        // The component sits on the holder, which stays active while the toast under it is
        // switched off and on.
        return holder.AddComponent(new ResultCardShare { toast = back.Object, lbToast = label, toastFade = fade });
    }
}
