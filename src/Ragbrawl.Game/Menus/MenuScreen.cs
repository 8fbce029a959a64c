/*
 * Assembles the main menu's scene objects in two steps: Build makes the panel, the title and the
 * buttons, and BuildOverlays, called later with the MenuUI that Build returned, adds the dialogs,
 * back navigation, music and screenshot toast. The class keeps no state; it writes the buttons,
 * tweens and panels it creates into fields of MenuUI and Game, which drive them afterwards. A
 * click runs a MenuUI method: PLAY loads gameplay, the others hide the button group and show a
 * panel. Dialogs are built inactive and the opening tweens disabled, so they stay still until that
 * code acts.
 */
namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using static Ragbrawl.Core.UIBuilder;

/// <summary>
/// Builds the main menu and the panels it opens, over the showcase fight, on the 1280 × 720 virtual
/// screen (UI units from the centre, +y up): the title at the top; the level, a big PLAY and the
/// side buttons along the bottom; EXIT in the top-left corner; then the options, the quit dialog,
/// the settings, the back key, the music and the screenshot key.
/// </summary>
public static class MenuScreen
{
    /// <summary>
    /// Serves both as the panel's depth and as its input order, and has to stay below DialogDepth
    /// so that dialogs open over the menu.
    /// </summary>
    public const int MenuDepth = 10;
    /// <summary>Panels that open over the menu (and over the HUD, for the settings of the pause card).</summary>
    public const int DialogDepth = 70;

