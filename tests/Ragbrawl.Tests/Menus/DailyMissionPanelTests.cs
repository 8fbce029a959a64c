/*
 * Checks the texts, colours and buttons of the mission rows, and that a reward is paid once. Open
 * writes a mission set into Prefs under the day that NewScene puts on the clock, builds the
 * controller and the panel over it, and steps once so the set is loaded before the panel opens.
 * The tests then read the rows, or click one and look at the coins, the sound, the notice and the
 * event.
 */
namespace Ragbrawl.Tests.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Progress;
using Ragbrawl.Tests.Support;

/// <summary>The missions panel over a controller that loads today's set as the test stores it.</summary>
public sealed class DailyMissionPanelTests
{
    /// <summary>A fresh scene whose local clock reads the test's day.</summary>
    private static HeadlessScene NewScene()
    {
        var headless = new HeadlessScene();
        // Must be the same day as the one Open stores, so that the controller takes the stored set
        // as today's.
        LocalClock.Now = static () => new DateTime(2024, 3, 7, 9, 30, 0);
        return headless;
    }

    /// <summary>
    /// The reward is the target times a rate per type: 29 kills at 50 give 1450, 2300 units at 0.5
    /// give 1150, 7000 damage at 0.12 gives 840 and 30 headshots at 25 give 750. Progress of 1234.5
    /// shows as 1234. Reaching the target swaps the numbers for the collect text and enables the
    /// button, and a collected mission shows as such even though 45 is past its target of 30.
    /// </summary>
    [Theory]
    [InlineData(MissionType.Kill, 29f, 12f, false, "Kill 29 enemies", "1450", "[FF0000FF]12[-][ffffff]/29[-]", "white", false)]
    [InlineData(MissionType.Run, 2300f, 1234.5f, false, "Move 2300 units", "1150", "[FF0000FF]1234[-][ffffff]/2300[-]", "white", false)]
    [InlineData(MissionType.DealDamage, 7000f, 7400f, false, "Deal 7000 damage", "840", "Collect Reward", "yellow", true)]
    [InlineData(MissionType.Headshot, 30f, 45f, true, "Perform 30 headshots", "750", "Collected", "green", false)]
    public void A_row_shows_its_mission_and_the_state_it_is_in(MissionType type, float target, float progress, bool collected,
        string description, string reward, string progressText, string colour, bool clickable)
    {
        using var headless = NewScene();
        var ui = Open(headless, (type, target, progress, collected));
        var row = ui.items[0];

        Assert.Equal((description, reward), (row.missionDesc!.Text, row.missionReward!.Text));
        Assert.Equal(progressText, row.missionProgress!.Text);
        Assert.Equal(Colour(colour), row.missionProgress.Color);
        Assert.Equal(clickable, row.sprButton!.ColliderEnabled);
        Assert.Equal(("mission" + (int)type, 96f, 96f), (row.sprMission!.SpriteName, row.sprMission.Width, row.sprMission.Height));
    }

    [Fact]
    public void Collecting_from_a_row_pays_once_with_the_coin_sound_and_the_notice_goes_out()
    {
        using var headless = NewScene();
        var ui = Open(headless, (MissionType.DealDamage, 7000f, 7000f, false), (MissionType.Kill, 20f, 3f, false));
        var audio = RecordingAudio.On(headless.Scene);
        var controller = ui.controller!;
        var answers = new List<bool>();
        controller.OnRewardWaitingChange += answers.Add;
        // Checked twice on purpose: the event must fire only when the waiting state changes, so
        // the list below holds a single true before the false that collecting brings.
        controller.CheckMissions();
        controller.CheckMissions();
        PersistentData.Coin = 100;
        var row = ui.items[0];

        row.sprButton!.Click();
        // Calls the collection directly, past the button that the click has just disabled, to show
        // that the row itself refuses a second payment.
        row.CollectPrize();

        // 100 coins plus one reward of 7000 × 0.12 = 840; a second payment would give 1780.
        Assert.Equal(940, PersistentData.Coin);
        Assert.Equal(1, audio.Played.Count(name => name == SoundCatalog.Coin));
        Assert.Equal(("Collected", false), (row.missionProgress!.Text, row.sprButton.ColliderEnabled));
        Assert.Equal([true, false], answers);
        Assert.False(controller.tweener!.ActiveSelf);

        // Reopening fills the rows again, and the collected state must survive that, as must the
        // other row's 3 of 20.
        ui.HidePanel();
        ui.ShowPanel();
        Assert.Equal(("Collected", DailyMissionEntry.CollectedColor), (row.missionProgress.Text, row.missionProgress.Color));
        Assert.Equal("[FF0000FF]3[-][ffffff]/20[-]", ui.items[1].missionProgress!.Text);
    }

    /// <summary>
    /// Any name other than the two listed gives white.
    /// </summary>
    private static ColorRgba Colour(string name) => name switch
    {
        "yellow" => ColorRgba.FromBytes(255, 234, 0),
        "green" => new ColorRgba(0f, 1f, 0f, 1f),
        _ => ColorRgba.White,
    };

    /// <summary>Stores today's set as given, lets the controller load it and opens the panel.</summary>
    private static DailyMissionUI Open(HeadlessScene headless, params (MissionType Type, float Target, float Progress, bool Collected)[] slots)
    {
        // Day, month and year without leading zeros, the form the controller compares with the
        // clock.
        Prefs.SetString(PrefKeys.MissionDay, "7:3:2024");
        // Each slot has its own four keys, ending in the slot number, with the collected flag kept
        // as 0 or 1.
        for (var slot = 0; slot < slots.Length; slot++)
        {
            Prefs.SetInt(PrefKeys.WithId(PrefKeys.DailyMissionTypePrefix, slot), (int)slots[slot].Type);
            Prefs.SetFloat(PrefKeys.WithId(PrefKeys.DailyMissionAmountPrefix, slot), slots[slot].Target);
            Prefs.SetFloat(PrefKeys.WithId(PrefKeys.DailyMissionProgressPrefix, slot), slots[slot].Progress);
            Prefs.SetInt(PrefKeys.WithId(PrefKeys.DailyMissionCollectPrefix, slot), slots[slot].Collected ? 1 : 0);
        }
        var notice = headless.Scene.CreateObject("MissionNotice");
        var controller = headless.Scene.CreateObject("DailyMissions")
            .AddComponent(new DailyMissionController { todayMissions = new Mission[slots.Length], tweener = notice });
        var ui = DailyMissionScreen.Build(headless.Scene, controller);
        // The controller loads the stored set during this step, so the writes above must come
        // before it and the opening after it.
        headless.Step();
        ui.ShowPanel();
        return ui;
    }
}
