/*
 * Tests the shop from its tiles and detail panel down to the coins and levels it stores. Most
 * tests use ShopRig, a small scene with a scripted advert network, and call the shop's methods
 * directly. Those that need real clicks or a restart build a full match or a game host instead.
 * Progress sits in static PersistentData and Prefs, so a test sets coins and levels there and then
 * selects a tile or steps a frame before reading the labels.
 */
namespace Ragbrawl.Tests.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Scenes;
using Ragbrawl.Tests.Input;
using Ragbrawl.Tests.Support;

public sealed class ShopTests
{
    [Fact]
    public void The_first_opening_shows_the_weapons_tab_with_the_first_weapon_selected()
    {
        using var rig = new ShopRig();
        var shop = rig.Open();

        Assert.Equal(ShopItemUI.PanelName, shop.Panel!.Name);
        Assert.True(shop.CheckIfPanelIsOpen());
        Assert.Equal(ShopItemType.Weapon, shop.showType);
        Assert.Same(shop.sprButtonWeapons, shop.sprShowing);
        // Sprite and width are compared as a pair, since the marked tab differs from the others in
        // both.
        Assert.Equal((ShopItemUI.MarkedTabSprite, ShopItemUI.MarkedTabWidth), (shop.sprButtonWeapons!.SpriteName, shop.sprButtonWeapons.Width));
        Assert.Equal((ShopItemUI.TabSprite, ShopItemUI.TabWidth), (shop.sprButtonOutfit!.SpriteName, shop.sprButtonOutfit.Width));
        // The grid holds one tile per catalog weapon, and the tests rely on tile and catalog
        // sharing the same index.
        Assert.Equal(rig.Storage.weapons.Count, shop.currentListing.Count);
        Assert.Same(rig.Tile(0), shop.selectedEntry);
        Assert.Equal(ShopItemEntry.SelectedFrameSprite, rig.Tile(0).sprNen!.SpriteName);
        Assert.Equal(ShopItemEntry.FrameSprite, rig.Tile(1).sprNen!.SpriteName);
        Assert.Equal(rig.Storage.weapons[0].itemName, shop.lbName!.Text);
        // Nothing is owned on a fresh installation: every weapon is a dark silhouette, only the buy area shows.
        Assert.All(shop.currentListing, tile => Assert.Equal(ShopItemEntry.NotOwnedTint, tile.sprIcon!.Color));
        Assert.Equal("Not Unlocked", shop.lbLevel!.Text);
        Assert.True(shop.groupNotUnlocked!.ActiveSelf);
        Assert.False(shop.groupUnlocked!.ActiveSelf);
    }

    [Fact]
    public void Reopening_on_the_weapons_tab_keeps_the_previous_grid_and_detail()
    {
        using var rig = new ShopRig();
        rig.Open();
        // Copied to an array, because the listing itself may change when another tab is shown and
        // the old tiles are needed for comparison.
        var tiles = rig.Shop.currentListing.ToArray();
        rig.Tile(5).ClickItem();
        rig.Shop.HideShop();
        rig.Step();
        Assert.False(rig.Shop.CheckIfPanelIsOpen());

        rig.Open();
        Assert.Equal(tiles, rig.Shop.currentListing);
        // Closing keeps the selection too: tile 5, and not the first weapon, is still chosen after
        // reopening.
        Assert.Same(rig.Tile(5), rig.Shop.selectedEntry);
        Assert.Equal(rig.Storage.weapons[5].itemName, rig.Shop.lbName!.Text);

        // Another tab rebuilds the grid; coming back makes fresh tiles.
        rig.Shop.ShowPowerUps();
        rig.Shop.ShowWeapons();
        rig.Step();
        Assert.DoesNotContain(rig.Tile(0), tiles);
        // The replaced tiles must be destroyed and not merely dropped from the listing, or they
        // would stay in the scene.
        Assert.All(tiles, tile => Assert.True(tile.Object.IsDestroyed));
    }

