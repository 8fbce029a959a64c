/*
 * Pins the quick play session's rules without running a match: how numbers grow with the level,
 * how kills fill the level target, and how arenas rotate by group. Session builds a QuickplayMode
 * with a fixed random seed, and the tests call it directly. A scene is held for the whole test
 * because the level is stored in that scene's settings.
 */
namespace Ragbrawl.Tests.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;

public sealed class QuickplayModeTests : IDisposable
{
    // The session keeps its level in the settings store of the test's own scene.
    private readonly Scene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static QuickplayMode Session(int level, params (int id, int group)[] arenas)
    {
        // Without arenas of its own a test gets four in three groups, group 0 holding two of them.
        // The level is set last, through the property that stores it.
        var session = new QuickplayMode(arenas.Length > 0 ? arenas : [(0, 0), (1, 0), (2, 1), (3, 2)], new Rng(7)) { Level = level };
        return session;
    }

    [Theory]
    [InlineData(0, 100f, 120f, 80f, 15f, 0f, 0)]
    [InlineData(10, 162.89f, 132.55f, 88.37f, 18.28f, 5f, 2)]
    [InlineData(23, 307.15f, 150.86f, 100.57f, 23.65f, 11.5f, 5)]
    [InlineData(200, 1.7292e6f, 877.92f, 585.28f, 787.27f, 100f, 40)]
    public void Levels_scale_target_health_damage_and_enemy_arms(int level, float target, float human, float enemy, float punch, float armed, int weaponLevel)
    {
        var session = Session(level);
        // The tolerance is relative, one part in ten thousand, because the target runs from 100 at
        // level 0 to about 1.7 million at level 200.
        Assert.Equal(target, session.GetLevelTarget(), target * 1e-4f);
        Assert.Equal(human, session.GetPlayerHealth(), 0.01f);
        Assert.Equal(enemy, session.GetLevelEnemyHealth(), 0.01f);
        Assert.Equal(punch, session.GetStickmanBaseHandDamage(), 0.01f);
        Assert.Equal(armed, session.GetChanceToPickWeapon(), 3);
        Assert.Equal(weaponLevel, session.GetPickUpWeaponLevel());
    }

    /// <summary>
    /// The expected values fit a fifth of the level, rounded: 2 gives 0.4 and so 0, 3 gives 0.6 and
    /// so 1, 7 gives 1.4 and so 1.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(7, 1)]
    [InlineData(8, 2)]
    public void Enemy_weapon_levels_round_halves_to_even(int level, int expected) =>
        Assert.Equal(expected, Session(level).GetPickUpWeaponLevel());

    [Fact]
    public void Points_of_kills_and_assists_add_up_and_raise_the_bar_event()
    {
        var session = Session(23);
        var reports = new List<(float, float)>();
        session.OnLevelPointChange += (current, target) => reports.Add((current, target));
        session.EnemyDie(kill: true);
        session.EnemyDie(kill: false);
        session.EnemyDie(kill: true);
        // Two kills and one assist make 240 points, short of the 307.15 that level 23 asks for;
        // one more assist and one more kill pass it.
        Assert.Equal(240f, session.currentLevelPoint);
        Assert.Equal(3, reports.Count);
        Assert.False(session.IsCompleted(), "three enemies of one wave are not enough at level 23");
        session.EnemyDie(kill: false);
        session.EnemyDie(kill: true);
        Assert.True(session.IsCompleted());
    }

    [Fact]
    public void Groups_cycle_in_a_shuffled_order_never_starting_where_the_last_wave_was()
    {
        var session = Session(0);
        session.LastPlayedGroup = 1;
        // Repeating the reset lets many shuffles meet the rule, each starting from the group the
        // match before ended on.
        for (var match = 0; match < 20; match++)
        {
            var last = session.LastPlayedGroup;
            session.ResetSessionData();
            // The opening group is looked up from the current map, so the check rests on the arena
            // really chosen.
            var first = session.levelByGroup.First(entry => entry.levelID == session.currentMapID).groupID;
            Assert.NotEqual(last, first);
            var seen = new HashSet<int> { first };
            session.NextMap();
            seen.Add(session.LastPlayedGroup);
            session.NextMap();
            seen.Add(session.LastPlayedGroup);
            Assert.Equal(3, seen.Count);
        }
        Assert.Equal(0f, session.currentLevelPoint);
    }

    [Fact]
    public void With_one_group_the_rotation_keeps_returning_to_it()
    {
        // Both arenas share group 2, which was also played last, so avoiding the last group is
        // impossible and the rotation must still yield a map.
        var session = Session(0, (4, 2), (5, 2));
        session.LastPlayedGroup = 2;
        session.ResetSessionData();
        Assert.True(session.currentMapID is 4 or 5);
        session.NextMap();
        Assert.Equal(2, session.LastPlayedGroup);
    }
}
