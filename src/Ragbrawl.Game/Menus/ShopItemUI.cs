namespace Ragbrawl.Game.Menus;

using System.Globalization;
using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Services;

/// <summary>
/// The shop: a tab per catalog, a scrolling grid of tiles and a detail area for the selected item
/// with its stats, its live preview and the buy, equip or upgrade button. Weapons are bought and
/// upgraded with coins (every fifth step, at stored levels 4, 9 and 14, by watching an advert
/// instead), outfits bought and equipped, power-ups stocked; an advert pays 250 coins. Every change
/// is written to the player's store at once.
/// </summary>
public sealed class ShopItemUI : GameUI
{
    public const string PanelName = "PanelShopItem";
    public const string TabSprite = "bt_select";
    public const string MarkedTabSprite = "bt";
    public const float TabWidth = 200f;
    public const float MarkedTabWidth = 250f;
    /// <summary>Seconds after a tab fills before the grid is laid out again and scrolled to its start.</summary>
    public const float RelayoutDelay = 0.02f;
    public const int FreeCoins = 250;
    public const string NotUnlockedKey = "shop.not_unlocked";
    public const string EquipKey = "shop.equip";
    public const string EquippingKey = "shop.equipping";
    public static readonly ColorRgba EquippingColor = ColorRgba.FromBytes(171, 255, 69);
    /// <summary>The recoil pair once upgraded: the base level behind in see-through red, the current level in front.</summary>
    public static readonly ColorRgba RecoilBaseColor = ColorRgba.FromBytes(255, 0, 0, 113);
    public static readonly ColorRgba StatColor = ColorRgba.FromBytes(255, 146, 40);
    /// <summary>The gain of an upgrade on the damage and rate-of-fire bars, drawn behind the base level.</summary>
    public static readonly ColorRgba UpgradeGainColor = UIPalette.Gold;

    public Game? game;
    public UIGrid? grid;
    public UIScrollView? scrollView;
    public Template? entryTemplate;
    /// <summary>The tiles of the tab on show, remade when the tab changes.</summary>
    public List<ShopItemEntry> currentListing { get; } = new();
    public UISprite? sprShowing { get; private set; }
    public UISprite? sprButtonOutfit;
    public UISprite? sprButtonWeapons;
    public UISprite? sprButtonPowerUps;
    public ShopItemType showType { get; private set; } = ShopItemType.Outfit;
    private Weapon? showingWeapon;
    private PowerUp? showingPowerUp;
    private OutfitData? showingOutfit;
    public ShopItemEntry? selectedEntry { get; private set; }
    public SceneObject? groupWeapon;
    public SceneObject? groupPowerUp;
    public SceneObject? groupOutfit;
    public SceneObject? groupNotUnlocked;
    public SceneObject? groupUnlocked;
    public SceneObject? buttonCoin;
    public UILabel? lbCoin;
    public UIGrid? gridBuy;
    public SceneObject? btnUse;
    public UILabel? lbEquip;
    /// <summary>Child 0 pays coins, child 1 plays an advert.</summary>
    public SceneObject? btnUpgrade;
    public UILabel? lbUpgradePrice;
    public UILabel? lbLevel;
    /// <summary>The "LEVEL" caption beside the level number, hidden while the weapon is not owned.</summary>
    public SceneObject? levelCaption;
    public UILabel? lbName;
    public UILabel? lbDesc;
    public UILabel? lbAmount;
    public UISprite? weaponspricon;
    public UISprite? boosterspricon;
    public UISprite? outfitspricon;
    public UISprite? sprDamage;
    public UISprite? sprDamageUpgr;
    public UISprite? sprROF;
    public UISprite? sprROFUpg;
    public UISprite? sprRecoil;
    public UISprite? sprRecoilUpg;
    public UILabel? lbAmmoCount;
    public UISprite? sprHealth;
    public UISprite? sprSpeed;
    public List<Tween> tweeners = new();
    public ShopPreview? preview;
    public UIFocusNavigator? navigator;
    /// <summary>The free-coins button; dimmed while no advert is ready.</summary>
    public UIButton? btnFreeCoins;
    /// <summary>Flashes over the detail area when something was bought or upgraded.</summary>
    public TweenAlpha? successFlash;
    public UIShake? buyShake;
    public UIShake? upgradeShake;
    /// <summary>Over the buy and upgrade buttons: the coins missing, while the balance does not reach the price.</summary>
    public UILabel? lbBuyShortfall;
    public UILabel? lbUpgradeShortfall;