    [Fact]
    public void Buying_an_outfit_equips_it_and_turns_its_name_yellow_and_equip_again_keeps_it_on()
    {
        using var rig = new ShopRig();
        rig.Open();
        rig.Shop.ShowOutfit();
        var outfit = rig.Storage.outfits[2];
        var tile = rig.Tile(2);
        tile.ClickItem();
        Assert.True(rig.Shop.groupNotUnlocked!.ActiveSelf);
        Assert.False(rig.Shop.groupUnlocked!.ActiveSelf);
        // Seven coins over the price make the check exact: a balance of 7 afterwards means the
        // price was taken once.
        PersistentData.Coin = outfit.price + 7;

        rig.Shop.BuyWithCoin();

        Assert.Equal(7, PersistentData.Coin);
        // Stored level 0 already means owned; buying sets it, and upgrades count up from there.
        Assert.Equal(0, PersistentData.GetOutfitLevel(outfit.id));
        Assert.Equal(outfit.id, PersistentData.UsingOutfit);
        Assert.Equal(ShopItemEntry.EquippedNameColor, tile.lbName!.Color);
        Assert.Equal(ColorRgba.White, tile.sprIcon!.Color);
        // The outfit worn before loses its yellow name, so one tile at a time is marked as
        // equipped.
        Assert.Equal(ColorRgba.White, rig.Tile(0).lbName!.Color);
        Assert.Equal(("Equipping", ShopItemUI.EquippingColor), (rig.Shop.lbEquip!.Text, rig.Shop.lbEquip.Color));
        Assert.True(rig.Shop.groupUnlocked!.ActiveSelf);
        Assert.False(rig.Shop.groupNotUnlocked.ActiveSelf);
        Assert.True(rig.Shop.preview!.stickman!.OutfitSet[outfit.id].ActiveSelf);

        // Equipping the outfit already worn is not a toggle: it stays on and the label does not
        // change.
        rig.Shop.EquipOutfit();
        Assert.Equal(outfit.id, PersistentData.UsingOutfit);
        Assert.Equal(("Equipping", ShopItemUI.EquippingColor), (rig.Shop.lbEquip.Text, rig.Shop.lbEquip.Color));

        // Outfit 0 goes back on by choosing it.
        rig.Tile(0).ClickItem();
        // Selecting a tile only shows the outfit. The label offers "Equip" until EquipOutfit is
        // called, and the worn outfit is unchanged until then.
        Assert.Equal(("Equip", ColorRgba.White), (rig.Shop.lbEquip.Text, rig.Shop.lbEquip.Color));
        rig.Shop.EquipOutfit();
        Assert.Equal(0, PersistentData.UsingOutfit);
        Assert.Equal(ShopItemEntry.EquippedNameColor, rig.Tile(0).lbName!.Color);
        Assert.Equal(ColorRgba.White, tile.lbName.Color);
    }

    [Fact]
    public void Clicked_in_quick_turns_the_equip_button_acts_on_the_outfit_shown()
    {
        // A full match with scripted pointer input is used, so that the clicks pass through the
        // same button handling as a player's.
        using var match = new MatchFixture();
        var keys = new ScriptedInput();
        match.Scene.InputBackend = keys;
        // Outfit 1 is made owned and worn before the shop opens, which gives the quick turns a
        // known starting point.
        PersistentData.SetOutfitLevel(1, 0);
        PersistentData.UsingOutfit = 1;
        var menu = (MenuUI)match.Game.menuUI!;
        menu.OpenShop();
        match.StepSeconds(0.5f);
        var shop = menu.shopItem!;
        shop.ShowOutfit();
        match.StepSeconds(0.5f);
        // Turns the button's centre from UI units into a screen position, then presses for one
        // frame and lifts for the next, so each click also moves time on by two frames.
        void Click(UIButton button)
        {
            var at = UIRoot.Of(match.Scene).Letterbox.UiToScreen(button.Widget!.DrawRect.Center);
            keys.Pointer(0, at.X, at.Y, down: true);
            match.Step();
            keys.Lift(0);
            match.Step();
        }
        var use = shop.btnUse!.GetComponent<UIButton>()!;

        // Rookie worn: Stickman, then Rookie half a second later, then the button 0.4 s after.
        Click(shop.currentListing[0].button!);
        match.StepSeconds(0.5f);
        Click(shop.currentListing[1].button!);
        match.StepSeconds(0.4f);
        Click(use);
        // The name shown and the outfit stored must agree. Were the button still tied to the tile
        // clicked before, Stickman would be worn under the name Rookie.
        Assert.Equal("Rookie", shop.lbName!.Text);
        Assert.Equal(1, PersistentData.UsingOutfit);
        Assert.Equal("Equipping", shop.lbEquip!.Text);

        // The same quick turns ending on Stickman put Stickman on, the one shown.
        Click(shop.currentListing[1].button!);
        match.StepSeconds(0.5f);
        Click(shop.currentListing[0].button!);
        match.StepSeconds(0.4f);
        Click(use);
        Assert.Equal("Stickman", shop.lbName!.Text);
        Assert.Equal(0, PersistentData.UsingOutfit);
        Assert.Equal("Equipping", shop.lbEquip!.Text);
    }

