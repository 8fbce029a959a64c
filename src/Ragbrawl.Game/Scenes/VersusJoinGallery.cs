namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Progress;

/// <summary>
/// The "versus-join" tool scene: the game with the versus join screen open over the menu, holding
/// the two keyboard halves, gamepad 1 and a normal computer fighter, each in an outfit of its own
/// ("versus-join:empty" opens it with every slot free). It plays on a throwaway store.
/// </summary>
public sealed class VersusJoinGallery : Component
{
    public const string SceneName = "versus-join";
    public const string EmptyArgument = "empty";

    /// <summary>Outfits the gallery's player owns besides the default.</summary>
    private static readonly int[] OwnedOutfits = [2, 4, 7];

    public VersusJoinUI? join;
    public bool empty;

    private bool _opened;

    public static void Build(Scene scene, string argument)
    {
        Prefs.Store = new SettingsStore(null);
        foreach (var outfit in OwnedOutfits) PersistentData.SetOutfitLevel(outfit, 0);
        GameplayScene.Build(scene, autoplay: false);
        var join = scene.FindComponent<VersusJoinUI>();
        scene.CreateObject("VersusJoinGallery").AddComponent(new VersusJoinGallery { join = join, empty = argument == EmptyArgument });
    }

    /// <summary>Opens the screen once the menu has come up, over the day's gift.</summary>
    protected override void Update()
    {
        if (_opened || join?.game?.versusSession == null) return;
        _opened = true;
        Scene.FindComponent<DailyRewardUI>()?.Hide();
        join.ShowVersus();
        if (empty) return;
        var versus = join.game.versusSession;
        versus.ToggleDevice(InputDevice.KeyboardLeft);
        versus.ToggleDevice(InputDevice.KeyboardRight);
        versus.ToggleDevice(InputDevice.All[2]);
        versus.CycleComputer(3);
        versus.CycleComputer(3);
        for (var i = 0; i < VersusMode.SlotCount; i++) versus.slots[i].SetOutfit(i == 0 ? 0 : OwnedOutfits[i - 1]);
        join.Refresh();
    }
}
