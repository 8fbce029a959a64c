namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;

/// <summary>One weapon button of the backpack.</summary>
public sealed class BackpackItem : Component
{
    /// <summary>The weapon id this button pulls out.</summary>
    public int id;
    public BackpackUI? backpack;

    private UIButton? _button;

    protected override void Awake()
    {
        _button = GetComponent<UIButton>();
        if (_button != null) _button.OnClick += ClickThisItem;
    }

    protected override void OnDestroy()
    {
        if (_button != null) _button.OnClick -= ClickThisItem;
    }

    public void ClickThisItem() => backpack?.EquipWeapon(id);
}