    [Fact]
    public void The_outfit_tab_opens_on_the_equipped_outfit()
    {
        using var rig = new ShopRig();
        // Level 0 makes outfit 9 owned. Both values are set before opening because the tab picks
        // its first selection from them.
        PersistentData.SetOutfitLevel(9, 0);
        PersistentData.UsingOutfit = 9;
        rig.Open();
        rig.Shop.ShowOutfit();
        // A few frames let the grid lay out and scroll before the tile's position is read.
        rig.Step(3);

        Assert.Same(rig.Tile(9), rig.Shop.selectedEntry);
        var clip = rig.Shop.scrollView!.ClipRect;
        var frame = rig.Tile(9).sprNen!.DrawRect;
        // The whole frame must lie inside the grid's window, with half a unit of tolerance at
        // either edge. Y grows upwards, so Bottom is the smaller value.
        Assert.True(frame.Bottom >= clip.Bottom - 0.5f && frame.Top <= clip.Top + 0.5f, $"tile {frame} outside {clip}");
    }

    [Fact]
    public void A_bought_weapon_climbs_by_coins_and_at_stored_levels_4_9_and_14_only_by_a_watched_advert()
    {
        using var rig = new ShopRig(rewardReady: true);
        rig.Open();
        var weapon = rig.Storage.weapons[0];
        // Enough coins that price is never the obstacle, which leaves the advert levels as the one
        // thing holding an upgrade back.
        PersistentData.Coin = 10_000_000;
        rig.Shop.BuyWithCoin();
        // The label is the stored level plus one: a weapon just bought is stored as 0 and shown as
        // 1.
        Assert.Equal("1", rig.Shop.lbLevel!.Text);
        Assert.Equal(ColorRgba.White, rig.Tile(0).sprIcon!.Color);
        Assert.False(rig.Shop.btnUse!.ActiveSelf);

        // Climbs from stored level 0 to 16, one upgrade a turn. At level 4, for instance, the
        // label reads 5, the advert face shows, and the step to 5 costs no coins.
        for (var level = 0; level < 16; level++)
        {
            Assert.Equal((level + 1).ToString(), rig.Shop.lbLevel.Text);
            var advert = level is 4 or 9 or 14;
            Assert.Equal(advert, rig.AdvertUpgradeShows);
            var coins = PersistentData.Coin;
            if (!advert)
            {
                // The price belongs to the level the weapon has now, not the one it will reach.
                // The same figure must leave the balance below.
                Assert.Equal(weapon.data.PriceUpgradeAt(level).ToString(), rig.Shop.lbUpgradePrice!.Text);
                rig.Shop.UpgradeWeapon();
                Assert.Equal(coins - weapon.data.PriceUpgradeAt(level), PersistentData.Coin);
            }
            else
            {
                // A skipped advert pays nothing, and neither does a second press meanwhile.
                rig.Shop.UpgradeWeapon();
                // Hiding the advert without the reward event stands for a skip, and the level must
                // not move.
                rig.FinishAdvert(watched: false);
                Assert.Equal(level, PersistentData.GetWeaponLevel(weapon.id));
                // Readiness is set again by hand for the second try, and once more after it for
                // the next advert level.
                rig.Ads.Network.RewardedReady = true;
                rig.Shop.UpgradeWeapon();
                rig.FinishAdvert(watched: true);
                rig.Ads.Network.RewardedReady = true;
                Assert.Equal(coins, PersistentData.Coin);
            }
            Assert.Equal(level + 1, PersistentData.GetWeaponLevel(weapon.id));
        }
    }

