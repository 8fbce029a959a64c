namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Services;

/// <summary>
/// The "screens" tool scene: one state of the in-match screens over the gallery's arena, for
/// screenshots. "screens:pregame", "screens:hud" (the default), "screens:backpack", "screens:revive",
/// "screens:results-win", "screens:results-lose" or "screens:results-multiplied" (the advert
/// multiplier just paid). States with an advert offer wait until the
/// house network has a rewarded advert loaded (about 1.5 s).
/// </summary>
public static class ScreensGallery
{
    public const string SceneName = "screens";

    private static readonly (int Id, int Level)[] OwnedWeapons = [(0, 2), (3, 5), (6, 0), (10, 8), (11, 3)];

    public static void Build(Scene scene, string argument)
    {
        // A throwaway store: the gallery's coins and weapons must never reach the player's save.
        scene.Settings = new SettingsStore(null);
        foreach (var (id, level) in OwnedWeapons) PersistentData.SetWeaponLevel(id, level);
        PersistentData.UsingWeapon = 3;
        PersistentData.Coin = 4200;

        UiGallery.Build(scene, "world");
        var storage = Storage.Create(scene, ItemCatalogs.Load());
        int[] stock = [2, 0, 1];
        for (var i = 0; i < storage.powerUps.Count && i < stock.Length; i++) storage.powerUps[i].Amount = stock[i];

        var config = AdsConfig.Load();
        var network = HouseAdNetwork.Create(scene, config, scene.Random.Seed);
        var mediation = MediationBridge.Create(scene, config, network, new ReachabilityProbe(config.probeUrl));
        mediation.InitAds();
        // The results' rate strip shows only with the bridge that knows the project page.
        VelmoBridge.Create(scene, config);

        var game = scene.CreateObject("Game").AddComponent(new Game
        {
            playerColors = [UIPalette.Yellow, UIPalette.Red, UIPalette.Blue, UIPalette.Green],
        });
        MatchScreens.Build(scene, game);
        mediation.StartSequence(Show(game, mediation, argument));
    }

    private static IEnumerator<Wait> Show(Game game, MediationBridge mediation, string argument)
    {
        // After the game's first frame, which opens the menu and hides the match screens.
        yield return Wait.NextFrame;
        var ui = game.ingameUI!;
        if (argument is "pregame" or "results-win" or "results-lose" or "results-multiplied")
            while (!mediation.AvailableReward()) yield return Wait.NextFrame;
        ui.Show();
        switch (argument)
        {
            case "pregame":
                game.ShowBlur(true);
                ui.ShowPreGame();
                break;
            case "backpack":
                ShowHud(game);
                game.backpackUI!.ClickBackPack();
                break;
            case "revive":
                ShowHud(game);
                game.watchToContinue!.ShowPanel(null, null);
                break;
            case "results-win":
                ShowResults(game, 4, true, kills: 5, damage: 612f, headShots: 2);
                break;
            case "results-multiplied":
                ShowResults(game, 4, true, kills: 5, damage: 612f, headShots: 2);
                ui.OnMoreCoinWatched();
                break;
            case "results-lose":
                ShowResults(game, 9, false, kills: 2, damage: 180.4f, headShots: 0);
                break;
            default:
                ShowHud(game);
                ui.ShowTime(Texts.Get("hud.fight"), 60f);
                break;
        }
    }

    private static void ShowHud(Game game)
    {
        var ui = game.ingameUI!;
        ui.ShowInplay();
        ui.ShowPlayingInfo(11, Texts.Get("outfit.2"));
        ui.ShowHealthUI(68f, 100f);
        ui.SetLevelProgress(0.55f);
        ui.ShowPowerUpCount();
        for (var i = 0; i < Game.PlayerCount; i++) ui.SetRosterColour(i, game.playerColors[i]);
        var owned = new List<int>();
        foreach (var (id, _) in OwnedWeapons) owned.Add(id);
        game.backpackUI!.InitBackPack(owned);
    }

    private static void ShowResults(Game game, int level, bool win, int kills, float damage, int headShots) =>
        game.ingameUI!.ShowPostGame(MatchReward.For(kills, damage, headShots, level, win));
}
