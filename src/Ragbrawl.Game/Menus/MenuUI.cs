namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Services;

/// <summary>
/// The main menu over the showcase fight: PLAY, SHOP, MISSIONS (with its notice badge), OPTIONS,
/// SETTINGS and EXIT. Every action but PLAY hides the button group and blurs the world behind the
/// panel it opens; the group comes back with the menu whenever that panel closes. A button whose
/// screen the game does not have is hidden, and the row closes up around it.
/// </summary>
public sealed class MenuUI : GameUI
{
    public const string PanelName = "PanelMenu";
    /// <summary>Distance between the centres of neighbouring side buttons, UI units.</summary>
    public const float SideSpacing = 172f;
    /// <summary>Centre of the side button nearest to PLAY, UI units from the screen's centre.</summary>
    public const float SideStart = 342f;
    /// <summary>Height of the button row, UI units: where the slide-in animation ends.</summary>
    public const float RowY = -236f;

    public Game? game;
    /// <summary>The shop screen; its button shows only once it is set (see <see cref="SetShop"/>).</summary>
    public ShopItemUI? shopItem { get; private set; }
    public OptionsUI? options;
    /// <summary>The daily missions panel; its button shows only once it is set (see <see cref="SetMissions"/>).</summary>
    private DailyMissionUI? achievements;
    /// <summary>The local versus join screen; its button shows only once it is set (see <see cref="SetVersus"/>).</summary>
    private VersusJoinUI? versus;
    /// <summary>The group of main-menu buttons.</summary>
    public SceneObject? outmenu;
    public ExitUI? exitUI;
    public ReplaysUI? replaysUI;
    public SettingsUI? panelSetting;
    public BackNavigator? backNavigator;

    public UIButton? btnPlay;
    public UIButton? btnShop;
    public UIButton? btnMissions;
    public UIButton? btnVersus;
    public UIButton? btnOptions;
    public UIButton? btnSettings;
    public UIButton? btnExit;
    /// <summary>The notice on the MISSIONS button: a reward waits to be collected.</summary>
    public NoticeBadge? missionNotice;
    /// <summary>Keyboard and gamepad focus: the play button is focused whenever the menu shows.</summary>
    public UIFocusNavigator? navigator;

    private VelmoBridge? _velmo;
    private MediationBridge? _mediation;

    protected override void Awake()
    {
        _velmo = Require(VelmoBridge.instance);
        _mediation = Require(MediationBridge.instance);
    }

    public override void Show()
    {
        base.Show();
        outmenu?.SetActive(true);
        Arrange();
        navigator?.Focus(btnPlay);
    }

    /// <summary>Gives the menu its shop screen: the SHOP button appears and the back key closes the shop first.</summary>
    public void SetShop(ShopItemUI shop)
    {
        shopItem = shop;
        backNavigator?.AddOverlay(shop);
        Arrange();
    }

    /// <summary>Gives the menu its daily missions panel: the MISSIONS button appears and the back key closes the panel first.</summary>
    public void SetMissions(DailyMissionUI missions)
    {
        achievements = missions;
        backNavigator?.AddOverlay(missions);
        Arrange();
    }

    /// <summary>Gives the menu its versus join screen: the VERSUS button appears and the back key closes the screen first.</summary>
    public void SetVersus(VersusJoinUI join)
    {
        versus = join;
        backNavigator?.AddOverlay(join);
        Arrange();
    }

    public void ShowVersus()
    {
        if (versus == null) return;
        Cover();
        versus.ShowVersus();
        _velmo?.HidePromotion();
    }

    public void PlayGame()
    {
        game?.LoadGameplay(Game.GameplayMode.QuickPlay, -1);
        if (_velmo != null && _velmo.InterAdsPlayGame == 1f && _mediation?.ShowInterAds(null) == true)
            _velmo.LogEvent("player_watch_inter_ads_play_game");
    }

    public void OpenShop()
    {
        if (shopItem == null) return;
        Cover();
        shopItem.OpenFromMenu();
    }

    public void ShowOptions()
    {
        Cover();
        options?.ClickShow();
        _velmo?.HidePromotion();
    }

    public void ShowDailyMission()
    {
        if (achievements == null) return;
        Cover();
        achievements.Show();
        _velmo?.HidePromotion();
    }

    public void ShowSetting()
    {
        Cover();
        panelSetting?.ClickShow(null);
        _velmo?.HidePromotion();
    }

    public void ShowReplays()
    {
        Cover();
        replaysUI?.Show();
    }

    public void ShowConfirmExitDialog()
    {
        Cover();
        exitUI?.ShowConfirmExit();
    }

    /// <summary>Whether the main-menu buttons are showing (no menu panel over them).</summary>
    public bool ButtonsShown => outmenu != null && outmenu.ActiveInHierarchy;

    private void Cover()
    {
        outmenu?.SetActive(false);
        game?.ShowBlur(true);
    }

    /// <summary>Places the side buttons: SHOP and MISSIONS left of PLAY, OPTIONS and SETTINGS right, the hidden ones left out.</summary>
    private void Arrange()
    {
        btnShop?.Object.SetActive(shopItem != null);
        btnMissions?.Object.SetActive(achievements != null);
        btnVersus?.Object.SetActive(versus != null);
        Place(-1f, btnShop, btnMissions);
        Place(1f, btnOptions, btnSettings);
    }

    private static void Place(float side, params UIButton?[] buttons)
    {
        var slot = 0;
        foreach (var button in buttons)
        {
            if (button == null || !button.Object.ActiveSelf) continue;
            // Back at rest, so the slide-in that follows starts from the right place even when it was cut short.
            button.Transform.LocalPosition = UIWidget.FromUi(new Vec2(side * (SideStart + slot * SideSpacing), RowY));
            slot++;
        }
    }
}