    [Fact]
    public void No_advert_ready_grants_nothing()
    {
        using var rig = new ShopRig(rewardReady: false);
        rig.Open();
        // Level 4 is one of the advert levels, so the upgrade depends on an advert here. The tile
        // is clicked afterwards to bring the detail panel up to the new level.
        PersistentData.SetWeaponLevel(0, 4);
        rig.Tile(0).ClickItem();
        PersistentData.Coin = 100;

        rig.Shop.UpgradeWeapon();
        rig.Shop.WatchVideoGet250Coins();
        // Ten frames leave room for a delayed grant to appear before the level and coins are
        // compared.
        rig.Step(10);

        Assert.Equal(4, PersistentData.GetWeaponLevel(0));
        Assert.Equal(100, PersistentData.Coin);

        rig.Ads.Network.RewardedReady = true;
        rig.Shop.WatchVideoGet250Coins();
        rig.FinishAdvert(watched: true);
        // The 100 coins held plus the 250 for the watched advert.
        Assert.Equal(350, PersistentData.Coin);
    }

    /// <summary>
    /// The expected prices fit 500 × 1.25^level, rounded to the nearest coin: level 2 gives 781.25,
    /// shown as 781, level 3 gives 976.56, shown as 977, and level 10 gives about 4656.6, shown as
    /// 4657.
    /// </summary>
    [Theory]
    [InlineData(0, "500")]
    [InlineData(1, "625")]
    [InlineData(2, "781")]
    [InlineData(3, "977")]
    [InlineData(10, "4657")]
    public void The_upgrade_price_follows_the_stored_level(int level, string price)
    {
        using var rig = new ShopRig();
        Assert.Equal(500, rig.Storage.weapons[0].priceCoin);
        // Stored before opening, because opening selects weapon 0 and fills the labels from its
        // level.
        PersistentData.SetWeaponLevel(0, level);
        rig.Open();
        Assert.Equal(price, rig.Shop.lbUpgradePrice!.Text);
        // The ammunition label adds the upgrades' share in gold.
        var extra = rig.Storage.weapons[0].data.upgradeAmmo * level;
        // At level 0 the gold part is left out altogether and not shown as +0. Above that it is
        // the ammunition per upgrade times the level.
        Assert.Equal(level == 0 ? "[FFFFFFFF]12[-]" : $"[FFFFFFFF]12[-] [FFEA00FF]+{extra}[-]", rig.Shop.lbAmmoCount!.Text);
    }

    [Fact]
    public void The_recoil_bars_swap_order_and_colour_once_upgraded()
    {
        using var rig = new ShopRig();
        rig.Open();
        var shop = rig.Shop;
        PersistentData.SetWeaponLevel(0, 0);
        rig.Tile(0).ClickItem();
        // Depth decides which bar lies in front. At level 0 the base bar has 11 and the upgraded
        // one 10; once upgraded they trade, and StatColor goes with whichever has 11.
        Assert.Equal((11, 10), (shop.sprRecoil!.Depth, shop.sprRecoilUpg!.Depth));
        Assert.Equal(ShopItemUI.StatColor, shop.sprRecoil.Color);

        PersistentData.SetWeaponLevel(0, 10);
        rig.Tile(0).ClickItem();
        var weapon = rig.Storage.weapons[0];
        Assert.Equal((10, 11), (shop.sprRecoil.Depth, shop.sprRecoilUpg.Depth));
        Assert.Equal((ShopItemUI.RecoilBaseColor, ShopItemUI.StatColor), (shop.sprRecoil.Color, shop.sprRecoilUpg.Color));
        // Each bar is filled by a share of a fixed maximum: 500 for recoil and 100 for damage, so
        // a recoil of 250 would fill half.
        Assert.Equal(weapon.data.recoilForce / 500f, shop.sprRecoil.FillAmount, 4);
        Assert.Equal(weapon.data.RecoilForceAt(10) / 500f, shop.sprRecoilUpg.FillAmount, 4);
        Assert.Equal(weapon.data.DamageAt(10) / 100f, shop.sprDamageUpgr!.FillAmount, 4);
        // Rate of fire is drawn as one minus the cooldown, so a shorter cooldown gives a longer
        // bar: 0.25 would fill 0.75.
        Assert.Equal(1f - weapon.data.ShootCooldownAt(10), shop.sprROFUpg!.FillAmount, 4);
    }

