namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;

/// <summary>
/// The backpack of owned weapons on the HUD: opened, it lists the weapons still available in this
/// wave; tapping one puts it in the human's hands at its owned level and closes the backpack. Each
/// owned weapon comes out once per wave; the match refills the backpack at every wave.
/// Its <see cref="GameUI.Panel"/> is <see cref="backPackGroup"/>.
/// </summary>
public sealed class BackpackUI : GameUI
{
    /// <summary>Padding around the open tray's weapons, UI units.</summary>
    public const float TrayPadding = 28f;

    /// <summary>Fades the open tray in (forward) and out (reverse).</summary>
    public TweenAlpha? backpackTweener;
    public UIGrid? backpackGrid;
    /// <summary>The backpack's root; hidden when no weapon is left in it.</summary>
    public SceneObject? backPackGroup;
    public UILabel? lbGuide;
    public List<BackpackItem> listItems = new();
    public IMatchControl? game;
    /// <summary>The tray's backdrop, sized to the weapons it shows.</summary>
    public UISprite? sprTray;
    /// <summary>Keyboard and gamepad focus over the open tray.</summary>
    public UIFocusNavigator? navigator;
    /// <summary>The open tray takes the keys: the fight behind it stands still for them.</summary>
    public UIInputLayer? trayLayer;

    private readonly List<UIButton> _itemButtons = new();
    private List<int> _backPackWeapons = new();

    /// <summary>The tray is open.</summary>
    public bool show { get; private set; }

    /// <summary>Weapon ids still available in this wave.</summary>
    public IReadOnlyList<int> backPackWeapons => _backPackWeapons;

    protected override void Awake()
    {
        _backPackWeapons = new List<int>();
        foreach (var item in listItems)
        {
            var button = item.GetComponent<UIButton>();
            if (button != null) _itemButtons.Add(button);
        }
        backpackTweener?.ResetToBeginning();
        SetTrayLive(false);
    }

    protected override void Update()
    {
        if (backPackGroup == null || !backPackGroup.ActiveInHierarchy) return;
        // Closed, the key belongs to the fight; open, to the tray.
        var root = UIRoot.Of(Scene);
        if (show ? trayLayer == null || !root.TakesInput(trayLayer.Object) : !root.FightTakesInput) return;
        var input = Scene.Input;
        if (input.WasActionPressed(InputBindings.Backpack) || (show && input.BackPressed)) ClickBackPack();
    }

    public void InitBackPack(List<int> weapons)
    {
        _backPackWeapons = weapons;
        if (show) HideBackPack();
        SetBackPackButtons();
    }

    public void SetBackPackButtons()
    {
        var shown = 0;
        foreach (var item in listItems)
        {
            var available = _backPackWeapons.Contains(item.id);
            item.Object.SetActive(available);
            if (available) shown++;
        }
        backpackGrid?.Reposition();
        FitTray(shown);
        backPackGroup?.SetActive(shown > 0);
    }

    public void ClickBackPack()
    {
        if (show) HideBackPack();
        else ShowBackPack();
    }

    public void ShowBackPack()
    {
        show = true;
        backpackTweener?.PlayForward();
        lbGuide?.Object.SetActive(true);
        SetTrayLive(true);
        navigator?.Move(new Vec2(1f, 0f));
    }

    public void HideBackPack()
    {
        show = false;
        backpackTweener?.PlayReverse();
        lbGuide?.Object.SetActive(false);
        SetTrayLive(false);
    }

    /// <summary>A backpack button was tapped: pull that weapon out, unless the human is frozen.</summary>
    public void EquipWeapon(int id)
    {
        var human = game?.Human;
        if (human == null || human.freeze) return;
        if (!_backPackWeapons.Remove(id)) return;
        SetBackPackButtons();
        game!.TakeFromBackpack(id);
        HideBackPack();
    }

    /// <summary>The faded-out tray takes no taps and no focus.</summary>
    private void SetTrayLive(bool live)
    {
        foreach (var button in _itemButtons) button.ColliderEnabled = live;
        if (navigator != null) navigator.Enabled = live;
        if (trayLayer != null) trayLayer.Enabled = live;
    }

    private void FitTray(int shown)
    {
        if (sprTray == null || backpackGrid == null || shown == 0) return;
        var perLine = backpackGrid.MaxPerLine > 0 ? Math.Min(backpackGrid.MaxPerLine, shown) : shown;
        var lines = (shown + perLine - 1) / perLine;
        var width = perLine * backpackGrid.CellWidth + TrayPadding;
        var height = lines * backpackGrid.CellHeight + TrayPadding;
        sprTray.Width = width;
        sprTray.Height = height;
        // The grid fills rightward and downward from its first cell.
        var first = UIWidget.ToUi(backpackGrid.Transform.LocalPosition);
        sprTray.LocalUiPosition = first + new Vec2((perLine - 1) * backpackGrid.CellWidth * 0.5f, -(lines - 1) * backpackGrid.CellHeight * 0.5f);
    }
}
