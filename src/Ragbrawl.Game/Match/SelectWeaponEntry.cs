namespace Ragbrawl.Game.Match;

using Ragbrawl.Game.Content;
using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Progress;

/// <summary>One tile of the pre-match weapon list: an owned weapon, or "No Weapon" to start unarmed.</summary>
public sealed class SelectWeaponEntry : Component
{
    public const string NoWeaponKey = "pregame.no_weapon";
    public const string NoWeaponSprite = "no_weapon_sprite";
    /// <summary>Icons show at this share of their own pixel size.</summary>
    public const float IconScale = 0.65f;

    public UISprite? sprIcon;
    /// <summary>The tile's frame; the highlighted frame marks the equipped weapon.</summary>
    public UISprite? sprNen;
    public UILabel? lbName;
    /// <summary>Its parent object holds the whole level display.</summary>
    public UILabel? lbLevel;

    private UIButton? _button;

    /// <summary>The weapon id, −1 for the entry without a weapon.</summary>
    public int connectWeaponID { get; private set; } = -1;

    /// <summary>The screen whose list holds this entry.</summary>
    public IngameUI? ingameUI { get; private set; }

    protected override void Awake()
    {
        _button = GetComponent<UIButton>();
        if (_button != null) _button.OnClick += ClickItem;
    }

    protected override void OnDestroy()
    {
        if (_button != null) _button.OnClick -= ClickItem;
    }

    public void SetItem(WeaponData? weapon, IngameUI ui)
    {
        ingameUI = ui;
        var levelDisplay = lbLevel?.Object.Parent;
        if (weapon != null)
        {
            connectWeaponID = weapon.id;
            if (lbName != null) lbName.Text = ItemNames.Of(weapon);
            SetIcon(weapon.sprName);
            levelDisplay?.SetActive(true);
            lbLevel?.SetKey("menu.level", PersistentData.GetWeaponLevel(weapon.id) + 1);
        }
        else
        {
            connectWeaponID = -1;
            lbName?.SetKey(NoWeaponKey);
            SetIcon(NoWeaponSprite);
            levelDisplay?.SetActive(false);
        }
        Transform.LocalScale = Vec3.One;
        ShowUsing();
    }

    private void SetIcon(string spriteName)
    {
        if (sprIcon == null) return;
        sprIcon.SpriteName = spriteName;
        sprIcon.MakePixelPerfect();
        sprIcon.Width *= IconScale;
        sprIcon.Height *= IconScale;
    }

    /// <summary>Highlights the frame when this entry is the equipped weapon (or "No Weapon" with none equipped).</summary>
    public void ShowUsing()
    {
        if (sprNen != null) sprNen.SpriteName = connectWeaponID == PersistentData.UsingWeapon ? IngameUI.FrameChosenSprite : IngameUI.FrameSprite;
    }

    public void ClickItem() => ingameUI?.UseWeapon(connectWeaponID);
}
