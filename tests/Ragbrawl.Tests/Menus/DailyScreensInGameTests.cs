/*
 * Plays the real gameplay scene to check how the daily gift, the missions panel and the menu share
 * keys and focus, and when a new day takes effect. Start builds a scene over a given settings
 * store and a clock that reads _now, so a test can start the game twice on one store and move time
 * in between. Gift finds the gift panel and Press sends one key press. The scenes go to _owned,
 * which Dispose releases after the test.
 */
namespace Ragbrawl.Tests.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Scenes;
using Ragbrawl.Game.Services;
using Ragbrawl.Tests.Support;

/// <summary>The missions panel and the daily gift inside the real gameplay scene, started over a store the test keeps.</summary>
public sealed class DailyScreensInGameTests : IDisposable
{
    // What the helpers below made for the running test.
    private readonly OwnedFixtures _owned = new();

    public void Dispose() => _owned.Dispose();

    /// <summary>
    /// One second before midnight, so that adding two seconds lands at 00:00:01 on 8 March.
    /// </summary>
    private static readonly DateTime LastSecond = new(2024, 3, 7, 23, 59, 59);

    /// <summary>
    /// Read by the clock of each scene at every call, so one change reaches them all. xUnit makes a
    /// new instance per test, which puts it back to the last second.
    /// </summary>
    private DateTime _now = LastSecond;

    [Fact]
    public void The_gift_opens_over_the_menu_keeps_the_keys_and_ignores_the_back_key()
    {
        var (headless, game) = Start(new SettingsStore(null));
        var gift = Gift(headless);
        Assert.True(gift.CheckIfPanelIsOpen());
        Assert.True(game.menuUI!.CheckIfPanelIsOpen());

        Press(headless, "Escape");
        Assert.True(gift.CheckIfPanelIsOpen());

        // Confirm takes the focused plain claim, not the menu's play button behind the gift.
        Press(headless, "Enter");
        Assert.False(gift.CheckIfPanelIsOpen());
        Assert.False(game.inGameplay);
        Assert.Equal(gift.rewards[0], PersistentData.Coin);

        // The same key again: with the gift closed it now reaches the menu's play button and
        // starts the game.
        Press(headless, "Enter");
        Assert.True(game.inGameplay);
    }

    [Fact]
    public void Midnight_while_the_game_runs_renews_nothing_until_the_next_start()
    {
        var store = new SettingsStore(null);
        var (headless, game) = Start(store);
        var firstSet = Describe(game.dailyMission!);
        Assert.Equal("7:3:2024", Prefs.GetString(PrefKeys.MissionDay));
        // Claimed on the 7th, so a gift that opens later in this test can only come from the new
        // day.
        Gift(headless).Collect();

        SetClock(LastSecond.AddSeconds(2));
        headless.StepSeconds(1f);
        // Going back to the menu after midnight must not renew anything either; only a new start
        // does.
        game.LoadMenu(false);
        headless.StepSeconds(1f);
        Assert.False(Gift(headless).CheckIfPanelIsOpen());
        Assert.Equal(("7:3:2024", firstSet), (Prefs.GetString(PrefKeys.MissionDay), Describe(game.dailyMission!)));

        // Same store, new scene: this start finds the stored day behind the clock and draws a
        // fresh set with no progress.
        var (next, nextGame) = Start(store);
        Assert.Equal("8:3:2024", Prefs.GetString(PrefKeys.MissionDay));
        Assert.All(nextGame.dailyMission!.todayMissions, mission => Assert.Equal((0f, false), (mission.CurrentProgress, mission.Collected)));
        var gift = Gift(next);
        Assert.True(gift.CheckIfPanelIsOpen());
        // The store remembers the claim of the 7th, so the gift has moved on from index 0 to 1.
        Assert.Equal(1, gift.rewardDay);
    }

    [Fact]
    public void Closing_the_missions_panel_brings_the_menu_back_without_blur()
    {
        var (headless, game) = Start(new SettingsStore(null));
        // The gift opens by itself on a new store and would otherwise lie over the menu.
        Gift(headless).Collect();
        var missions = headless.Scene.FindComponent<DailyMissionUI>()!;
        Assert.Equal(DailyMissionUI.PanelName, missions.Panel!.Name);
        // Menu hidden and blur on, the state that closing the panel has to undo; without these two
        // lines the last checks would prove nothing.
        game.menuUI!.Hide();
        game.ShowBlur(true);

        missions.Show();
        Assert.True(missions.CheckIfPanelIsOpen());
        Assert.Equal(game.dailyMission!.todayMissions.Select(m => m.Description), missions.items.Select(row => row.missionDesc!.Text));
        missions.Hide();
        headless.Step();

        Assert.False(missions.CheckIfPanelIsOpen());
        Assert.True(game.menuUI.CheckIfPanelIsOpen());
        Assert.False(WorldCamera.Of(headless.Scene).Blur);
    }

    /// <summary>Moves the local clock of every scene this test started.</summary>
    private void SetClock(DateTime now) => _now = now;

    private (HeadlessScene Headless, Game Game) Start(SettingsStore store)
    {
        var headless = _owned.Add(new HeadlessScene(seed: 5));
        // Store and clock have to be in place before the build and the first step, which read the
        // saved day and compare it with today.
        Prefs.Store = store;
        LocalClock.Now = () => _now;
        // Consent already answered: on a first run its dialog would take the keys before the gift.
        if (!Prefs.HasKey(ConsentService.AnswerKey)) Prefs.SetInt(ConsentService.AnswerKey, (int)ConsentAnswer.Declined);
        Log.EchoToStderr = false;
        var game = GameplayScene.Build(headless.Scene, autoplay: false);
        headless.Step();
        return (headless, game);
    }

    /// <summary>
    /// Fails when the scene holds no gift panel or more than one.
    /// </summary>
    private static DailyRewardUI Gift(HeadlessScene headless)
    {
        var gift = new List<DailyRewardUI>();
        headless.Scene.FindComponents(gift);
        return Assert.Single(gift);
    }

    /// <summary>
    /// Holds the key for one step, then releases it and begins a new input frame, so that pressing
    /// the same key twice in a row counts as two presses.
    /// </summary>
    private static void Press(HeadlessScene headless, string key)
    {
        var input = headless.Scene.Input;
        input.SetHeld(key, true);
        headless.Step();
        input.SetHeld(key, false);
        input.BeginFrame();
    }

    /// <summary>
    /// Type, amount and progress of each mission in order, as one text, so two sets can be compared
    /// by value.
    /// </summary>
    private static string Describe(DailyMissionController controller) =>
        string.Join(", ", controller.todayMissions.Select(m => $"{m.type} {m.Amount} {m.CurrentProgress}"));
}