    /// <summary>The main menu panel, its buttons bound to <see cref="MenuUI"/> and its slide-in animations handed to the match.</summary>
    public static MenuUI Build(Scene scene, Game game)
    {
        var root = UIRoot.Of(scene).Object;
        var panel = scene.CreateObject(MenuUI.PanelName, root);
        panel.AddComponent(new UIPanel { Depth = MenuDepth });
        // The menu lets taps through to the banner and the cross-promotion over it.
        panel.AddComponent(new UIInputLayer { Order = MenuDepth, HoldsPointers = false });
        // Created before the buttons because its methods are their click handlers and its fields
        // receive the finished widgets.
        var menu = panel.AddComponent(new MenuUI { Panel = panel, game = game });

        // The title hangs on the panel, outside the button group, so it stays active when
        // MenuUI.Cover switches off outmenu.
        var title = Group(panel, "TitleGroup", new Vec2(0f, 236f));
        Label(title, "Title", "RAGBRAWL", Vec2.Zero, 112f, 20, color: UIPalette.Yellow);
        Label(title, "Tagline", Key("game.tagline"), new Vec2(0f, -68f), 30f, 20, color: UIPalette.TextMuted, box: new Vec2(900f, 0f));

        var buttons = Group(panel, "outmenu", Vec2.Zero);
        menu.outmenu = buttons;
        Sprite(buttons, "LevelBack", "panel_dark", new Vec2(0f, -128f), new Vec2(220f, 56f), 18, ColorRgba.White.WithAlpha(0.85f));
        game.lbLevelOutMenu = Label(buttons, "Level", Key("menu.level"), new Vec2(0f, -126f), 34f, 20, box: new Vec2(204f, 0f));
        // The key passed above carries no argument, so the text is set again with 1 for its
        // placeholder. The label lives in a Game field, and MenuUI does not touch it.
        game.lbLevelOutMenu.SetKey("menu.level", 1);

        var play = Button(buttons, "Play", "bt", new Vec2(0f, MenuUI.RowY), new Vec2(320f, 108f), 20, menu.PlayGame);
        Icon(play.Object, "Icon", "play", new Vec2(-92f, 2f), 0.5f, 21);
        Label(play.Object, "PlayText", Key("menu.play"), new Vec2(36f, 3f), 58f, 21, box: new Vec2(168f, 0f));
        menu.btnPlay = play;
        // Starts disabled and waits for code that reaches it through Game. It stretches the button
        // from 60 % of its height to full height in 0.35 s, on unscaled time, so a slowed or
        // stopped match does not hold it up.
        game.PlayButtonTween = play.Object.AddComponent(new TweenScale { From = new Vec3(1f, 0.6f, 0.6f), To = Vec3.One, Duration = 0.35f, IgnoreTimeScale = true, Enabled = false });

        // Local versus sits under PLAY: friends on one keyboard and a few pads.
        var versus = Button(buttons, "btnVersus", "bt_select", new Vec2(0f, MenuUI.RowY - 86f), new Vec2(260f, 52f), 20, menu.ShowVersus);
        Label(versus.Object, "Label", Key("menu.versus"), new Vec2(0f, 1f), 24f, 21, box: new Vec2(240f, 0f));
        // Stored so that MenuUI.Arrange can hide the button until SetVersus supplies a screen.
        // Centred at -236 - 86 = -322 and 52 high, its top edge is at -296, 6 units under PLAY's
        // bottom edge at -290.
        menu.btnVersus = versus;

        // The four side buttons are all created at x = 0, and Arrange spreads them when the menu
        // shows. SHOP goes to -342 and MISSIONS to -342 - 172 = -514; without a shop, MISSIONS
        // moves in to -342. Buttons 156 wide at a spacing of 172 leave gaps of 16.
        menu.btnShop = SideButton(buttons, game, "btnShop", "shop", "menu.shop", menu.OpenShop);
        menu.btnMissions = SideButton(buttons, game, "btnMissions", "trophy", "menu.missions", menu.ShowDailyMission);
        menu.btnOptions = SideButton(buttons, game, "btnOptions", "sound", "menu.options", menu.ShowOptions);
        menu.btnSettings = SideButton(buttons, game, "btnSettings", "gear", "menu.settings", menu.ShowSetting);
        // Needs the MISSIONS button to exist already, since the dot becomes its child and is
        // hidden together with it.
        menu.missionNotice = Badge(menu.btnMissions.Object);

        // Belongs to the button group although it sits in the far corner, so it disappears with
        // the row when a panel covers the menu. Its left edge is at -584 - 34 = -618, 22 units
        // inside the screen's edge at -640.
        menu.btnExit = Button(buttons, "btnExit", "bt_round", new Vec2(-584f, 308f), new Vec2(68f, 68f), 20, menu.ShowConfirmExitDialog);
        Icon(menu.btnExit.Object, "Icon", "close", Vec2.Zero, 0.34f, 21);
        Label(buttons, "ExitKey", "Esc", new Vec2(-584f, 262f), 16f, 20, color: UIPalette.TextMuted);
        // Not kept in a MenuUI field: Arrange never hides or moves it, and it shows whenever the
        // group does.
        Label(Button(buttons, "btnReplays", "bt_select", new Vec2(-450f, 308f), new Vec2(170f, 56f), 20, menu.ShowReplays).Object, "Label", "REPLAYS", new Vec2(0f, 1f), 24f, 21);

        // MenuUI.Show uses this navigator to put the focus back on PLAY. The 19 is one below the
        // buttons' 20, the same step as the 2 under 3 in the dialogs.
        menu.navigator = UIFocusRing.Add(panel, buttons, 19);
        panel.AddComponent<SaveProblemNotice>();
        return menu;
    }

