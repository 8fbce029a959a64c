namespace Ragbrawl.Tests.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Support;

/// <summary>Nobody fights before "Fight!": not on the pre-match panel, not through a countdown, not after a wave change.</summary>
public class FairStartTests
{
    [Fact]
    public void A_brain_next_to_the_human_on_the_pre_match_panel_does_nothing_until_fight_and_its_delay_counts_from_there()
    {
        // Level 23: a cleared wave falls short of the target, so a second wave and countdown follow.
        var match = new MatchFixture(level: 23);
        // A weapon owned: the pre-match panel waits for the player's choice.
        PersistentData.SetWeaponLevel(2, 0);
        match.Game.LoadGameplay(Game.GameplayMode.QuickPlay, -1);
        match.Step();
        Assert.Equal(MatchPhase.PreMatch, match.Game.Phase);
        var enemy = match.Enemies.First();
        var brain = enemy.GetComponent<AIController>()!;

        for (var wave = 0; wave < 2; wave++)
        {
            if (wave == 0)
            {
                // Right next to the human, facing it, for longer than any start delay.
                enemy.tweener!.PlaceAt(match.Human.Transform.Position + Vec3.InPlane(0f, 1.2f));
                HoldsStill(match, enemy, brain, seconds: 6f);
                match.Game.TouchToStartGame();
            }
            else
            {
                match.KillEnemies(match.Human);
                while (match.Game.Phase != MatchPhase.Countdown) match.Step();
            }
            HoldsStill(match, enemy, brain, seconds: 3f * MatchCountdown.CountStep + 0.45f);
            while (match.Game.Phase != MatchPhase.Fight) match.Step();
            Assert.Equal(BrainTuning.StartDelay, brain.startDelay, 2);

            // The grace after "Fight!" runs out, and the brain goes to work.
            match.StepSeconds(BrainTuning.StartDelay + 1f);
            Assert.NotEqual(BrainState.Waiting, brain.State);
        }
    }

    private static void HoldsStill(MatchFixture match, CharacterInformation enemy, AIController brain, float seconds)
    {
        var aim = brain.aimHelper!.aimTarget!.Transform.LocalPosition;
        for (var frame = 0; frame < seconds * 60f; frame++)
        {
            var attacks = brain.sinceAttack;
            match.Step();
            // Frozen through a later wave's countdown, the brain does not even look: held all the same.
            Assert.True(float.IsPositiveInfinity(brain.startDelay), "it is not held");
            Assert.True(enemy.freeze || brain.State == BrainState.Waiting, $"it is {brain.State}");
            Assert.False(enemy.characterStep!.running, "it walks");
            Assert.True(brain.sinceAttack > attacks, "it attacks");
            Assert.Equal(aim, brain.aimHelper.aimTarget.Transform.LocalPosition);
            Assert.Equal(match.Human.characterHealth!.maxHealth, match.Human.characterHealth.currentHealth);
        }
    }
}