    [Fact]
    public void A_power_up_bought_with_its_stock_key_absent_shows_x4()
    {
        using var rig = new ShopRig();
        rig.Open();
        rig.Shop.ShowPowerUps();
        var powerUp = rig.Storage.powerUps[1];
        rig.Tile(1).ClickItem();
        // With nothing stored the label already counts three, so the first purchase writes 4 and
        // not 1.
        Assert.Equal("x3", rig.Shop.lbAmount!.Text);
        Assert.True(rig.Shop.groupNotUnlocked!.ActiveSelf);
        Assert.False(rig.Shop.groupUnlocked!.ActiveSelf);
        // Exactly the price, so the purchase must be allowed at equality and leave 0 coins.
        PersistentData.Coin = powerUp.price;

        rig.Shop.BuyWithCoin();

        Assert.Equal("x4", rig.Shop.lbAmount.Text);
        Assert.Equal(4, Prefs.GetInt(powerUp.PrefKey));
        Assert.Equal(0, PersistentData.Coin);
    }

    /// <summary>
    /// Three cases buy something new, one for each tab, and the last upgrades a weapon already
    /// owned, which uses a different button, label and shake.
    /// </summary>
    [Theory]
    [InlineData(ShopItemType.Weapon, 3, false)]
    [InlineData(ShopItemType.Outfit, 4, false)]
    [InlineData(ShopItemType.PowerUp, 2, false)]
    [InlineData(ShopItemType.Weapon, 1, true)]
    public void Too_few_coins_dim_the_button_with_the_shortfall_and_a_press_only_shakes_it_with_a_soft_sound(ShopItemType tab, int index, bool upgrade)
    {
        using var rig = new ShopRig();
        var audio = RecordingAudio.On(rig.Scene);
        // Level 2 is upgraded by coins, unlike 4, 9 and 14, so the upgrade button has a price to
        // fall short of.
        if (upgrade) PersistentData.SetWeaponLevel(index, 2);
        rig.Open();
        rig.Shop.Show(tab);
        rig.Tile(index).ClickItem();
        var price = upgrade ? rig.Storage.weapons[index].PriceUpgrade
            : tab switch { ShopItemType.Weapon => rig.Storage.weapons[index].priceCoin, ShopItemType.Outfit => rig.Storage.outfits[index].price, _ => rig.Storage.powerUps[index].price };
        // One hundred below the price gives the "Need 100 more" text. The step afterwards lets the
        // shop notice the changed balance.
        PersistentData.Coin = price - 100;
        rig.Step();
        // Coins, levels, worn outfit and stock are captured together, so one comparison shows that
        // the refused press neither charged nor granted anything.
        var before = State(index);
        var shortfall = upgrade ? rig.Shop.lbUpgradeShortfall! : rig.Shop.lbBuyShortfall!;
        // The upgrade button has a coin face and an advert face; child 0 is the coin one, the face
        // that is dimmed.
        var face = (upgrade ? rig.Shop.btnUpgrade!.Children[0] : rig.Shop.buttonCoin!).GetComponent<UIWidget>()!;
        Assert.True(shortfall.Object.ActiveInHierarchy);
        Assert.Equal("Need 100 more", shortfall.Text);
        Assert.Equal(ShopItemUI.UnaffordableAlpha, face.Alpha);

        if (upgrade) rig.Shop.UpgradeWeapon();
        else rig.Shop.BuyWithCoin();

        Assert.Equal(before, State(index));
        Assert.True((upgrade ? rig.Shop.upgradeShake : rig.Shop.buyShake)!.IsShaking);
        Assert.Contains(SoundCatalog.Denied, audio.Played);
        // Thirty frames are enough for the shake to run out by itself.
        rig.Step(30);
        Assert.False((upgrade ? rig.Shop.upgradeShake : rig.Shop.buyShake)!.IsShaking);

        // Enough coins: the button lights up and the shortfall goes.
        PersistentData.Coin = price;
        rig.Step();
        Assert.False(shortfall.Object.ActiveInHierarchy);
        Assert.Equal(1f, face.Alpha);
    }