    /// <summary>A paid button the coins do not reach is drawn at this alpha.</summary>
    public const float UnaffordableAlpha = 0.5f;

    private UIButton? _focusedLast;
    private Storage? _storage;
    private VelmoBridge? _velmo;
    private MediationBridge? _mediation;
    private int _shownBuyShortfall = -1;
    private int _shownUpgradeShortfall = -1;

    /// <summary>Stored levels at which the next upgrade is paid with an advert instead of coins.</summary>
    public static bool IsAdvertLevel(int level) => level is 4 or 9 or 14;

    public override void Show() => ShowShop();

    public override void Hide() => HideShop();

    /// <summary>Opens the shop over the menu: the blur behind, the shop, no cross-promotion, and the shop's interstitial when it is switched on.</summary>
    public void OpenFromMenu()
    {
        game?.ShowBlur(true);
        ShowShop();
        _velmo?.HidePromotion();
        if (_velmo != null && _velmo.InterAdsShop == 1f && _mediation?.ShowInterAds(null) == true)
            _velmo.LogEvent("player_watch_inter_ads_shop");
    }

    public void ShowShop()
    {
        Panel?.SetActive(true);
        Show(ShopItemType.Weapon);
        foreach (var tween in tweeners)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        navigator?.Focus(selectedEntry?.button);
    }

    public void HideShop()
    {
        Panel?.SetActive(false);
        (game ?? Game.instance)?.LoadMenu(false);
    }

    public void ShowWeapons() => Show(ShopItemType.Weapon);

    public void ShowOutfit() => Show(ShopItemType.Outfit);

    public void ShowPowerUps() => Show(ShopItemType.PowerUp);

    /// <summary>Fills the grid with a tab's tiles and selects one; the tab already open is left as it is.</summary>
    public void Show(ShopItemType type)
    {
        if (showType == type && currentListing.Count > 0) return;
        if (sprShowing != null)
        {
            sprShowing.Width = TabWidth;
            sprShowing.SpriteName = TabSprite;
        }
        showType = type;
        sprShowing = type switch
        {
            ShopItemType.Outfit => sprButtonOutfit,
            ShopItemType.Weapon => sprButtonWeapons,
            _ => sprButtonPowerUps,
        };
        ClearGrid();
        FillGrid(type);
        if (sprShowing != null)
        {
            sprShowing.Width = MarkedTabWidth;
            sprShowing.SpriteName = MarkedTabSprite;
        }
        if (currentListing.Count > 0) FirstSelection(type).ClickItem();
        grid?.Reposition();
        CancelInvoke(Relayout);
        Invoke(Relayout, RelayoutDelay);
    }

    // ----- the detail area -----

    public void ShowItemData(Weapon weapon)
    {
        showType = ShopItemType.Weapon;
        ShowGroup(groupWeapon);
        var level = PersistentData.GetWeaponLevel(weapon.id);
        // A weapon not owned previews the stats it will have once bought.
        weapon.SetLevel(Math.Max(level, 0));
        showingWeapon = weapon;
        SetText(lbName, ItemNames.Of(weapon.data));
        ShowPicture(weaponspricon, weapon.sprName, 1f);

        SetFill(sprDamage, weapon.WeaponBaseDamage / 100f);
        SetFill(sprDamageUpgr, weapon.WeaponDamage / 100f);
        SetFill(sprROF, 1f - weapon.WeaponBaseShootCooldown);
        SetFill(sprROFUpg, 1f - weapon.WeaponShootCooldown);
        SetFill(sprRecoil, weapon.WeaponBaseRecoilForce / 500f);
        SetFill(sprRecoilUpg, weapon.WeaponRecoilForce / 500f);
        if (sprRecoil != null && sprRecoilUpg != null)
        {
            var upgraded = level != 0;
            sprRecoil.Depth = upgraded ? 10 : 11;
            sprRecoilUpg.Depth = upgraded ? 11 : 10;
            sprRecoil.Color = upgraded ? RecoilBaseColor : StatColor;
            sprRecoilUpg.Color = StatColor;
        }

        var ammo = "[FFFFFFFF]" + weapon.data.baseAmmo.ToString(CultureInfo.InvariantCulture) + "[-]";
        if (level >= 1) ammo += " [FFEA00FF]+" + (weapon.data.upgradeAmmo * level).ToString(CultureInfo.InvariantCulture) + "[-]";
        SetText(lbAmmoCount, ammo);
        SetText(lbUpgradePrice, weapon.PriceUpgrade.ToString(CultureInfo.InvariantCulture));
        ShowCoinPrice(weapon.priceCoin);

        btnUse?.SetActive(false);
        btnUpgrade?.SetActive(true);
        if (btnUpgrade != null && btnUpgrade.Children.Count >= 2)
        {
            btnUpgrade.Children[0].SetActive(!IsAdvertLevel(level));
            btnUpgrade.Children[1].SetActive(IsAdvertLevel(level));
        }
        if (level >= 0) SetText(lbLevel, (level + 1).ToString(CultureInfo.InvariantCulture));
        else lbLevel?.SetKey(NotUnlockedKey);
        levelCaption?.SetActive(level >= 0);
        CheckShowItemUnlocked(level >= 0);
        preview?.ShowWeapon(weapon.data, EquippedOutfit());
    }

