/*
 * Drives the weapon backpack through a ScreensRig and checks that a weapon leaves it when taken,
 * returns with the next InitBackPack, and stays when the human is frozen. Each test puts a human
 * in the match and shows the in-match screen before it fills the backpack. Results are read from
 * the visible items, the stored weapon ids and the tray's open flag.
 */
namespace Ragbrawl.Tests.Screens;

using Ragbrawl.Game.Match;

public sealed class BackpackTests
{
    private static int[] Shown(BackpackUI backpack) => backpack.listItems.Where(i => i.Object.ActiveSelf).Select(i => i.id).ToArray();

    [Fact]
    public void Each_weapon_comes_out_once_per_wave()
    {
        using var rig = new ScreensRig();
        rig.Human();
        rig.Ui.ShowInplay();
        var backpack = rig.Backpack;
        backpack.InitBackPack([0, 3]);
        Assert.Equal(new[] { 0, 3 }, Shown(backpack));
        Assert.True(backpack.backPackGroup!.ActiveSelf);

        backpack.ClickBackPack();
        Assert.True(backpack.show);
        backpack.listItems.Single(i => i.id == 3).ClickThisItem();
        Assert.False(backpack.show);
        Assert.Equal(new[] { 0 }, Shown(backpack));

        // Weapon 3 already left with the click above, so asking for it again must change nothing
        // and weapon 0 stays.
        backpack.EquipWeapon(3);
        Assert.Equal(new[] { 0 }, backpack.backPackWeapons);

        backpack.EquipWeapon(0);
        Assert.Empty(backpack.backPackWeapons);
        Assert.False(backpack.backPackGroup.ActiveSelf);

        backpack.InitBackPack([0, 3]);
        Assert.Equal(new[] { 0, 3 }, Shown(backpack));
        Assert.True(backpack.backPackGroup.ActiveSelf);
    }

    [Fact]
    public void A_tap_while_frozen_is_ignored_and_keeps_the_weapon()
    {
        using var rig = new ScreensRig();
        rig.Human().Freeze(true);
        rig.Ui.ShowInplay();
        rig.Backpack.InitBackPack([4]);
        rig.Backpack.ClickBackPack();

        // The human was frozen before the tray opened, so the refused tap must leave both the
        // weapon and the open tray as they were.
        rig.Backpack.EquipWeapon(4);

        Assert.Equal(new[] { 4 }, rig.Backpack.backPackWeapons);
        Assert.True(rig.Backpack.show);
    }

    [Fact]
    public void The_closed_tray_takes_no_taps_and_the_backpack_key_opens_it()
    {
        using var rig = new ScreensRig();
        rig.Human();
        rig.Ui.ShowInplay();
        rig.Backpack.InitBackPack([1, 2]);
        rig.Step();
        var items = rig.Backpack.listItems.Where(i => i.Object.ActiveSelf).Select(i => i.GetComponent<Ragbrawl.Core.UIButton>()!).ToArray();
        Assert.All(items, b => Assert.False(b.ColliderEnabled));

        rig.Press("Tab");
        Assert.True(rig.Backpack.show);
        Assert.All(items, b => Assert.True(b.ColliderEnabled));
        // Enter takes whichever item holds the focus, so the check counts one weapon left of two
        // and does not name it.
        rig.Press("Enter");
        Assert.Single(rig.Backpack.backPackWeapons);
        Assert.False(rig.Backpack.show);
    }
}