    /// <summary>
    /// The panels over the menu, the back key, the music and the screenshot key, once the match's
    /// screens exist (the back key and the pause card need them).
    /// </summary>
    public static void BuildOverlays(Scene scene, Game game, MenuUI menu, MenuVisualEffectController? showcase)
    {
        // Has to be matched by EndBuild; the finally block closes the build even when one of the
        // panel builders throws.
        scene.BeginBuild();
        try
        {
            // Audio settings are applied before MusicBox is created further down, because its
            // Start may begin playing a clip.
            GameSettings.ApplyAudio(scene);
            var root = UIRoot.Of(scene).Object;
            menu.options = BuildOptions(root);
            menu.exitUI = BuildExit(root, game);
            menu.replaysUI = ReplaysUI.Build(root, game);
            menu.panelSetting = SettingsScreen.Build(root);
            // Registered under its interface before the pause card is built, so code that looks up
            // ISettingsScreen finds this panel without knowing the menu.
            scene.SetService<ISettingsScreen>(menu.panelSetting);
            var pause = PauseMenu.Build(scene, game);

            var back = scene.CreateObject(nameof(BackNavigator)).AddComponent(new BackNavigator { menu = menu });
            // The list runs from the panels that open on top down to what lies beneath: the
            // dialogs and the pause card, then the HUD if the game has one, and the menu last.
            // Keep a new dialog ahead of those last two.
            back.PanelsToNavigate.AddRange([menu.panelSetting, pause, menu.exitUI, menu.options, menu.replaysUI]);
            if (game.ingameUI != null) back.PanelsToNavigate.Add(game.ingameUI);
            back.PanelsToNavigate.Add(menu);
            // SetShop, SetMissions and SetVersus register their screens through this field and
            // skip that step while it is null, so they must be called after BuildOverlays for the
            // back key to know those screens.
            menu.backNavigator = back;

            if (showcase != null)
            {
                // Panel is set in the object initializers of BuildOptions and BuildExit, so the
                // null-forgiving operator holds for those two.
                showcase.topPanel.Add(menu.options.Panel!);
                showcase.topPanel.Add(menu.exitUI.Panel!);
                showcase.topPanel.Add(menu.panelSetting.Panel!);
            }

            // Gets an object of its own; MusicBox adds an AudioSource there in Start when it finds
            // none.
            scene.CreateObject(nameof(MusicBox)).AddComponent<MusicBox>();
            BuildScreenshotKey(root);
        }
        finally
        {
            scene.EndBuild();
        }
    }

    /// <summary>A side button of the bottom row (icon over its name); <see cref="MenuUI"/> places it. It slides in from below.</summary>
    private static UIButton SideButton(SceneObject parent, Game game, string name, string icon, string key, Action onClick)
    {
        var button = Button(parent, name, "bt_select", new Vec2(0f, MenuUI.RowY), new Vec2(156f, 108f), 20, onClick);
        Icon(button.Object, "Icon", icon, new Vec2(0f, 16f), 0.46f, 21);
        Label(button.Object, "Label", Key(key), new Vec2(0f, -32f), 22f, 21, box: new Vec2(146f, 0f));
        // Has no From or To and starts disabled, so the code that holds MenuButtonTween must set
        // it up and start it. The list follows the order of creation: SHOP, MISSIONS, OPTIONS,
        // SETTINGS.
        game.MenuButtonTween.Add(button.Object.AddComponent(new TweenPosition { IgnoreTimeScale = true, Enabled = false }));
        return button;
    }

    /// <summary>
    /// Puts the dot on the button's upper right corner. With a radius of 17 at (64, 42), it reaches
    /// 81 and 59, a little past the button's half size of 78 × 54.
    /// </summary>
    private static NoticeBadge Badge(SceneObject button)
    {
        var dot = Sprite(button, "Notice", "disc", new Vec2(64f, 42f), new Vec2(34f, 34f), 22, UIPalette.Red);
        Label(dot.Object, "Mark", "!", new Vec2(0f, 1f), 24f, 23);
        // Left enabled, unlike the opening tweens: the pulse needs no trigger, and hiding the dot
        // hides it. One swell and return takes twice 0.5 s.
        dot.Object.AddComponent(new TweenScale { From = Vec3.One, To = Vec3.One * 1.18f, Duration = 0.5f, Style = TweenStyle.PingPong, IgnoreTimeScale = true });
        // The component sits on the button and not on the dot, because SetNotice switches the
        // dot's object off and on. Its Awake hides the dot until a notice is set.
        return button.AddComponent(new NoticeBadge { badge = dot.Object });
    }

    // ----- options -----