    public void ShowItemData(PowerUp powerUp)
    {
        showType = ShopItemType.PowerUp;
        ShowGroup(groupPowerUp);
        showingPowerUp = powerUp;
        SetText(lbName, ItemNames.Of(powerUp));
        ShowPicture(boosterspricon, powerUp.sprName, 1f);
        SetText(lbDesc, ItemNames.Description(powerUp));
        groupNotUnlocked?.SetActive(true);
        groupUnlocked?.SetActive(false);
        ShowAmount();
        ShowCoinPrice(powerUp.price);
        preview?.Hide();
    }

    public void ShowItemData(OutfitData outfit)
    {
        showType = ShopItemType.Outfit;
        ShowGroup(groupOutfit);
        showingOutfit = outfit;
        SetText(lbName, ItemNames.Of(outfit));
        ShowPicture(outfitspricon, outfit.spriteName, 0.9f);
        SetFill(sprHealth, outfit.hpModifier / 250f + 0.25f);
        SetFill(sprSpeed, outfit.speedModifier / 25f + 0.25f);
        ShowCoinPrice(outfit.price);
        btnUse?.SetActive(true);
        btnUpgrade?.SetActive(false);
        CheckShowItemUnlocked(PersistentData.GetOutfitLevel(outfit.id) >= 0);
        ShowEquipLabel();
        preview?.ShowOutfit(outfit);
    }

    // ----- buying -----

    /// <summary>Pays the shown item's price and unlocks it; with too few coins the price shakes and nothing changes.</summary>
    public void BuyWithCoin()
    {
        var price = showType switch
        {
            ShopItemType.Weapon => showingWeapon?.priceCoin,
            ShopItemType.PowerUp => showingPowerUp?.price,
            _ => showingOutfit?.price,
        };
        if (price == null) return;
        if (PersistentData.Coin < price.Value)
        {
            Refuse(buyShake);
            return;
        }
        PersistentData.Coin -= price.Value;
        switch (showType)
        {
            case ShopItemType.Weapon:
                PersistentData.SetWeaponLevel(showingWeapon!.id, 0);
                CheckShowItemUnlocked(true);
                ShowItemData(showingWeapon);
                break;
            case ShopItemType.PowerUp:
                showingPowerUp!.Amount += 1;
                ShowAmount();
                break;
            default:
                PersistentData.SetOutfitLevel(showingOutfit!.id, 0);
                CheckShowItemUnlocked(true);
                ShowItemData(showingOutfit);
                EquipOutfit();
                break;
        }
        Celebrate();
    }

    /// <summary>
    /// Wears the shown outfit. Pressed on the outfit already worn it keeps it on: the button acts on
    /// the outfit shown, never on another (outfit 0 is worn by choosing it).
    /// </summary>
    public void EquipOutfit()
    {
        if (showingOutfit == null) return;
        PersistentData.UsingOutfit = showingOutfit.id;
        ShowEquipLabel();
        CheckShowItemUnlocked(true);
    }

