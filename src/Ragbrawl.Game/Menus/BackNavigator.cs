namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;

/// <summary>
/// The device back key (Escape, a pad's Back): closes the front-most open panel, or on the bare
/// menu asks whether to quit. Only the first open panel of <see cref="PanelsToNavigate"/> counts,
/// acted on by its panel's name; during a running fight the in-match panel comes first and the key
/// does nothing. A layer in front of that panel (an advert, the consent question, a card it opened)
/// keeps the key to itself. Whatever the key closes, the menu's buttons come back.
/// </summary>
public sealed class BackNavigator : Component
{
    public const string ShopPanel = "PanelShopItem";
    public const string MissionsPanel = "PanelDailyMission";

    /// <summary>The screens in the order the key considers them: every overlay before the in-match panel and the menu.</summary>
    public List<GameUI> PanelsToNavigate = new();
    public MenuUI? menu;

    protected override void Update()
    {
        if (Scene.Input.BackPressed) Back();
    }

    /// <summary>Puts a screen that opens over the menu (the shop, the missions) ahead of the in-match panel and the menu.</summary>
    public void AddOverlay(GameUI screen)
    {
        if (PanelsToNavigate.Contains(screen)) return;
        var index = PanelsToNavigate.FindIndex(static ui => ui is IngameUI or MenuUI);
        PanelsToNavigate.Insert(index < 0 ? PanelsToNavigate.Count : index, screen);
    }

    /// <summary>What one press of the back key does.</summary>
    public void Back()
    {
        GameUI? open = null;
        foreach (var screen in PanelsToNavigate)
        {
            if (!screen.Exists() || !screen.CheckIfPanelIsOpen()) continue;
            open = screen;
            break;
        }
        if (open?.Panel == null || !InFront(open.Panel)) return;
        switch (open.Panel.Name)
        {
            case ShopPanel or MissionsPanel or ReplaysUI.PanelName:
                open.Hide();
                BringMenuBack();
                break;
            case VersusJoinScreen.PanelName when open is VersusJoinUI join:
                join.Back();
                break;
            case OptionsUI.PanelName when open is OptionsUI options:
                options.ClickHide();
                break;
            case SettingsUI.PanelName when open is SettingsUI settings:
                settings.Back();
                break;
            case PauseMenu.PanelName when open is PauseMenu pause:
                pause.Resume();
                break;
            case IngameUI.PanelName when open is IngameUI ingame:
                if (ingame.panelPostGame != null && ingame.panelPostGame.ActiveSelf) ingame.ToMenu();
                break;
            case ExitUI.PanelName when open is ExitUI exit:
                exit.CancelExit();
                break;
            case MenuUI.PanelName when open is MenuUI main:
                main.ShowConfirmExitDialog();
                break;
        }
    }

    /// <summary>Whether the panel, or a part of it, is the layer that takes this frame's keys (or no layer is open: a running fight).</summary>
    private bool InFront(SceneObject panel)
    {
        var layer = UIRoot.Of(Scene).InputLayer;
        return layer == null || UIRoot.IsUnder(layer.Object, panel) || UIRoot.IsUnder(panel, layer.Object);
    }

    /// <summary>A screen whose own close left the menu's buttons hidden gets the menu back.</summary>
    private void BringMenuBack()
    {
        if (menu != null && menu.CheckIfPanelIsOpen() && !menu.ButtonsShown) (menu.game ?? Game.instance)?.LoadMenu(false);
    }
}
