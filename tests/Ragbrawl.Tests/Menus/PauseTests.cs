/*
 * Follows one fight through pausing, resuming, losing focus and quitting to the menu, watching the
 * global time scale and the pause card at each stage.
 */
namespace Ragbrawl.Tests.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Tests.Input;
using Ragbrawl.Tests.Support;

public class PauseTests
{
    [Fact]
    public void Pause_freezes_the_fight_under_its_card_and_resume_brings_time_back()
    {
        using var match = new MatchFixture();
        var keys = new ScriptedInput();
        match.Scene.InputBackend = keys;
        var pause = match.Scene.FindComponent<PauseMenu>()!;
        // Before the fight starts there is nothing to pause, so CanPause must refuse.
        Assert.False(pause.CanPause());
        match.StartFight();

        keys.Hold("P");
        match.Step();
        keys.Release("P");
        // The pause is a decision: the match takes it with the next frame's input.
        match.Step();
        Assert.True(pause.CheckIfPanelIsOpen());
        Assert.Equal(0f, Time.TimeScale);
        var before = match.Human.mainRig!.Position;
        var gameTime = Time.GameTime;
        match.StepSeconds(1f);
        // Exact equality is right here: at time scale 0 a stepped second adds nothing to game
        // time.
        Assert.Equal(gameTime, Time.GameTime);
        Assert.Equal(before, match.Human.mainRig.Position);

        // The back key resumes from the card; losing the window's focus pauses again.
        keys.Hold("Escape");
        match.Step();
        keys.Release("Escape");
        match.Step();
        Assert.False(pause.CheckIfPanelIsOpen());
        Assert.Equal(1f, Time.TimeScale);
        var app = match.Scene.GetOrCreateService<AppLifecycle>();
        app.SetPaused(true);
        // Regaining focus does not resume the fight; the card stays open.
        app.SetPaused(false);
        Assert.True(pause.CheckIfPanelIsOpen());
        pause.QuitToMenu();
        match.Step();
        // Quitting from the paused state must put the scale back to 1, or the menu would open
        // frozen.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(match.Game.menuUI!.CheckIfPanelIsOpen());
    }
}
