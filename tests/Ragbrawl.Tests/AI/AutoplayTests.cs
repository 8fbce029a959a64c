/*
 * Plays whole fights between four brains without a display and checks that each is decided by
 * blows or falls, without long idle spells.
 */
namespace Ragbrawl.Tests.AI;

using Ragbrawl.Game.Scenes;

public class AutoplayTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(50, 2)]
    public void Four_brains_fight_to_the_last_man_with_fists_and_feet_and_never_stand_about(int level, int seed)
    {
        var fight = new AutoplayBrawl(level, seed).Play();
        Assert.True(fight.Ended, $"undecided after {fight.Duration:0} s");
        var deaths = 0;
        foreach (var (cause, count) in fight.KillsByCause)
        {
            Assert.Contains(cause, new[] { "punch", "kick", "border" });
            deaths += count;
        }
        // The winner survives, so the deaths counted over all causes must be one fewer than the
        // fighters.
        Assert.Equal(AutoplayBrawl.FighterCount - 1, deaths);
        Assert.True(fight.KillsByCause.GetValueOrDefault("punch") + fight.KillsByCause.GetValueOrDefault("kick") > 0);
        Assert.InRange(fight.LongestIdle, 0f, 5f);
    }
}
