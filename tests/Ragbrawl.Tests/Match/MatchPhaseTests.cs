/*
 * Checks how match phases follow one another, first on a bare StateMachine and then in a running
 * game. The state machine tests log what the callbacks see, which fixes the order of leaving,
 * changing state and entering. The quick play test drives one match from the menu through two
 * waves to a loss and back, and compares the recorded phases and flags with a full expected list.
 */
namespace Ragbrawl.Tests.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Support;

public class MatchPhaseTests
{
    [Fact]
    public void Entering_leaves_the_old_phase_first_and_entering_the_current_phase_again_restarts_it()
    {
        var phases = new StateMachine<MatchPhase>(MatchPhase.Menu);
        var log = new List<string>();
        // Both callbacks read the state when they run, so the log shows that State already holds
        // the new phase while the old one is being left.
        phases.SetCallbacks(MatchPhase.Countdown, null, () => log.Add($"enter countdown in {phases.State}"), () => log.Add($"leave countdown for {phases.State}"));
        phases.SetCallbacks(MatchPhase.Fight, null, () => log.Add("enter fight"));

        phases.Enter(MatchPhase.Countdown);
        phases.Enter(MatchPhase.Countdown);
        phases.Enter(MatchPhase.Fight);

        Assert.Equal(
        [
            "enter countdown in Countdown",
            "leave countdown for Countdown", "enter countdown in Countdown",
            "leave countdown for Fight", "enter fight",
        ], log);
    }

    [Fact]
    public void An_entry_step_may_move_on_at_once_and_the_later_phase_stands()
    {
        var phases = new StateMachine<MatchPhase>(MatchPhase.Menu);
        var decided = 0;
        // The nested Enter finishes inside the outer one. If the outer call wrote its state after
        // the callback, Fight would overwrite RoundDecided.
        phases.SetCallbacks(MatchPhase.Fight, null, () => phases.Enter(MatchPhase.RoundDecided));
        phases.SetCallbacks(MatchPhase.RoundDecided, null, () => decided++);

        phases.Enter(MatchPhase.Fight);

        Assert.Equal((MatchPhase.RoundDecided, 1), (phases.State, decided));
    }

    [Fact]
    public void A_quick_play_match_runs_its_phases_and_the_flags_read_them()
    {
        // Level 23 needs about 307 points, more than one wave brings here, so killing the first
        // wave leads to WaveChange and not to the end.
        using var match = new MatchFixture(level: 23, advertsFail: true);
        var game = match.Game;
        var seen = new List<(MatchPhase, bool InGameplay, bool CallingEndGame)>();
        void Note() => seen.Add((game.Phase, game.inGameplay, game.callingEndGame));

        Note();
        PersistentData.SetWeaponLevel(0, 0);
        game.LoadGameplay(Game.GameplayMode.QuickPlay, -1);
        Note();
        game.TouchToStartGame();
        Note();
        // Three counts bring the fight; the extra 0.6 seconds keeps the check clear of the exact
        // frame of the change.
        match.StepSeconds(3f * MatchCountdown.CountStep + 0.6f);
        Note();
        match.KillEnemies(match.Human);
        Note();
        match.StepSeconds(1f + WaveChange.ArenaSlideTime + 0.1f);
        Note();
        match.StepSeconds(3f * MatchCountdown.CountStep + 0.6f);
        Note();
        match.Kill(match.Human, null);
        // The kill's hit-stop first: its frames stand still.
        match.StepSeconds(CharacterHealth.KillStop + 0.6f);
        Note();
        match.StepSeconds(MatchEnd.VerdictTime);
        Note();
        game.LoadMenu(false);
        Note();

        Assert.Equal(
        [
            (MatchPhase.Menu, false, false),
            (MatchPhase.PreMatch, true, false),
            (MatchPhase.Countdown, true, false),
            (MatchPhase.Fight, true, false),
            (MatchPhase.WaveChange, true, false),
            (MatchPhase.Countdown, true, false),
            (MatchPhase.Fight, true, false),
            (MatchPhase.EndSequence, true, true),
            (MatchPhase.PostMatch, false, false),
            (MatchPhase.Menu, false, false),
        ], seen);
        Assert.False(game.isWinQuickPlay);
    }
}
