/*
 * Checks the life of the daily mission set: made on the first start, kept for the same day,
 * renewed on a later one, repaired slot by slot, progressed and paid out. A real
 * DailyMissionController runs in a headless scene, and one step after it is added lets it load or
 * make its set. State passes from one start to the next only through the Prefs store, so a restart
 * is played by giving the earlier store to a new scene. NewScene has to come before any stored
 * value is written, and it ties the game's local clock to the _now field.
 */
namespace Ragbrawl.Tests.Progress;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;
using Ragbrawl.Tests.Support;

public sealed class DailyMissionTests : IDisposable
{
    // What the helpers below made for the running test.
    private readonly OwnedFixtures _owned = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so scenes,
    /// like the test's day, do not leak into the next test.
    /// </summary>
    public void Dispose() => _owned.Dispose();

    /// <summary>
    /// Day and month differ and both have one digit, so the stored text "7:3:2024" shows the
    /// day-first order and the lack of leading zeros.
    /// </summary>
    private static readonly DateTime March7 = new(2024, 3, 7, 9, 30, 0);

    /// <summary>
    /// The clock delegate set in NewScene reads this field at each call, so a change also reaches
    /// scenes that already exist.
    /// </summary>
    private DateTime _now = March7;

    [Fact]
    public void The_first_start_makes_a_set_and_stores_today()
    {
        var headless = NewScene();
        var controller = StartController(headless);

        Assert.Equal("7:3:2024", Prefs.GetString(PrefKeys.MissionDay));
        Assert.All(controller.todayMissions, mission =>
        {
            // The kind is compared with the store as well, because a set held only in memory would
            // be lost at the next start.
            Assert.Equal((int)mission.type, Prefs.GetInt(PrefKeys.WithId(PrefKeys.DailyMissionTypePrefix, mission.missionOrder)));
            Assert.Equal((0f, false), (mission.CurrentProgress, mission.Collected));
            Assert.True(mission.Amount > 0f);
        });
    }

    [Fact]
    public void Three_slots_always_get_three_different_kinds()
    {
        // Kinds are drawn at random, so one seed could give three different ones by luck; forty
        // seeds make a missing duplicate check show up.
        for (var seed = 0; seed < 40; seed++)
        {
            var controller = StartController(NewScene(seed));
            Assert.Equal(3, controller.todayMissions.Select(m => m.type).Distinct().Count());
        }
    }

    [Fact]
    public void A_restart_the_same_day_or_a_clock_set_back_keeps_the_stored_set_and_a_later_day_renews_it()
    {
        var first = StartController(NewScene(seed: 1));
        // A little progress marks the set, so that a restart which keeps the missions but resets
        // them is caught too.
        first.AddMissionProgress(first.todayMissions[0].type, 1f);
        // The store is kept in a local because the next NewScene brings one of its own.
        var store = Prefs.Store;
        var stored = Describe(first);

        // The first time is 19:30 on the same day, the second is 6 February. The new scenes use
        // another seed, so a set drawn again would be expected to differ from the stored one.
        foreach (var day in new[] { March7.AddHours(10), March7.AddDays(-30) })
        {
            SetDay(day);
            var again = StartController(NewScene(seed: 2), store);
            Assert.Equal(stored, Describe(again));
            Assert.Equal(1f, again.todayMissions[0].CurrentProgress);
        }
        // The earlier date must not be stored. If it were, putting the clock right again would
        // look like a later day and hand out a new set.
        Assert.Equal("7:3:2024", Prefs.GetString(PrefKeys.MissionDay));

        SetDay(March7.AddDays(1));
        var renewed = StartController(NewScene(seed: 2), store);
        Assert.Equal("8:3:2024", Prefs.GetString(PrefKeys.MissionDay));
        Assert.All(renewed.todayMissions, mission => Assert.Equal(0f, mission.CurrentProgress));
    }

    /// <summary>
    /// The first text has three proper numbers but names no calendar day, the second has no numbers
    /// at all. Both must lead to a new set and not to an exception.
    /// </summary>
    [Theory]
    [InlineData("31:2:2024")]
    [InlineData("seven")]
    public void An_unreadable_mission_day_makes_a_new_set(string day)
    {
        var headless = NewScene();
        Prefs.SetString(PrefKeys.MissionDay, day);
        StartController(headless);
        Assert.Equal("7:3:2024", Prefs.GetString(PrefKeys.MissionDay));
    }