    /// <summary>Everything a purchase in any tab could write for the item at <paramref name="index"/>.</summary>
    private static (int Coin, int Weapon, int Outfit, int Using, int Stock) State(int index) => (PersistentData.Coin,
        PersistentData.GetWeaponLevel(index), PersistentData.GetOutfitLevel(index), PersistentData.UsingOutfit,
        Prefs.GetInt(PrefKeys.PowerUpPrefix + (PowerUpType)Math.Min(index, 2), -1));

    [Fact]
    public void A_free_entry_has_no_coin_button_and_a_free_weapon_starts_owned()
    {
        // Loaded separately and not taken from the rig's shared catalogs, because the prices are
        // edited below and other tests expect the shipped ones.
        var catalogs = ItemCatalogs.Load();
        catalogs.Weapons[2].priceCoin = 0;
        catalogs.Outfits[3].price = 0;
        using var rig = new ShopRig(catalogs: catalogs);
        rig.Open();
        // Nothing was bought, yet the free weapon is stored at level 0, which means owned. The
        // free outfit further down gets no such start.
        Assert.Equal(0, PersistentData.GetWeaponLevel(2));
        rig.Tile(2).ClickItem();
        Assert.True(rig.Shop.groupUnlocked!.ActiveSelf);
        Assert.False(rig.Shop.buttonCoin!.ActiveSelf);

        // A free outfit not owned yet shows the buy area, without a coin button.
        rig.Shop.ShowOutfit();
        rig.Tile(3).ClickItem();
        Assert.True(rig.Shop.groupNotUnlocked!.ActiveSelf);
        Assert.False(rig.Shop.buttonCoin.ActiveSelf);
        // An outfit with a price brings the coin button back, so hiding it depends on the selected
        // entry and is not lasting.
        rig.Tile(1).ClickItem();
        Assert.True(rig.Shop.buttonCoin.ActiveSelf);
    }

    [Fact]
    public void The_keyboard_focus_scrolls_the_focused_tile_into_sight_and_the_wheel_scrolls_the_grid()
    {
        using var rig = new ShopRig();
        var shop = rig.Open();
        // Past the opening pop, which scales the whole shop.
        rig.Step(20);
        var scroll = shop.scrollView!;
        // The resting offset, used first to show that the grid scrolled down and later that the
        // wheel brought it back.
        var home = scroll.Offset;
        for (var i = 0; i < 3; i++)
        {
            // A direction of -1 in y moves the focus down. Stepping after each move lets the grid
            // follow before the next one.
            shop.navigator!.Move(new Vec2(0f, -1f));
            rig.Step();
        }
        var focused = shop.navigator!.Focused!;
        // Makes sure the focus is still on a shop tile and has not left the grid for one of the
        // buttons around it.
        Assert.NotNull(focused.GetComponent<ShopItemEntry>());
        rig.Step();
        Assert.True(scroll.Offset > home);
        var rect = focused.Widget!.DrawRect;
        // It is enough to check the bottom edge, since the focus came from above and the tile
        // enters the window from below.
        Assert.InRange(rect.Bottom, scroll.ClipRect.Bottom - 0.5f, scroll.ClipRect.Top);

        // The wheel turned up over the grid goes back to the first row.
        var centre = UIRoot.Of(rig.Scene).Letterbox.UiToScreen(scroll.ClipRect.Center);
        // The pointer rests over the middle of the grid without pressing, because the wheel acts
        // on what lies under it.
        rig.Scene.Input.AddPointer(0, centre.X, centre.Y, down: false);
        rig.Scene.Input.WheelDelta = 20f;
        rig.Step();
        // A large turn ends at the home offset and not beyond it, so the scroll stops at the first
        // row.
        Assert.Equal(home, scroll.Offset, 2);

        // The focus frame follows the tile, now out of sight below, and is clipped to the grid's window with it:
        // none of it is drawn over the title or the buttons outside the grid.
        rig.Step();
        var ring = shop.navigator.Object.GetComponent<UIFocusRing>()!.ring!;
        Assert.True(ring.Object.ActiveInHierarchy);
        Assert.True(ring.IsClipped);
        Assert.Equal(scroll.ClipRect, ring.ClipRect);
        // The focused tile is now below the window, so the frame's top may reach above the
        // window's lower edge by no more than twice the margin.
        Assert.True(ring.DrawRect.Top < scroll.ClipRect.Bottom + UIFocusRing.Margin * 2f);

        // Focus on a button outside the grid: the frame is no longer clipped.
        shop.navigator.Focus(shop.btnFreeCoins);
        rig.Step();
        Assert.False(ring.IsClipped);
    }