    /// <summary>The next level of the shown weapon, for coins or, at levels 4, 9 and 14, for a watched advert.</summary>
    public void UpgradeWeapon()
    {
        var weapon = showingWeapon;
        if (weapon == null) return;
        var level = PersistentData.GetWeaponLevel(weapon.id);
        if (level < 0) return;
        if (IsAdvertLevel(level))
        {
            _mediation?.ShowRewardAds(() => OnUpgradeWatched(weapon), null);
            return;
        }
        var price = weapon.PriceUpgrade;
        if (PersistentData.Coin < price)
        {
            Refuse(upgradeShake);
            return;
        }
        PersistentData.Coin -= price;
        PersistentData.SetWeaponLevel(weapon.id, level + 1);
        ShowItemData(weapon);
        Celebrate();
    }

    /// <summary>250 coins for a watched advert; nothing when none is ready.</summary>
    public void WatchVideoGet250Coins() => _mediation?.ShowRewardAds(OnFreeCoinsWatched, null);

    /// <summary>The tile whose item the detail area shows from now on; the tile marks itself.</summary>
    public void Select(ShopItemEntry entry) => selectedEntry = entry;

    /// <summary>Every tile updates its look; the buy area shows for an item not owned, the owned area otherwise.</summary>
    public void CheckShowItemUnlocked(bool owned)
    {
        foreach (var entry in currentListing) entry.UpdateShowItem();
        groupNotUnlocked?.SetActive(!owned);
        groupUnlocked?.SetActive(owned);
    }

    /// <summary>A weapon the catalog gives away (no coin price) is owned from the start, at level 0, so its tile is never a dead end.</summary>
    protected override void Awake()
    {
        _storage = Require(Storage.instance);
        _velmo = Require(VelmoBridge.instance);
        _mediation = Require(MediationBridge.instance);
        var weapons = _storage?.weapons;
        if (weapons == null) return;
        foreach (var weapon in weapons)
            if (!weapon.CanBuyWithCoin && PersistentData.GetWeaponLevel(weapon.id) < 0) PersistentData.SetWeaponLevel(weapon.id, 0);
    }

    protected override void Update()
    {
        if (!CheckIfPanelIsOpen()) return;
        ShowAffordability();
        if (btnFreeCoins?.Widget != null)
            btnFreeCoins.Widget.Alpha = _mediation?.AvailableReward() == true ? 1f : 0.45f;
        // Keyboard and gamepad: the focused tile is always scrolled into sight.
        var focused = navigator?.Focused;
        if (focused == _focusedLast) return;
        _focusedLast = focused;
        if (focused?.Widget != null && focused.GetComponent<ShopItemEntry>() != null) scrollView?.ScrollIntoView(focused.Widget);
    }

    // ----- helpers -----

    private void OnUpgradeWatched(Weapon weapon)
    {
        var level = PersistentData.GetWeaponLevel(weapon.id);
        if (level < 0) return;
        PersistentData.SetWeaponLevel(weapon.id, level + 1);
        if (showingWeapon == weapon && groupWeapon?.ActiveSelf == true) ShowItemData(weapon);
        Celebrate();
    }

    private void OnFreeCoinsWatched()
    {
        PersistentData.Coin += FreeCoins;
        Celebrate();
    }

    /// <summary>The price says no: it shakes, with a soft sound.</summary>
    private void Refuse(UIShake? shake)
    {
        shake?.Shake();
        if (PersistentData.Sound) AudioOutput.PlayOneShot(Scene, SoundCatalog.Denied);
    }

    /// <summary>The buy and upgrade buttons dim, with the coins missing over them, while the balance does not reach their price.</summary>
    private void ShowAffordability()
    {
        var coins = PersistentData.Coin;
        int? buyPrice = showType switch
        {
            ShopItemType.Weapon => showingWeapon?.priceCoin,
            ShopItemType.PowerUp => showingPowerUp?.price,
            _ => showingOutfit?.price,
        };
        var upgrading = showType == ShopItemType.Weapon && showingWeapon != null && btnUpgrade != null && btnUpgrade.Children.Count > 0 && btnUpgrade.Children[0].ActiveSelf;
        int? upgradePrice = upgrading ? showingWeapon!.PriceUpgrade : null;
        ShowShortfall(buttonCoin, lbBuyShortfall, buyPrice is { } buy ? Math.Max(0, buy - coins) : 0, ref _shownBuyShortfall);
        ShowShortfall(btnUpgrade?.Children.Count > 0 ? btnUpgrade.Children[0] : null, lbUpgradeShortfall, upgradePrice is { } up ? Math.Max(0, up - coins) : 0, ref _shownUpgradeShortfall);
    }