    [Fact]
    public void Progress_goes_to_the_unfinished_mission_of_its_kind_and_is_not_capped()
    {
        var controller = StartWith(NewScene(), (MissionType.Kill, 20f), (MissionType.Run, 1800f));
        var kill = controller.todayMissions[0];

        // 19 of 20 leaves the mission open, the next 5 take it to 24 and finish it, and the last 5
        // are ignored because it is done. The headshots have no slot in this set and must not end
        // up in another one.
        controller.AddMissionProgress(MissionType.Kill, 19f);
        controller.AddMissionProgress(MissionType.Kill, 5f);
        controller.AddMissionProgress(MissionType.Kill, 5f);
        controller.AddMissionProgress(MissionType.Headshot, 3f);

        Assert.Equal((24f, true), (kill.CurrentProgress, kill.IsDone));
        Assert.Equal(0f, controller.todayMissions[1].CurrentProgress);
    }

    /// <summary>
    /// The columns are kind, lowest and highest target, step between targets, and the lowest and
    /// highest reward. Reward grows with the target: kills pay 50 each, so 18 give 900 and 29 give
    /// 1450.
    /// </summary>
    [Theory]
    [InlineData(MissionType.Kill, 18, 29, 1, 900, 1450)]
    [InlineData(MissionType.Shoot, 400, 600, 100, 600, 900)]
    [InlineData(MissionType.Win, 5, 11, 1, 750, 1650)]
    [InlineData(MissionType.DealDamage, 6000, 9000, 1000, 720, 1080)]
    [InlineData(MissionType.Run, 1800, 2900, 100, 900, 1450)]
    [InlineData(MissionType.PickUpWeapon, 15, 30, 1, 450, 900)]
    [InlineData(MissionType.Headshot, 30, 59, 1, 750, 1475)]
    public void Targets_are_drawn_over_the_whole_range_in_whole_steps(MissionType type, int min, int max, int step, int minReward, int maxReward)
    {
        NewScene();
        var random = new Rng(7);
        var seen = new HashSet<float>();
        // The widest range here has 30 targets, so 400 draws are ample to meet each of them, and
        // the fixed seed makes the outcome repeatable.
        for (var i = 0; i < 400; i++)
        {
            var mission = new Mission(0, type, random);
            var target = mission.Amount;
            Assert.InRange(target, min, max);
            Assert.Equal(0f, (target - min) % step);
            Assert.InRange(mission.Reward, minReward, maxReward);
            Assert.DoesNotContain('.', mission.Description);
            seen.Add(target);
        }
        // Since each target lies in the range and on a step, this count proves that all were
        // drawn, both ends included. For Shoot it is (600 − 400) / 100 + 1 = 3.
        Assert.Equal((max - min) / step + 1, seen.Count);
    }

    [Fact]
    public void Descriptions_show_the_target_in_the_kind_text()
    {
        var controller = StartWith(NewScene(), (MissionType.Run, 2300f), (MissionType.Kill, 18f), (MissionType.PickUpWeapon, 15f));
        Assert.Equal(["Move 2300 units", "Kill 18 enemies", "Pickup 15 weapons"], controller.todayMissions.Select(m => m.Description));
    }