    [Fact]
    public void The_preview_wears_the_outfit_holds_the_weapon_and_turns_now_and_then()
    {
        using var rig = new ShopRig();
        rig.Open();
        var preview = rig.Shop.preview!;
        Assert.True(preview.view!.Object.ActiveInHierarchy);
        Assert.NotNull(preview.heldWeapon);
        // The drawn parts sit two levels below heldWeapon, hence the grandparent comparison. It
        // shows that the weapon is in the preview's own list of renderers.
        Assert.Contains(preview.view.Renderers, r => r.Object.Parent?.Parent == preview.heldWeapon);
        Assert.All(preview.view.Renderers, r => Assert.Equal(RenderSpace.View, r.Space));

        rig.Shop.ShowOutfit();
        rig.Tile(3).ClickItem();
        // Leaving the weapons tab takes the weapon out of the figure's hand.
        Assert.Null(preview.heldWeapon);
        Assert.True(preview.stickman!.OutfitSet[3].ActiveSelf);
        // Posed by hand, not by the solver: nothing of the fighter falls.
        var head = preview.stickman.headObject!.Transform.Position;
        var facing = preview.FacingRight;
        // One interval plus the turning time covers a single completed turn, so the facing must be
        // the opposite one; a second turn would bring it back.
        rig.Ads.Headless.StepSeconds(ShopPreview.TurnInterval + ShopPreview.TurnTime);
        Assert.NotEqual(facing, preview.FacingRight);
        // The turn may shift the head slightly, so up to 0.1 is allowed, while a falling body
        // would move much further.
        Assert.InRange((preview.stickman.headObject.Transform.Position - head).Magnitude, 0f, 0.1f);

        rig.Shop.ShowPowerUps();
        // Power-ups have nothing to wear or hold, so the preview is switched off on that tab.
        Assert.False(preview.view.Object.ActiveInHierarchy);
    }

    [Fact]
    public void The_shop_closes_back_to_the_menu()
    {
        using var rig = new ShopRig();
        rig.Shop.OpenFromMenu();
        // The blur behind the shop has to be on first, otherwise its absence after closing would
        // prove nothing.
        Assert.True(rig.Game.blur!.Blur);
        rig.Shop.Hide();
        Assert.False(rig.Shop.CheckIfPanelIsOpen());
        Assert.False(rig.Game.blur.Blur);
    }

    [Fact]
    public void A_purchase_survives_a_restart()
    {
        using var dir = new TempDirectory();
        var options = HostOptions.Parse(["--headless", "--frames", "2", "--data-dir", dir.Path], out _)!;
        // The block ends the first host before the second one starts, so the two never have the
        // data directory open together.
        using (var host = new GameHost(options))
        {
            Assert.True(SceneDirectory.TryBuild(host.Scene, GameplayScene.SceneName, out _));
            host.RunHeadless(2);
            var shop = host.Scene.FindComponent<ShopItemUI>()!;
            PersistentData.Coin = 5000;
            shop.ShowShop();
            shop.currentListing[1].ClickItem();
            shop.BuyWithCoin();
            // Bought at stored level 0 and then raised once to 1, which the second run shows as
            // "2".
            shop.UpgradeWeapon();
            host.Finish();
        }

        using (var host = new GameHost(options))
        {
            Assert.True(SceneDirectory.TryBuild(host.Scene, GameplayScene.SceneName, out _));
            host.RunHeadless(2);
            var shop = host.Scene.FindComponent<ShopItemUI>()!;
            shop.ShowShop();
            shop.currentListing[1].ClickItem();
            Assert.Equal("2", shop.lbLevel!.Text);
            // The weapon costs 1200 and its first upgrade another 1200, so 2600 of the 5000 coins
            // remain.
            Assert.Equal(5000 - 1200 - 1200, PersistentData.Coin);
            Assert.Equal(ColorRgba.White, shop.currentListing[1].sprIcon!.Color);
        }
    }
}
