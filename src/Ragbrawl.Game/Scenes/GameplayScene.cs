namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Replays;
using Ragbrawl.Game.Services;
using Ragbrawl.Game.Stickman;

/// <summary>
/// The game itself: one scene holding the menu and the arena. It loads the catalogs, starts the
/// advert services, and builds the match controller with the stickman recipe, every arena, the
/// screens and the player's controls, the versus join screen, and the recorder of every match. With
/// --autoplay a director plays match after match (versus matches with --mode versus). A replay's
/// scene is the same game without recorder or gift, played by its replay's director.
/// </summary>
public static class GameplayScene
{
    public const string Name = "game";
    /// <summary>The name the game loads this scene by.</summary>
    public const string SceneName = GameLoader.GameplayScene;
    /// <summary>Seconds a crate of the crate rain lies before it blows by itself.</summary>
    public const float RainCrateFuse = 4f;

    /// <summary>
    /// Stickman colours: the human first, then the three enemies (the versus slots in order). Orange,
    /// sea green, violet and wine stay apart under protanopia, deuteranopia and tritanopia, where the
    /// green and red they replace ran together; each leaves room for a hit's brighter flash.
    /// </summary>
    public static readonly ColorRgba[] PlayerColors =
    [
        ColorRgba.FromBytes(255, 138, 31),
        ColorRgba.FromBytes(112, 204, 173),
        ColorRgba.FromBytes(161, 92, 230),
        ColorRgba.FromBytes(166, 66, 83),
    ];

    /// <summary>Queues the scene's content for the loader: the item catalogs, the arenas and the advert settings.</summary>
    public static void Prepare(Scene scene)
    {
        var work = LoadingWork.Of(scene);
        work.Add("item catalogs", 1, _ => { if (Storage.instance == null) Storage.Create(scene, ItemCatalogs.Load()); });
        work.Add("arenas", 1, _ => scene.SetService(ArenaSet.Load()));
        work.Add("advert settings", 1, _ => scene.SetService(AdsConfig.Load()));
    }

    public static Game Build(Scene scene, bool autoplay)
    {
        var game = Build(scene, autoplay, replay: null);
        var data = scene.GetService<GameHost>()?.DataDirectory;
        var recorder = game.Object.AddComponent(new MatchRecorder { game = game, shelf = data == null ? null : new ReplayShelf(data) });
        var desk = game.Object.AddComponent(new ReplayDesk { recorder = recorder });
        scene.SetService<IMatchReplays>(desk);
        scene.SetService<IReplayWatch>(desk);
        return game;
    }

    /// <summary>A scene that fights <paramref name="replay"/> again; its store should be a copy, as the match changes it.</summary>
    public static ReplayDirector BuildReplay(Scene scene, Replay replay)
    {
        var game = Build(scene, autoplay: false, replay);
        return game.Object.AddComponent(new ReplayDirector { game = game, replay = replay });
    }