    [Fact]
    public void Collecting_a_finished_damage_mission_pays_once_and_the_notice_follows()
    {
        var headless = NewScene();
        var controller = StartWith(headless, (MissionType.DealDamage, 7000f), (MissionType.Win, 5f));
        PersistentData.Coin = 100;

        // Nothing has been done yet, so collecting must be refused and leave the coins alone.
        Assert.False(controller.CollectPrize(0));
        controller.AddMissionProgress(MissionType.DealDamage, 7000f);
        controller.CheckMissions();
        Assert.True(controller.tweener!.ActiveSelf);

        Assert.True(controller.CollectPrize(0));
        Assert.False(controller.CollectPrize(0));
        // Slot 5 does not exist in a set of two; the call must answer false and not throw.
        Assert.False(controller.CollectPrize(5));
        // The 7000 damage mission pays 840 on top of the 100 coins, and the refused calls add
        // nothing.
        Assert.Equal(940, PersistentData.Coin);
        Assert.True(controller.todayMissions[0].Collected);
        // The other mission is unfinished, so nothing is left to collect and the notice goes away.
        Assert.False(controller.tweener.ActiveSelf);
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 7)]
    [InlineData(2, (int)MissionType.Kill)] // the kind slot 0 has
    public void Only_a_damaged_slot_gets_a_new_mission_and_the_others_keep_their_progress(int slot, int storedKind)
    {
        var first = StartWith(NewScene(seed: 1), (MissionType.Kill, 20f), (MissionType.Run, 1800f), (MissionType.Headshot, 30f));
        first.AddMissionProgress(MissionType.Kill, 7f);
        first.AddMissionProgress(MissionType.Run, 900f);
        first.AddMissionProgress(MissionType.Headshot, 30f);
        // Slot 2 is finished and collected, so the rows that damage another slot also prove that
        // the collected flag survives a reload.
        first.CollectPrize(2);
        var store = Prefs.Store;
        var before = first.todayMissions.Select(static m => (m.type, m.Amount, m.CurrentProgress, m.Collected)).ToArray();
        store.SetInt(PrefKeys.WithId(PrefKeys.DailyMissionTypePrefix, slot), storedKind);
        // Restarted after the set-up, so that only lines from the reload are counted.
        FlowLog.Restart();

        var again = StartController(NewScene(seed: 2), store);

        for (var other = 0; other < 3; other++)
        {
            var mission = again.todayMissions[other];
            // In the row where slot 2 repeats the kind of slot 0, the later slot is the one
            // replaced and slot 0 keeps its progress.
            if (other != slot) Assert.Equal(before[other], (mission.type, mission.Amount, mission.CurrentProgress, mission.Collected));
        }
        var renewed = again.todayMissions[slot];
        Assert.DoesNotContain(renewed.type, again.todayMissions.Where((_, other) => other != slot).Select(static m => m.type));
        Assert.Equal((0f, false), (renewed.CurrentProgress, renewed.Collected));
        Assert.Single(FlowLog.Lines, line => line.Contains($"slot {slot} holds", StringComparison.Ordinal));
        // Repairing a slot is not a new day, so the stored date stays.
        Assert.Equal("7:3:2024", Prefs.GetString(PrefKeys.MissionDay));
    }

    private void SetDay(DateTime now) => _now = now;

    /// <summary>A fresh scene whose local clock reads the test's day.</summary>
    private HeadlessScene NewScene(int seed = 1234)
    {
        var headless = _owned.Add(new HeadlessScene(seed));
        LocalClock.Now = () => _now;
        return headless;
    }

    /// <summary>
    /// Starts a controller on the scene's own store, or on the one passed in. That store replaces
    /// the scene's, so it must be set after the scene is made and before the step in which the
    /// controller reads it.
    /// </summary>
    private static DailyMissionController StartController(HeadlessScene headless, SettingsStore? store = null)
    {
        if (store != null) Prefs.Store = store;
        var notice = headless.Scene.CreateObject("MissionNotice");
        notice.SetActive(false);
        var controller = headless.Scene.CreateObject("DailyMission")
            .AddComponent(new DailyMissionController { todayMissions = new Mission[3], tweener = notice });
        headless.Step();
        return controller;
    }

    /// <summary>A controller that loads today's set as given, kind and target per slot.</summary>
    private static DailyMissionController StartWith(HeadlessScene headless, params (MissionType Type, float Target)[] slots)
    {
        // This must name the day the test clock starts on; with an earlier date the controller
        // would renew the set and the given missions would be lost.
        Prefs.SetString(PrefKeys.MissionDay, "7:3:2024");
        // Only kind and target are stored. Progress and collected have no entry, so each mission
        // begins at zero and uncollected.
        for (var slot = 0; slot < slots.Length; slot++)
        {
            Prefs.SetInt(PrefKeys.WithId(PrefKeys.DailyMissionTypePrefix, slot), (int)slots[slot].Type);
            Prefs.SetFloat(PrefKeys.WithId(PrefKeys.DailyMissionAmountPrefix, slot), slots[slot].Target);
        }
        var notice = headless.Scene.CreateObject("MissionNotice");
        var controller = headless.Scene.CreateObject("DailyMission")
            .AddComponent(new DailyMissionController { todayMissions = new Mission[slots.Length], tweener = notice });
        headless.Step();
        return controller;
    }

    /// <summary>
    /// Progress is left out on purpose of the text, so two sets compare equal when kinds and
    /// targets match in slot order.
    /// </summary>
    private static string Describe(DailyMissionController controller) =>
        string.Join(", ", controller.todayMissions.Select(m => $"{m.type} {m.Amount}"));
}
