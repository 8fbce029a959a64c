/*
 * Draws one catalog item as a shop tile and turns a click on it into the shop's selection. The
 * shop's `FillGrid` makes a tile and calls one `SetItem` overload, which stores the item and lets
 * `Fill` set the name, picture and tint. A click runs `ClickItem`, which sends the item to the
 * shop's detail area and then records this tile as `selectedEntry`. Ownership is read from
 * `PersistentData` at each refresh, so the shop calls `UpdateShowItem` on its tiles through
 * `CheckShowItemUnlocked` after a purchase.
 */
namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Progress;

/// <summary>One tile of the shop's grid: an item's picture and name in a frame that lights up while selected.</summary>
public sealed class ShopItemEntry : Component
{
    public const string FrameSprite = "khung_nho";
    public const string SelectedFrameSprite = "khung_nho_chon";
    public const float WeaponIconScale = 0.7f;
    public const float PowerUpIconScale = 0.5f;
    public const float OutfitIconScale = 0.65f;
    /// <summary>The tint of a picture the player does not own: a dark silhouette.</summary>
    public static readonly ColorRgba NotOwnedTint = new(0f, 0f, 0f, 0.470588f);
    /// <summary>The name colour of the equipped outfit.</summary>
    public static readonly ColorRgba EquippedNameColor = new(1f, 0.917647f, 0f, 1f);

    private ShopItemUI? shopItemUI;
    public UISprite? sprIcon;
    public UISprite? sprNen;
    public UILabel? lbName;
    public UIButton? button;
    /// <summary>
    /// Decides which of the three item fields below is read; each `SetItem` overload fills just the
    /// matching one.
    /// </summary>
    private ShopItemType showType;
    private Weapon? weaponData;
    private PowerUp? powerUpData;
    public OutfitData? outfitData { get; private set; }

    public void SetItem(ShopItemUI shop, Weapon weapon)
    {
        // Stored before `Fill`, which ends in `UpdateShowItem`: with the field still null, a
        // weapon not owned would fall to the default case and show in full colour.
        weaponData = weapon;
        Fill(shop, ShopItemType.Weapon, ItemNames.Of(weapon.data), weapon.sprName, WeaponIconScale);
    }

    public void SetItem(ShopItemUI shop, PowerUp powerUp)
    {
        powerUpData = powerUp;
        Fill(shop, ShopItemType.PowerUp, ItemNames.Of(powerUp), powerUp.sprName, PowerUpIconScale);
    }

    public void SetItem(ShopItemUI shop, OutfitData outfit)
    {
        outfitData = outfit;
        Fill(shop, ShopItemType.Outfit, ItemNames.Of(outfit), outfit.spriteName, OutfitIconScale);
    }

    /// <summary>Owned pictures in full colour, the rest as silhouettes; the equipped outfit's name in yellow.</summary>
    public void UpdateShowItem()
    {
        if (lbName == null || sprIcon == null) return;
        switch (showType)
        {
            case ShopItemType.Weapon when weaponData != null:
                lbName.Color = ColorRgba.White;
                // Level 0 already counts as owned, since buying stores 0; a negative level gives
                // the silhouette.
                sprIcon.Color = PersistentData.GetWeaponLevel(weaponData.id) >= 0 ? ColorRgba.White : NotOwnedTint;
                break;
            case ShopItemType.Outfit when outfitData != null:
                lbName.Color = PersistentData.UsingOutfit == outfitData.id ? EquippedNameColor : ColorRgba.White;
                sprIcon.Color = PersistentData.GetOutfitLevel(outfitData.id) >= 0 ? ColorRgba.White : NotOwnedTint;
                break;
            // Power-ups land here and keep full colour even at an amount of 0, as they are stocked
            // rather than unlocked.
            default:
                lbName.Color = ColorRgba.White;
                sprIcon.Color = ColorRgba.White;
                break;
        }
    }

    /// <summary>Shows this tile's item in the detail area and moves the selection frame here.</summary>
    public void ClickItem()
    {
        if (shopItemUI == null) return;
        switch (showType)
        {
            case ShopItemType.Weapon when weaponData != null: shopItemUI.ShowItemData(weaponData); break;
            case ShopItemType.PowerUp when powerUpData != null: shopItemUI.ShowItemData(powerUpData); break;
            case ShopItemType.Outfit when outfitData != null: shopItemUI.ShowItemData(outfitData); break;
        }
        // Read before `Select` overwrites it. The old frame is reset first, so clicking the tile
        // already selected still leaves it lit.
        var previous = shopItemUI.selectedEntry;
        if (previous.Exists() && previous!.sprNen != null) previous.sprNen.SpriteName = FrameSprite;
        shopItemUI.Select(this);
        if (sprNen != null) sprNen.SpriteName = SelectedFrameSprite;
    }

    protected override void Awake()
    {
        button ??= GetComponent<UIButton>();
        if (button != null) button.OnClick += ClickItem;
    }

    protected override void OnDestroy()
    {
        if (button.Exists()) button!.OnClick -= ClickItem;
    }

    private void Fill(ShopItemUI shop, ShopItemType type, string name, string sprite, float scale)
    {
        shopItemUI = shop;
        showType = type;
        if (lbName != null) lbName.Text = name;
        if (sprIcon != null)
        {
            sprIcon.SpriteName = sprite;
            sprIcon.MakePixelPerfect();
            // Scales the size `MakePixelPerfect` has just set, so the order matters: 100 by 80 at
            // 0.7 becomes 70 by 56.
            sprIcon.Width *= scale;
            sprIcon.Height *= scale;
        }
        UpdateShowItem();
        Transform.LocalScale = Vec3.One;
    }
}