    private static OptionsUI BuildOptions(SceneObject root)
    {
        // The component goes on the holder and the visuals on a child panel, so switching the
        // panel off leaves the component's own object active.
        var holder = Group(root, nameof(OptionsUI), Vec2.Zero);
        var panel = Group(holder, OptionsUI.PanelName, Vec2.Zero);
        panel.AddComponent(new UIPanel { Depth = DialogDepth });
        panel.AddComponent(new UIInputLayer { Order = DialogDepth });
        var options = holder.AddComponent(new OptionsUI { Panel = panel, allLanguages = [.. Texts.Of(root.Scene).Languages.Select(static language => language.Name)] });
        // Attached to the panel and not to the card, so the card's opening scale from 0.7 to 1
        // leaves the dimming at full screen size.
        Scrim(panel);
        var card = Group(panel, "Card", Vec2.Zero);
        options.tweener = card.AddComponent(new TweenScale { From = Vec3.One * 0.7f, To = Vec3.One, Duration = 0.2f, IgnoreTimeScale = true, Enabled = false });
        Card(card, new Vec2(600f, 470f));
        Label(card, "Title", Key("options.title"), new Vec2(0f, 180f), 50f, 3, box: new Vec2(540f, 0f));

        options.soundTransform = Switch(card, "Sound", "sound", "options.sound", new Vec2(0f, 90f), options.SoundButton);
        options.musicTransform = Switch(card, "Music", "music", "options.music", new Vec2(0f, 0f), options.MusicButton);
        Label(card, "LanguageLabel", Key("options.language"), new Vec2(-230f, -90f), 28f, 3, TextAlignment.Left, box: new Vec2(230f, 0f));
        var language = Button(card, "btnLanguage", "bt_select", new Vec2(130f, -90f), new Vec2(240f, 62f), 3, options.NextLanguageButton);
        // Reads the first entry without a check, so Texts must offer at least one language or
        // building the panel throws.
        options.lbLanguage = Label(language.Object, "lbLanguage", options.allLanguages[0], new Vec2(-12f, 2f), 26f, 4, box: new Vec2(190f, 0f));
        Icon(language.Object, "Next", "arrow", new Vec2(96f, 0f), 0.26f, 4);

        var done = Button(card, "btnDone", "bt_green", new Vec2(0f, -180f), new Vec2(220f, 70f), 3, options.ClickHide);
        Label(done.Object, "Label", Key("common.done"), new Vec2(0f, 3f), 30f, 4, box: new Vec2(200f, 0f));
        UIFocusRing.Add(panel, card, 2);
        panel.SetActive(false);
        return options;
    }

    /// <summary>A labelled on/off switch: a track whose knob sits right when on. Returns the knob.</summary>
    private static SceneObject Switch(SceneObject parent, string name, string icon, string key, Vec2 position, Action onClick)
    {
        var row = Group(parent, name, position);
        Icon(row, "Icon", icon, new Vec2(-250f, 0f), 0.36f, 3);
        Label(row, "Label", Key(key), new Vec2(-210f, 0f), 28f, 3, TextAlignment.Left, box: new Vec2(265f, 0f));
        var track = Button(row, "Track", "bar_track", new Vec2(150f, 0f), new Vec2(170f, 60f), 3, onClick);
        // Off lies on the right half and On on the left. The knob is drawn above both, at 5 over
        // 4, so at the right it covers Off and leaves On readable, and the other way round.
        Label(track.Object, "Off", Key("options.off"), new Vec2(40f, 1f), 18f, 4, color: UIPalette.TextMuted, box: new Vec2(76f, 0f));
        Label(track.Object, "On", Key("options.on"), new Vec2(-40f, 1f), 18f, 4, color: UIPalette.Green, box: new Vec2(76f, 0f));
        // Created in the on position; the options code has to move it when the setting is off.
        return Sprite(track.Object, "Knob", "disc", new Vec2(OptionsUI.KnobOffset, 0f), new Vec2(50f, 50f), 5, UIPalette.Yellow).Object;
    }

    // ----- quit -----