    private static void ShowShortfall(SceneObject? button, UILabel? label, int shortfall, ref int shown)
    {
        if (shortfall == shown) return;
        shown = shortfall;
        var face = button?.GetComponent<UIWidget>();
        if (face != null) face.Alpha = shortfall > 0 ? UnaffordableAlpha : 1f;
        if (label == null) return;
        label.Object.SetActive(shortfall > 0);
        label.SetKey("common.need_more", shortfall);
    }

    private void Celebrate()
    {
        if (PersistentData.Sound) AudioOutput.PlayOneShot(Scene, SoundCatalog.Coin);
        if (successFlash == null) return;
        successFlash.ResetToBeginning();
        successFlash.PlayForward();
    }

    private ShopItemEntry FirstSelection(ShopItemType type)
    {
        if (type != ShopItemType.Outfit || PersistentData.UsingOutfit == 0) return currentListing[0];
        foreach (var entry in currentListing)
            if (entry.outfitData?.id == PersistentData.UsingOutfit) return entry;
        return currentListing[0];
    }

    private void ClearGrid()
    {
        for (var i = currentListing.Count - 1; i >= 0; i--)
        {
            // Out of the layout at once; the object goes at the end of the frame.
            currentListing[i].Object.SetActive(false);
            Destroy(currentListing[i].Object);
        }
        currentListing.Clear();
        selectedEntry = null;
    }

    private void FillGrid(ShopItemType type)
    {
        var storage = _storage;
        if (storage == null || entryTemplate == null || grid == null) return;
        var count = type switch
        {
            ShopItemType.Weapon => storage.weapons.Count,
            ShopItemType.Outfit => storage.outfits.Count,
            _ => storage.powerUps.Count,
        };
        for (var i = 0; i < count; i++)
        {
            var tile = Scene.Instantiate(entryTemplate, Vec3.Zero, 0f, grid.Object).GetComponent<ShopItemEntry>();
            if (tile == null) continue;
            switch (type)
            {
                case ShopItemType.Weapon: tile.SetItem(this, storage.weapons[i]); break;
                case ShopItemType.Outfit: tile.SetItem(this, storage.outfits[i]); break;
                default: tile.SetItem(this, storage.powerUps[i]); break;
            }
            currentListing.Add(tile);
        }
    }

    private void Relayout()
    {
        grid?.Reposition();
        scrollView?.ResetPosition();
        if (selectedEntry?.sprNen != null) scrollView?.ScrollIntoView(selectedEntry.sprNen);
    }

    private void ShowGroup(SceneObject? group)
    {
        groupWeapon?.SetActive(group == groupWeapon);
        groupPowerUp?.SetActive(group == groupPowerUp);
        groupOutfit?.SetActive(group == groupOutfit);
    }

    /// <summary>The coin buy button only for a price above 0, the buy row centred again.</summary>
    private void ShowCoinPrice(int price)
    {
        buttonCoin?.SetActive(price > 0);
        SetText(lbCoin, price.ToString(CultureInfo.InvariantCulture));
        gridBuy?.Reposition();
    }

    private void ShowAmount()
    {
        if (showingPowerUp != null) SetText(lbAmount, "x" + showingPowerUp.Amount.ToString(CultureInfo.InvariantCulture));
    }

    private void ShowEquipLabel()
    {
        if (lbEquip == null || showingOutfit == null) return;
        var equipped = PersistentData.UsingOutfit == showingOutfit.id;
        lbEquip.SetKey(equipped ? EquippingKey : EquipKey);
        lbEquip.Color = equipped ? EquippingColor : ColorRgba.White;
    }

    private OutfitData? EquippedOutfit()
    {
        var outfits = _storage?.outfits;
        var id = PersistentData.UsingOutfit;
        return outfits != null && id >= 0 && id < outfits.Count ? outfits[id] : null;
    }

    private static void ShowPicture(UISprite? sprite, string name, float scale)
    {
        if (sprite == null) return;
        sprite.SpriteName = name;
        sprite.MakePixelPerfect();
        sprite.Width *= scale;
        sprite.Height *= scale;
    }

    private static void SetFill(UISprite? bar, float amount)
    {
        if (bar != null) bar.FillAmount = amount;
    }

    private static void SetText(UILabel? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