    private static Game Build(Scene scene, bool autoplay, Replay? replay)
    {
        if (Storage.instance == null) Storage.Create(scene, ItemCatalogs.Load());
        var arenas = scene.GetService<ArenaSet>() ?? ArenaSet.Load();
        var dailyRewards = DailyRewards.Load();
        // The services live on across scene loads: a later entry into this scene finds the first run's.
        var promo = StartServices(scene) ?? VelmoBridge.instance?.promo as PromotionManager;
        scene.SetService(new ArenaCrateSupply(BombCrateTemplate.Crate));
        scene.CreateObject("Edges").AddComponent(new CreateEdge());
        scene.CreateObject("CameraShake").AddComponent<CameraShakeController>();
        scene.CreateObject(nameof(SlotMarks)).AddComponent<SlotMarks>();

        var holder = scene.CreateObject("Game");
        scene.BeginBuild();
        var game = holder.AddComponent(new Game
        {
            playerTemplate = StickmanTemplate.Create(),
            playerColors = [.. PlayerColors],
            explodingBox = BombCrateTemplate.Create(auto: true, explodeAfter: RainCrateFuse),
            mapTemplates = [.. arenas.Quickplay.Select(static arena => new ArenaTemplate(arena.id, arena.backgroundID, ArenaBuilder.Create(arena)))],
            bgSprites = BackgroundSet.Create(scene),
            weather = WeatherEffects.Create(scene),
        });
        game.dailyMission = scene.CreateObject("DailyMissions", holder).AddComponent(new DailyMissionController());
        game.damageDisplay = scene.CreateObject("DamageNumbers", UIRoot.Of(scene).Object).AddComponent(new ShowDamage());
        game.visualEffect = MenuShowcaseBuilder.Build(scene, game, arenas.Showcase, game.playerTemplate!);
        var menu = MenuScreen.Build(scene, game);
        game.menuUI = menu;
        scene.EndBuild();
        if (promo != null) promo.menuPanel = menu.Panel;
        // Built awake: the overlay's buttons find their widgets as they are made.
        game.playerController = ControlOverlay.Build(scene);
        MatchScreens.Build(scene, game);
        // The menu's SHOP button opens it (MenuUI.OpenShop); closing returns to the menu.
        var shop = ShopScreen.Build(scene, game);
        game.shopcoin = ShopCoinUI.Build(scene);
        var missions = DailyMissionScreen.Build(scene, game.dailyMission);
        var showcase = game.visualEffect as MenuVisualEffectController;
        MenuScreen.BuildOverlays(scene, game, menu, showcase);
        menu.SetShop(shop);
        menu.SetMissions(missions);
        VersusScreens.Build(scene, game);
        var versusJoin = VersusJoinScreen.Build(scene, game);
        menu.SetVersus(versusJoin);
        if (showcase != null && versusJoin.Panel != null) showcase.topPanel.Add(versusJoin.Panel);
        // VERSUS asks Local or Online first.
        var online = OnlineScreen.Build(scene, game, versusJoin);
        if (menu.btnVersus != null)
        {
            menu.btnVersus.OnClick -= menu.ShowVersus;
            menu.btnVersus.OnClick += online.ShowChoice;
        }
        if (showcase != null && online.Panel != null) showcase.topPanel.Add(online.Panel);
        // The daily gift opens by itself on the day's first start; a computer playing has no use for it.
        // While it is up the back key does nothing (it closes only by a claim).
        var gift = autoplay || replay != null ? null : DailyRewardScreen.Build(scene, dailyRewards);
        if (gift != null) menu.backNavigator?.AddOverlay(gift);
        if (showcase != null)
            foreach (var cover in new GameUI?[] { shop, missions, gift })
                if (cover?.Panel != null) showcase.topPanel.Add(cover.Panel);
        // The control overlay carries the power-up buttons, with their stock and prices; the HUD's
        // own row would sit under it.
        game.ingameUI?.gridPowerUps?.Object.SetActive(false);
        if (!OnlineSetup.Add(scene, game) && autoplay) AddDirector(scene, game, versusJoin);
        return game;
    }

    /// <summary>The computer that plays match after match: versus with --mode versus, else quick play.</summary>
    private static void AddDirector(Scene scene, Game game, VersusJoinUI versusJoin)
    {
        var options = scene.GetService<HostOptions>();
        if (options?.Mode == HostOptions.VersusMode)
            game.Object.AddComponent(new VersusAutoplayDirector { game = game, join = versusJoin, players = options.Players });
        else game.Object.AddComponent(new AutoplayDirector { match = game, idleHuman = options?.IdleHuman == true, fixedLevel = options?.Level });
    }

    /// <summary>
    /// The services of the whole run: the house advert network behind the advert bridges, analytics
    /// with remote configuration (made at boot, found here), the consent flow (which starts the adverts) and the cross-promotion
    /// banner, all reached through the maker's bridge. The services configuration is ads.json unless
    /// the scene was given one (the local collector's scene); web requests likewise. Null when an
    /// earlier scene of the run already made them.
    /// </summary>
    private static PromotionManager? StartServices(Scene scene)
    {
        // The bridges live on across scene loads: a second entry into this scene keeps the first ones.
        if (VelmoBridge.instance != null) return null;
        var analytics = RunAnalytics.Start(scene);
        var config = scene.GetService<AdsConfig>() ?? AdsConfig.Load();
        var network = HouseAdNetwork.Create(scene, config, scene.Random.Seed);
        MediationBridge.Create(scene, config, network, new ReachabilityProbe(config.probeUrl));
        var promo = PromotionManager.Create(scene, menuPanel: null);
        var velmo = VelmoBridge.Create(scene, config);
        velmo.analytics = analytics;
        velmo.promo = promo;
        velmo.gdpr = GDPRScript.Create(scene, config);
        analytics.Attach(promo);
        return promo;
    }
}
