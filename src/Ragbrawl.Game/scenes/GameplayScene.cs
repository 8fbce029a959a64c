namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Services;
using Ragbrawl.Game.Stickman;

/// <summary>
/// The game itself: one scene holding the menu and the arena. It loads the catalogs, starts the
/// advert services, and builds the match controller with the stickman recipe, every arena, the
/// screens and the player's controls. With --autoplay a director plays match after match.
/// </summary>
public static class GameplayScene
{
    public const string Name = "game";
    /// <summary>Seconds a crate of the crate rain lies before it blows by itself.</summary>
    public const float RainCrateFuse = 4f;

    /// <summary>Stickman colours: the human first, then the three enemies.</summary>
    public static readonly ColorRgba[] PlayerColors =
    [
        ColorRgba.FromBytes(255, 138, 31),
        ColorRgba.FromBytes(61, 165, 255),
        ColorRgba.FromBytes(76, 203, 106),
        ColorRgba.FromBytes(242, 67, 90),
    ];

    public static Game Build(Scene scene, bool autoplay)
    {
        if (Storage.instance == null) Storage.Create(scene, ItemCatalogs.Load());
        var arenas = ArenaSet.Load();
        StartServices(scene);
        ArenaBuilder.bombCrateTemplate = static () => BombCrateTemplate.Crate;
        scene.CreateObject("Edges").AddComponent(new CreateEdge());
        scene.CreateObject("CameraShake").AddComponent<CameraShakeController>();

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
        game.menuUI = MenuScreen.Build(scene, game);
        scene.EndBuild();
        // Built awake: the overlay's buttons find their widgets as they are made.
        game.playerController = ControlOverlay.Build(scene);
        MatchScreens.Build(scene, game);
        game.shopcoin = CoinCounter.Build(scene);
        // The control overlay carries the power-up buttons, with their stock and prices; the HUD's
        // own row would sit under it.
        game.ingameUI?.gridPowerUps?.Object.SetActive(false);

        if (autoplay)
        {
            var options = scene.GetService<HostOptions>();
            holder.AddComponent(new AutoplayDirector { game = game, idleHuman = options?.IdleHuman == true, fixedLevel = options?.Level });
        }
        return game;
    }

    /// <summary>The house advert network behind the advert bridges. No consent dialog exists on the desktop, so adverts start at once.</summary>
    private static void StartServices(Scene scene)
    {
        var config = AdsConfig.Load();
        var network = HouseAdNetwork.Create(scene, config, scene.Random.Seed);
        var mediation = MediationBridge.Create(scene, config, network, new ReachabilityProbe(config.probeUrl));
        mediation.InitAds();
    }
}
