namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Progress;

/// <summary>
/// The "missions" tool scene: the missions panel open over the menu's backdrop, its three rows in
/// the three states a mission goes through: in progress, done with the reward waiting, collected.
/// </summary>
public static class MissionsGallery
{
    public const string SceneName = "missions";

    /// <summary>Each slot's kind, target and progress, and whether its reward was taken.</summary>
    private static readonly (MissionType Type, float Target, float Progress, bool Collected)[] Slots =
    [
        (MissionType.Kill, 29f, 12f, false),
        (MissionType.DealDamage, 7000f, 7412.5f, false),
        (MissionType.Run, 2300f, 2388.2f, true),
    ];

    public static void Build(Scene scene, string argument)
    {
        // A throwaway store: the gallery's missions and coins must never reach the player's save.
        Prefs.Store = new SettingsStore(null);
        PersistentData.Coin = 4200;
        StoreToday();

        BackgroundSet.Create(scene);
        WorldCamera.Of(scene).Blur = true;
        ShopCoinUI.Build(scene);
        var controller = scene.CreateObject("DailyMissions").AddComponent(new DailyMissionController { todayMissions = new Mission[Slots.Length] });
        var ui = DailyMissionScreen.Build(scene, controller);
        ui.StartSequence(Open(ui));
    }

    /// <summary>Today's set as the controller will load it.</summary>
    private static void StoreToday()
    {
        var today = LocalClock.Today;
        Prefs.SetString(PrefKeys.MissionDay, CompoundText.Join(today.Day, today.Month, today.Year));
        for (var slot = 0; slot < Slots.Length; slot++)
        {
            var (type, target, progress, collected) = Slots[slot];
            Prefs.SetInt(PrefKeys.WithId(PrefKeys.DailyMissionTypePrefix, slot), (int)type);
            Prefs.SetFloat(PrefKeys.WithId(PrefKeys.DailyMissionAmountPrefix, slot), target);
            Prefs.SetFloat(PrefKeys.WithId(PrefKeys.DailyMissionProgressPrefix, slot), progress);
            Prefs.SetInt(PrefKeys.WithId(PrefKeys.DailyMissionCollectPrefix, slot), collected ? 1 : 0);
        }
    }

    private static IEnumerator<Wait> Open(DailyMissionUI ui)
    {
        // After the controller's first frame, which loads the stored set.
        yield return Wait.NextFrame;
        ui.ShowPanel();
    }
}
