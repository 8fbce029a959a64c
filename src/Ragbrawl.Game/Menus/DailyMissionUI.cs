namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;

/// <summary>
/// The missions panel opened from the menu: one row per mission of the day, filled afresh each
/// time it opens, with a pop-in. Closing it returns to the menu.
/// </summary>
public sealed class DailyMissionUI : GameUI
{
    /// <summary>The name the back-key navigation looks the panel up by.</summary>
    public const string PanelName = "PanelDailyMission";

    public DailyMissionController? controller;
    /// <summary>The rows, one per mission slot at least; rows beyond the day's slots stay hidden.</summary>
    public List<DailyMissionEntry> items = new();
    /// <summary>The panel's opening animation.</summary>
    public TweenScale? tweener;
    /// <summary>Keyboard and gamepad focus over the rows' buttons and the close button.</summary>
    public UIFocusNavigator? navigator;
    public UIButton? btnClose;

    public override void Show() => ShowPanel();

    public override void Hide() => HidePanel();

    public void ShowPanel()
    {
        base.Show();
        UIButton? firstReady = null;
        for (var i = 0; i < items.Count; i++)
        {
            var mission = controller != null && i < controller.todayMissions.Length ? controller.todayMissions[i] : null;
            items[i].Object.SetActive(mission != null);
            if (mission == null) continue;
            items[i].SetItem(mission, controller!);
            if (firstReady == null && items[i].sprButton is { ColliderEnabled: true } button) firstReady = button;
        }
        if (tweener != null)
        {
            tweener.ResetToBeginning();
            tweener.PlayForward();
        }
        navigator?.Focus(firstReady ?? btnClose);
    }

    /// <summary>Closes the panel and brings the menu back.</summary>
    public void HidePanel()
    {
        base.Hide();
        Game.instance?.LoadMenu(false);
    }
}
