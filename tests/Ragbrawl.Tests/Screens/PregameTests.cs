/*
 * Checks the pre-match screen from weapon choice to the start of the match. Tests give the player
 * weapons through ScreensRig.Own before ShowPreGame, because the list is built from what is owned
 * and an empty collection skips the choice altogether. A choice, a start or a finished advert is
 * followed by a frame step before its outcome is read. Chosen weapons end up in PersistentData,
 * the free one in the game's FreePlayingWeaponID.
 */
namespace Ragbrawl.Tests.Screens;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;

public sealed class PregameTests
{
    private static string[] Names(IngameUI ui) => ui.currentListing.Select(e => e.lbName!.Text).ToArray();

    /// <summary>
    /// Finds the chosen entries by their frame sprite, and returns an array so that a test also
    /// catches two highlights at once.
    /// </summary>
    private static int[] Highlighted(IngameUI ui) =>
        ui.currentListing.Where(e => e.sprNen!.SpriteName == IngameUI.FrameChosenSprite).Select(e => e.connectWeaponID).ToArray();

    [Fact]
    public void The_list_starts_with_No_Weapon_and_the_highlight_follows_the_equipped_weapon()
    {
        using var rig = new ScreensRig();
        ScreensRig.Own((5, 0), (2, 3));
        rig.Ui.ShowPreGame();

        var ui = rig.Ui;
        Assert.True(ui.panelSelectWeapon!.ActiveSelf);
        // Owned as 5 then 2, listed in ascending id after the -1 of No Weapon; the stored level 3
        // of weapon 2 reads as Level 4.
        Assert.Equal(new[] { -1, 2, 5 }, ui.currentListing.Select(e => e.connectWeaponID));
        Assert.Equal(new[] { "No Weapon", rig.Storage.weapons[2].itemName, rig.Storage.weapons[5].itemName }, Names(ui));
        Assert.Equal("Level 4", ui.currentListing[1].lbLevel!.Text);
        Assert.False(ui.currentListing[0].lbLevel!.Object.Parent!.ActiveSelf);
        Assert.Equal(new[] { -1 }, Highlighted(ui));

        // A choice is a decision: the match takes it with the next frame's input.
        ui.currentListing[2].GetComponent<UIButton>()!.Click();
        rig.Step();
        Assert.Equal(5, PersistentData.UsingWeapon);
        Assert.Equal(new[] { 5 }, Highlighted(ui));

        ui.currentListing[0].ClickItem();
        rig.Step();
        Assert.Equal(-1, PersistentData.UsingWeapon);
        Assert.Equal(new[] { -1 }, Highlighted(ui));
    }

    [Fact]
    public void Starting_clears_the_list_and_a_second_pre_match_screen_builds_it_once()
    {
        using var rig = new ScreensRig();
        ScreensRig.Own((1, 0));
        rig.Ui.ShowPreGame();
        rig.Ui.ShowPreGame();
        rig.Step();
        // No Weapon plus weapon 1 makes two; the grid's children are counted too, so entries left
        // over from the first build would show.
        Assert.Equal(2, rig.Ui.currentListing.Count);
        Assert.Equal(2, rig.Ui.grid!.Object.Children.Count);

        rig.Ui.StartPlayGame();
        rig.Step();
        Assert.Empty(rig.Ui.currentListing);
        Assert.Empty(rig.Ui.grid.Object.Children);
        Assert.True(rig.Ui.panelInplay!.ActiveSelf);
    }

    [Fact]
    public void Without_a_weapon_the_countdown_starts_at_once()
    {
        using var rig = new ScreensRig();
        rig.Ui.ShowPreGame();
        rig.Step();
        Assert.False(rig.Ui.panelSelectWeapon!.ActiveSelf);
        Assert.True(rig.Ui.panelInplay!.ActiveSelf);
        Assert.False(rig.Ui.panelPregame!.ActiveSelf);
        Assert.Equal("3", rig.Ui.lbTime!.Text);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_free_weapon_comes_only_with_a_watched_advert(bool watched, bool started)
    {
        using var rig = new ScreensRig(rewardReady: true);
        ScreensRig.Own((0, 0));
        rig.Ui.ShowPreGame();
        Assert.True(rig.Ui.freeWeaponOffer!.ActiveSelf);
        var offered = rig.Ui.showingFreeWeapon!;
        Assert.Equal(offered.sprName, rig.Ui.sprWeapon!.SpriteName);

        rig.Ui.TryFreeWeaponAndStart();
        // The pre-match screen has to stay up while the advert runs, since its ending decides
        // whether the match starts.
        Assert.True(rig.Ui.panelPregame!.ActiveSelf);
        rig.FinishAdvert(watched);
        rig.Step();

        // A skipped advert leaves the id at -1 and the match not started.
        Assert.Equal(started ? offered.id : -1, rig.Game.FreePlayingWeaponID);
        Assert.Equal(started, rig.Ui.panelInplay!.ActiveSelf);
    }

    [Fact]
    public void The_free_weapon_is_not_offered_without_an_advert_to_pay_for_it()
    {
        using var rig = new ScreensRig(rewardReady: false);
        ScreensRig.Own((0, 0));
        rig.Ui.ShowPreGame();
        Assert.False(rig.Ui.freeWeaponOffer!.ActiveSelf);
    }

    [Fact]
    public void The_keyboard_picks_a_weapon_and_starts_the_match()
    {
        using var rig = new ScreensRig();
        ScreensRig.Own((0, 0));
        rig.Ui.ShowPreGame();
        rig.StepSeconds(0.3f);
        var nav = rig.Ui.navPregame!;
        Assert.Same(rig.Ui.btnStart, nav.Focused);

        // Up leaves the start button for the list, where Right reaches weapon 0, the entry after
        // No Weapon; Enter then chooses it.
        rig.Press("Up");
        rig.Press("Right");
        Assert.Equal(0, nav.Focused!.GetComponent<SelectWeaponEntry>()!.connectWeaponID);
        rig.Press("Enter");
        rig.Step();
        Assert.Equal(0, PersistentData.UsingWeapon);

        rig.Press("Down");
        Assert.Same(rig.Ui.btnStart, nav.Focused);
        rig.Press("Enter");
        rig.Step();
        Assert.True(rig.Ui.panelInplay!.ActiveSelf);
    }
}