    private static ExitUI BuildExit(SceneObject root, Game game)
    {
        // Layered like the options: component on the holder, visuals on the panel that is switched
        // off at the end.
        var holder = Group(root, nameof(ExitUI), Vec2.Zero);
        var panel = Group(holder, ExitUI.PanelName, Vec2.Zero);
        panel.AddComponent(new UIPanel { Depth = DialogDepth });
        panel.AddComponent(new UIInputLayer { Order = DialogDepth });
        var exit = holder.AddComponent(new ExitUI { Panel = panel, game = game });
        Scrim(panel);
        var card = Group(panel, "Card", Vec2.Zero);
        exit.tweener = card.AddComponent(new TweenScale { From = Vec3.One * 0.7f, To = Vec3.One, Duration = 0.2f, IgnoreTimeScale = true, Enabled = false });
        Card(card, new Vec2(560f, 330f));
        Label(card, "Title", Key("exit.title"), new Vec2(0f, 96f), 46f, 3, box: new Vec2(520f, 0f));
        Label(card, "Body", Key("exit.body"), new Vec2(0f, 36f), 24f, 3, color: UIPalette.TextMuted, box: new Vec2(520f, 0f));
        var quit = Button(card, "btnQuit", "bt_red", new Vec2(-130f, -70f), new Vec2(220f, 76f), 3, exit.ExitGame);
        Label(quit.Object, "Label", Key("common.quit"), new Vec2(0f, 3f), 32f, 4, box: new Vec2(200f, 0f));
        exit.btnCancel = Button(card, "btnStay", "bt_green", new Vec2(130f, -70f), new Vec2(220f, 76f), 3, exit.CancelExit);
        Label(exit.btnCancel.Object, "Label", Key("exit.stay"), new Vec2(0f, 3f), 32f, 4, box: new Vec2(200f, 0f));
        exit.navigator = UIFocusRing.Add(panel, card, 2);
        panel.SetActive(false);
        return exit;
    }

    // ----- screenshot key -----

    private static void BuildScreenshotKey(SceneObject root)
    {
        // The holder stays active and carries ScreenshotTheGame, while only the toast beneath it
        // is switched off. Depth 90 puts the toast above the dialogs at 70.
        var holder = Group(root, nameof(ScreenshotTheGame), new Vec2(0f, -318f));
        holder.AddComponent(new UIPanel { Depth = 90 });
        var back = Sprite(holder, "Toast", "panel_dark", Vec2.Zero, new Vec2(300f, 48f), 0, ColorRgba.White.WithAlpha(0.92f));
        var label = Label(back.Object, "lbToast", string.Empty, new Vec2(0f, 1f), 22f, 1, box: new Vec2(288f, 0f));
        var fade = back.Object.AddComponent(new TweenAlpha { From = 1f, To = 0f, Duration = 0.4f, IgnoreTimeScale = true, Enabled = false });
        back.Object.SetActive(false);
        holder.AddComponent(new ScreenshotTheGame { lbToast = label, toastFade = fade, toast = back.Object });
    }

    /// <summary>A soft shadow and a rounded backdrop.</summary>
    public static void Card(SceneObject parent, Vec2 size)
    {
        // The shadow is 70 larger than the card both ways and 12 lower, so it shows 35 at the
        // sides, 23 above and 47 below. Shadow and backdrop take 0 and 1; the contents of a card
        // belong at 2 and up.
        Sprite(parent, "Shadow", "shadow", new Vec2(0f, -12f), size + new Vec2(70f, 70f), 0);
        Sprite(parent, "Background", "panel", Vec2.Zero, size, 1);
    }

    /// <summary>A tappable dimming over the whole screen, so taps around a dialog do not reach what lies behind it.</summary>
    public static void Scrim(SceneObject panel)
    {
        // The button has no click handler: it exists to take the tap. White tints and no sound
        // keep it from reacting visibly or audibly.
        Sprite(panel, "Scrim", "white", Vec2.Zero, new Vec2(UIRoot.VirtualWidth, UIRoot.VirtualHeight), 0, UIPalette.Night.WithAlpha(0.35f)).Object
            .AddComponent(new UIButton { ClickSound = null, HoverTint = ColorRgba.White, PressedTint = ColorRgba.White });
    }
}
