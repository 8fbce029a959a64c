namespace Ragbrawl.Tests.Screens;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Services;

/// <summary>
/// A headless gameplay scene with the shipped catalogs, a <see cref="Game"/> showing the in-match
/// screens, and both advert bridges over a scripted network (no rewarded advert ready unless asked).
/// </summary>
public sealed class ScreensRig : IDisposable
{
    private static readonly ItemCatalogs Shipped = ItemCatalogs.Load();

    public ScreensRig(bool rewardReady = false)
    {
        Ads = new AdsRig().Initialised();
        Ads.Network.RewardedReady = rewardReady;
        Storage = Storage.Create(Scene, Shipped);
        Game = Scene.CreateObject("Game").AddComponent(new Game());
        MatchScreens.Build(Scene, Game);
        // The game's first frame opens the menu; a match then shows the in-match screen.
        Step();
        Ui.Show();
    }

    public AdsRig Ads { get; }
    public Scene Scene => Ads.Scene;
    public Storage Storage { get; }
    public Game Game { get; }
    public IngameUI Ui => Game.ingameUI!;
    public BackpackUI Backpack => Game.backpackUI!;
    public WatchVideoContinue Revive => Game.watchToContinue!;

    public void Step(int frames = 1) => Ads.Headless.Step(frames);

    public void StepSeconds(float seconds) => Ads.Headless.StepSeconds(seconds);

    /// <summary>A bare stickman as the match's human.</summary>
    public CharacterInformation Human()
    {
        var human = Scene.CreateObject("You").AddComponent<CharacterInformation>();
        Game.players[0] = human;
        return human;
    }

    /// <summary>The rewarded advert on screen ends, watched to the end or skipped.</summary>
    public void FinishAdvert(bool watched)
    {
        if (watched) Ads.Network.RaiseRewardReceived();
        Ads.Network.RaiseRewardedHidden();
    }

    /// <summary>Presses and releases a key over one frame.</summary>
    public void Press(string key)
    {
        Scene.Input.SetHeld(key, true);
        Step();
        Scene.Input.SetHeld(key, false);
        Scene.Input.BeginFrame();
    }

    public static void Own(params (int Id, int Level)[] weapons)
    {
        foreach (var (id, level) in weapons) PersistentData.SetWeaponLevel(id, level);
    }

    public void Dispose()
    {
        Component.Destroy(Game.Object);
        Component.Destroy(Storage.Object);
        Ads.Dispose();
    }
}
