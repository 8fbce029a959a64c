/*
 * Checks the fighters and weapons the menu's visual effect controller puts on display, and when
 * that display is visible or may play sound. Each test builds its own match fixture, casts the
 * game's visualEffect to the menu controller and drives it through ShowVisualMenu, a menu panel or
 * StartFight. The results are then read from the controller's own lists and flags.
 */
namespace Ragbrawl.Tests.Menus;

using Ragbrawl.Game.Match;
using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Support;

public class ShowcaseTests
{
    [Fact]
    public void Showcase_weapons_are_level_12_and_about_two_in_five_fighters_go_bare_handed()
    {
        using var match = new MatchFixture(seed: 7);
        var showcase = (MenuVisualEffectController)match.Game.visualEffect!;
        var fighters = 0;
        var armed = 0;
        for (var showing = 0; showing < 200; showing++)
        {
            showcase.ShowVisualMenu(false);
            fighters += showcase.demoPlayers.Count;
            armed += showcase.weaponCreated!.Count;
            Assert.All(showcase.weaponCreated, static issued => Assert.Equal(MenuVisualEffectController.WeaponLevel, issued.Weapon.Level));
            match.Step();
        }
        // Both totals are pooled over the 200 showings to steady the share. With 400 fighters and
        // 240 weapons it would be 1 − 240/400 = 0.4, the middle of the range; the float cast keeps
        // the division from truncating to 0.
        Assert.InRange(1f - armed / (float)fighters, 0.3f, 0.5f);
    }

    [Fact]
    public void Showcase_fighters_never_die_show_no_health_bar_and_only_the_first_menu_resets_their_brains()
    {
        using var match = new MatchFixture();
        var showcase = (MenuVisualEffectController)match.Game.visualEffect!;
        match.StepSeconds(1f);
        foreach (var fighter in showcase.demoPlayers)
        {
            Assert.True(fighter.isDemo);
            Assert.Equal(0f, fighter.characterHealth!.hpGroup!.Transform.LocalScale.Y);
            // Spawn protection has to be over first, or surviving the blow below would prove
            // nothing about demo fighters.
            Stickman.StickmanState.PastSpawnProtection(fighter.characterHealth);
            fighter.characterHealth.TakeDamage(100000f, null, true);
            Assert.True(fighter.isAlive);
            // Zero serves as a marker: ShowVisualMenu(false) must leave it alone, and
            // ShowVisualMenu(true) must put BrainTuning.StartDelay back.
            fighter.GetComponent<AIController>()!.ResetDelay(0f);
        }
        showcase.ShowVisualMenu(false);
        Assert.All(showcase.demoPlayers, static f => Assert.Equal(0f, f.GetComponent<AIController>()!.startDelay));
        showcase.ShowVisualMenu(true);
        Assert.All(showcase.demoPlayers, static f => Assert.Equal(BrainTuning.StartDelay, f.GetComponent<AIController>()!.startDelay));
    }

    [Fact]
    public void The_showcase_hides_during_a_match_and_keeps_quiet_under_a_menu_panel()
    {
        using var match = new MatchFixture();
        var showcase = (MenuVisualEffectController)match.Game.visualEffect!;
        Assert.True(showcase.visualObject!.ActiveSelf);
        Assert.True(showcase.CanPlaySound());
        ((MenuUI)match.Game.menuUI!).ShowOptions();
        Assert.False(showcase.CanPlaySound());
        Assert.All(showcase.demoPlayers, f => Assert.Same(showcase, f.menuVisual));
        ((MenuUI)match.Game.menuUI!).options!.ClickHide();
        Assert.True(showcase.CanPlaySound());
        match.StartFight();
        Assert.False(showcase.visualObject.ActiveSelf);
    }
}
