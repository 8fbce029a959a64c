/*
 * Exercises the main menu in a running match: what the back key does in each state, and how the
 * language, sound and music options and the side buttons behave. Tests reach the menu through Rig,
 * which steps the match for two seconds and feeds it scripted keys. Back-key tests go through
 * Press, while option tests call the button methods directly and read the result without stepping
 * a frame, except where time itself is being checked. The outcome is read from widgets and from
 * the stored settings.
 */
namespace Ragbrawl.Tests.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Progress;
using Ragbrawl.Tests.Input;
using Ragbrawl.Tests.Support;

public class MenuTests
{
    /// <summary>A stand-in for a screen that opens over the menu and, like the shop, closes with the menu coming back.</summary>
    private sealed class Overlay : GameUI
    {
        public override void Hide()
        {
            base.Hide();
            Game.instance?.LoadMenu(false);
        }
    }

    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Match = new MatchFixture();
            Match.Scene.InputBackend = Keys;
            Match.StepSeconds(2f);
        }

        public MatchFixture Match { get; }
        public ScriptedInput Keys { get; } = new();
        public MenuUI Menu => (MenuUI)Match.Game.menuUI!;

        /// <summary>
        /// Takes two frames, one with the key down and one with it up, so repeated Escapes arrive
        /// as distinct presses.
        /// </summary>
        public void Press(string key)
        {
            Keys.Hold(key);
            Match.Step();
            Keys.Release(key);
            Match.Step();
        }

        public void Dispose() => Match.Dispose();
    }

    [Fact]
    public void Back_on_the_bare_menu_asks_to_quit_and_again_cancels_and_again_asks()
    {
        using var rig = new Rig();
        var coins = (ShopCoinUI)rig.Match.Game.shopcoin!;
        rig.Press("Escape");
        Assert.True(rig.Menu.exitUI!.CheckIfPanelIsOpen());
        // Both parts must be hidden, since the assertion is on an OR. When the counter has no
        // separate top-right object, its whole object is looked at instead.
        Assert.False(rig.Menu.ButtonsShown || (coins.coinTopRight ?? coins.Object).ActiveSelf);
        Assert.True(WorldCamera.Of(rig.Match.Scene).Blur);

        rig.Press("Escape");
        Assert.False(rig.Menu.exitUI.CheckIfPanelIsOpen());
        // Cancelling has to restore the menu buttons and the coin counter together, and the menu
        // panel itself must still count as open.
        Assert.True(rig.Menu.ButtonsShown && (coins.coinTopRight ?? coins.Object).ActiveSelf && rig.Menu.CheckIfPanelIsOpen());
        Assert.False(WorldCamera.Of(rig.Match.Scene).Blur);

        // The third press shows that a cancelled exit card leaves the back key ready to ask again.
        rig.Press("Escape");
        Assert.True(rig.Menu.exitUI.CheckIfPanelIsOpen());
    }

    [Fact]
    public void Back_closes_a_screen_over_the_menu_and_not_the_menu()
    {
        using var rig = new Rig();
        Assert.True(rig.Menu.btnShop!.Object.ActiveSelf);
        rig.Menu.OpenShop();
        var shop = rig.Menu.shopItem!;
        Assert.True(shop.CheckIfPanelIsOpen());
        rig.Press("Escape");
        Assert.False(shop.CheckIfPanelIsOpen());
        // The press that closed the shop must not also reach the menu, where back opens the exit
        // card.
        Assert.False(rig.Menu.exitUI!.CheckIfPanelIsOpen());
        Assert.True(rig.Menu.ButtonsShown);
    }

    [Fact]
    public void Back_does_nothing_during_a_fight_and_leaves_the_results_for_the_menu()
    {
        using var rig = new Rig();
        rig.Match.StartFight();
        rig.Press("Escape");
        Assert.True(rig.Match.Game.inGameplay);
        // The menu stays closed, so back during a fight neither returns to it nor ends the match.
        Assert.False(rig.Menu.CheckIfPanelIsOpen());

        rig.Match.KillEnemies(rig.Match.Human);
        rig.Match.Game.gameSession!.Level = rig.Match.Game.gameSession.Level;
        // The human dies with no killer after the enemies are gone, and the twelve simulated
        // seconds that follow give the results panel time to appear.
        rig.Match.Kill(rig.Match.Human, null);
        rig.Match.StepSeconds(12f);
        Assert.True(rig.Match.Game.ingameUI!.panelPostGame!.ActiveSelf);
        rig.Press("Escape");
        Assert.True(rig.Menu.CheckIfPanelIsOpen() && rig.Menu.ButtonsShown);
    }

    [Fact]
    public void The_language_button_steps_through_the_list_and_wraps()
    {
        using var rig = new Rig();
        var options = rig.Menu.options!;
        // A short list of three makes the wrap reachable: from index 0, three presses go to 1, 2
        // and back to 0, which is also the index stored at the end.
        options.allLanguages = ["English", "Deutsch", "Français"];
        rig.Menu.ShowOptions();
        var shown = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            options.NextLanguageButton();
            shown.Add(options.lbLanguage!.Text);
        }
        Assert.Equal(["Deutsch", "Français", "English"], shown);
        Assert.Equal(0, PersistentData.Language);
    }

    [Fact]
    public void Option_switches_move_their_knobs_and_music_off_stops_at_once_and_on_starts_a_fresh_clip()
    {
        using var rig = new Rig();
        var music = rig.Match.Scene.FindComponent<MusicBox>()!;
        Assert.True(music.musicSource!.IsPlaying);
        // Remembered so that switching music back on can be told apart from resuming the same
        // clip.
        var first = music.currentIndex;
        var options = rig.Menu.options!;
        rig.Menu.ShowOptions();

        options.MusicButton();
        // No frame is stepped after the button, so the stop has to happen inside the call itself.
        Assert.False(music.musicSource.IsPlaying);
        // The knob's local position is turned back into UI units before comparing. Off sits at
        // minus KnobOffset and on at plus KnobOffset.
        Assert.Equal(-OptionsUI.KnobOffset, UIWidget.ToUi(options.musicTransform!.Transform.LocalPosition).X);
        // A second of frames with music off shows that the box's own updates do not start another
        // clip.
        rig.Match.StepSeconds(1f);
        Assert.False(music.musicSource.IsPlaying);

        options.MusicButton();
        Assert.True(music.musicSource.IsPlaying);
        Assert.NotEqual(first, music.currentIndex);
        Assert.Equal(OptionsUI.KnobOffset, UIWidget.ToUi(options.musicTransform.Transform.LocalPosition).X);

        options.SoundButton();
        Assert.False(PersistentData.Sound);
        Assert.Equal(-OptionsUI.KnobOffset, UIWidget.ToUi(options.soundTransform!.Transform.LocalPosition).X);
    }

    [Fact]
    public void The_missions_badge_is_a_switch_and_the_side_buttons_start_next_to_play()
    {
        using var rig = new Rig();
        Assert.True(rig.Menu.btnMissions!.Object.ActiveSelf);
        rig.Menu.missionNotice!.SetNotice(true);
        Assert.True(rig.Menu.missionNotice.badge!.ActiveSelf);
        rig.Menu.missionNotice.SetNotice(false);
        Assert.False(rig.Menu.missionNotice.badge.ActiveSelf);
        // The two buttons mirror each other around x = 0: the shop at minus SideStart, the options
        // at plus SideStart.
        Assert.Equal(-MenuUI.SideStart, UIWidget.ToUi(rig.Menu.btnShop!.Transform.LocalPosition).X);
        Assert.Equal(MenuUI.SideStart, UIWidget.ToUi(rig.Menu.btnOptions!.Transform.LocalPosition).X);
    }
}
