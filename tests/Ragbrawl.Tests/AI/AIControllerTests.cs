/*
 * Stages small fights on a flat floor and checks what one AI brain decides: where it walks, when
 * it attacks and whom or what it goes for. A test gets a Brawl, from Facing for a duel or built
 * directly for more fighters, wakes fighter 0 and steps the arena. StickmanState forces timers and
 * ranges the test cannot wait for. A Brawl has already let its fighters settle when it is
 * returned, so weapons and obstacles are placed afterwards. An attack shows as sinceAttack being
 * exactly 0 after a step.
 */
namespace Ragbrawl.Tests.AI;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Stickman;
using Ragbrawl.Tests.Support;

public sealed class AIControllerTests : IDisposable
{
    // What the helpers below made for the running test.
    private readonly OwnedFixtures _owned = new();

    /// <summary>
    /// xUnit creates a new instance for each test case and disposes it afterwards, so a brawl that
    /// Facing hands to _owned lives for one case only.
    /// </summary>
    public void Dispose() => _owned.Dispose();

    /// <summary>Brain at z = 0, its target at +gap: "+z" walks in, "-z" backs off.</summary>
    private (Brawl Brawl, AIController Brain) Facing(float gap, float rangeDelta = 0.25f)
    {
        var brawl = _owned.Add(new Brawl(0f, gap));
        var brain = brawl.Wake(0);
        // Fixed figures make the band edges predictable. A delta of 0.25 spreads each range by a
        // quarter either way: 2 × 0.75 to 2 × 1.25 gives 1.5 to 2.5 units for fists, 8 × 0.75 to 8
        // × 1.25 gives 6 to 10 for a gun.
        StickmanState.SetRangeDelta(brain, rangeDelta);
        brain.punchRange = 2f;
        brain.gunRange = 8f;
        return (brawl, brain);
    }

    /// <summary>
    /// The gaps sit 0.1 either side of each band edge. With 10 s since the last punch the band is
    /// 1.5 to 2.5; with 0.3 s it is 3 to 5, so 2.9 means back off and 3.1 means stand. At 1.4 it
    /// backs off yet still swings.
    /// </summary>
    [Theory]
    [InlineData(1.4f, 10f, "-z", true)]
    [InlineData(1.6f, 10f, "still", true)]
    [InlineData(2.4f, 10f, "still", true)]
    [InlineData(2.6f, 10f, "+z", false)]
    [InlineData(2.9f, 0.3f, "-z", false)]
    [InlineData(3.1f, 0.3f, "still", true)]
    [InlineData(4.9f, 0.3f, "still", true)]
    [InlineData(5.1f, 0.3f, "+z", false)]
    public void Unarmed_it_holds_1_5_to_2_5_units_twice_that_just_after_a_punch_and_swings_inside_the_band(float gap, float sincePunch, string walk, bool attacks)
    {
        var (brawl, brain) = Facing(gap);
        StickmanState.SetSincePunch(brain.fighting!, sincePunch);
        brawl.Arena.Step();
        Assert.Equal(walk, Brawl.Walk(brawl.Fighters[0]));
        Assert.Equal(attacks, brain.sinceAttack == 0f);
    }

    /// <summary>
    /// Being too close has two outcomes: at 1.6 units it fires while backing off, at 3 and 5.8 it
    /// only backs off. Past 10 it closes in without firing.
    /// </summary>
    [Theory]
    [InlineData(1.6f, "-z", true)]
    [InlineData(3f, "-z", false)]
    [InlineData(5.8f, "-z", false)]
    [InlineData(6.2f, "still", true)]
    [InlineData(9.8f, "still", true)]
    [InlineData(10.2f, "+z", false)]
    public void Armed_it_shoots_from_6_to_10_units_and_point_blank(float gap, string walk, bool attacks)
    {
        var (brawl, brain) = Facing(gap);
        var gun = brawl.Gun(1.5f, 0f);
        brain.fighting!.PickupWeapon(gun, forcePick: false);
        brawl.Arena.Step();
        Assert.Equal(walk, Brawl.Walk(brawl.Fighters[0]));
        Assert.Equal(attacks, brain.sinceAttack == 0f);
    }

    [Theory]
    [InlineData("waking", BrainState.Waiting)]
    [InlineData("dead", BrainState.Dead)]
    [InlineData("alone", BrainState.NoTarget)]
    [InlineData("gun in sight", BrainState.SeekWeapon)]
    [InlineData("armed", BrainState.KeepRange)]
    [InlineData("facing", BrainState.KeepRange)]
    public void Its_state_says_what_it_does(string setting, BrainState expected)
    {
        var (brawl, brain) = Facing(2f);
        // "facing" matches no case and leaves the duel as Facing made it. "armed" lays out a
        // second gun as well, so KeepRange there also shows that a brain with a weapon does not go
        // after another.
        switch (setting)
        {
            case "waking": brain.ResetDelay(); break;
            case "dead": brawl.Fighters[0].characterHealth!.Die(null); break;
            case "alone": brawl.Fighters[1].characterHealth!.Die(null); break;
            case "gun in sight": brawl.Gun(1.5f, -3f); break;
            case "armed":
                brain.fighting!.PickupWeapon(brawl.Gun(1.5f, 0f), forcePick: false);
                brawl.Gun(1.5f, -3f);
                break;
        }
        brawl.Arena.Step();
        Assert.Equal(expected, brain.State);
    }

    [Theory]
    [InlineData(null, 4.25f)]
    [InlineData(0, 4.25f)]
    [InlineData(100, 1.75f)]
    [InlineData(101, 0.5f)]
    public void The_vertical_aim_error_narrows_with_the_level(int? level, float bound)
    {
        var (brawl, brain) = Facing(3f);
        if (level.HasValue)
        {
            var session = new QuickplayMode([], brawl.Arena.Scene.Random) { Level = level.Value };
            ShippedCatalogs.AddTo(brawl.Arena.Scene);
            brawl.Arena.Scene.CreateObject("Game").AddComponent(new Game());
        }
        var widest = 0f;
        // The largest of 2000 draws has to land in the top 2% of the bound, for example between
        // 4.165 and 4.25, so an error that is too narrow fails as well as one too wide. If the
        // draws are spread evenly, the chance that all of them miss that strip is 0.98^2000,
        // practically nil.
        for (var i = 0; i < 2000; i++)
        {
            brain.InitNewDeltaAim();
            Assert.Equal(0f, brain.difficultDelta.X);
            Assert.Equal(0f, brain.difficultDelta.Z);
            widest = MathF.Max(widest, MathF.Abs(brain.difficultDelta.Y));
        }
        Assert.InRange(widest, bound * 0.98f, bound);
    }

    [Theory]
    [InlineData("fallen", "far")]
    [InlineData("held", "far")]
    [InlineData("loose", "near")]
    public void It_leaves_its_band_for_the_nearest_loose_weapon_still_in_the_arena(string nearState, string chosen)
    {
        var (brawl, brain) = Facing(2.3f);
        brawl.Arena.Step();
        Assert.True(brain.canAttack, "holding its band before any weapon shows up");
        // Both guns lie on the -z side, away from the enemy, and this one is much the closer, at
        // -2.5 against -12. Only its state can rule it out: y = -7 puts it far below the floor,
        // and a held one is in the other fighter's hands.
        var near = brawl.Gun(nearState == "fallen" ? -7f : 1.5f, -2.5f);
        if (nearState == "held") near.TakenBy(brawl.Fighters[1], CharacterFighting.HeldWeaponAngularDrag);
        var far = brawl.Gun(1.5f, -12f);
        // Past the walking block of the punch it just threw.
        brawl.Arena.StepSeconds(0.3f);
        Assert.Same(chosen == "near" ? near : far, brain.targetWeapon);
        Assert.Equal("-z", Brawl.Walk(brawl.Fighters[0]));
        Assert.True(brain.sinceAttack > 0.25f, "no swings on the way");
    }

    [Fact]
    public void With_only_dead_enemies_it_stands_still_and_takes_a_respawned_one_next_frame()
    {
        using var brawl = new Brawl(0f, 4f, -4f);
        var brain = brawl.Wake(0);
        brawl.Fighters[1].characterHealth!.Die(null);
        brawl.Fighters[2].characterHealth!.Die(null);
        // Walk tells only what the legs did in the last frame, so the start position is kept to
        // show that it did not drift earlier in the second.
        var start = brawl.Fighters[0].mainRig!.Position.Z;
        brawl.Arena.StepSeconds(1f);
        Assert.Null(brain.targetEnemy);
        Assert.Equal("still", Brawl.Walk(brawl.Fighters[0]));
        Assert.Equal(start, brawl.Fighters[0].mainRig!.Position.Z, 0.1f);

        brawl.Fighters[2].characterHealth!.Respawn(100f);
        brawl.Arena.Step();
        Assert.Same(brawl.Fighters[2], brain.targetEnemy);
    }

    [Fact]
    public void For_two_seconds_after_ResetDelay_it_neither_moves_aims_nor_attacks()
    {
        // At 1 unit an awake brain would back off and punch, so doing nothing has to come from the
        // delay. The steps straddle its end: 1.95 s is still inside the 2 s, another 0.1 s takes
        // it to 2.05.
        var (brawl, brain) = Facing(1f);
        brain.ResetDelay();
        var me = brawl.Fighters[0];
        var aim = me.aimHelper!.aimTarget!.Transform.LocalPosition;
        var start = me.mainRig!.Position.Z;
        brawl.Arena.StepSeconds(1.95f);
        Assert.Equal(aim, me.aimHelper.aimTarget.Transform.LocalPosition);
        Assert.Equal(start, me.mainRig.Position.Z, 0.1f);
        Assert.True(brain.sinceAttack > 1.9f);
        Assert.False(me.characterStep!.running);

        brawl.Arena.StepSeconds(0.1f);
        Assert.Equal("-z", Brawl.Walk(me));
        Assert.Equal(0f, brain.sinceAttack);
    }

    [Fact]
    public void Every_two_seconds_it_turns_on_whoever_hurt_it_most()
    {
        using var brawl = new Brawl(0f, 3f, -3f);
        var brain = brawl.Wake(0);
        brawl.Arena.Step();
        // Both enemies start 3 units off, so either may be picked first. The damage comes from the
        // one not chosen, so the test passes only if the target changes.
        var other = brain.targetEnemy == brawl.Fighters[1] ? brawl.Fighters[2] : brawl.Fighters[1];
        brawl.Fighters[0].characterHealth!.TakeDamage(10f, other, isHeadShot: false);
        StickmanState.SetDelayCheck(brain, 0.05f);
        brawl.Arena.StepSeconds(0.1f);
        Assert.Same(other, brain.targetEnemy);
        // The check also zeroes the tallies, so the next one weighs only damage dealt after it.
        Assert.All(brain.damageInfos, record => Assert.Equal(0f, record.totalDamage));
    }

    [Fact]
    public void It_goes_for_its_favoured_target_and_holds_no_grudge_against_the_others()
    {
        using var brawl = new Brawl(0f, 3f, -6f, 6f);
        var brain = brawl.Wake(0);
        var (near, favoured) = (brawl.Fighters[1], brawl.Fighters[2]);
        brain.FavourTarget(favoured);
        // The favoured fighter starts twice as far off as near, so going for the closest fails.
        // ResetTarget forces a new choice each round, and eight in a row leave little to luck: an
        // even pick among three enemies would pass once in 6561 runs.
        for (var pick = 0; pick < 8; pick++)
        {
            brain.ResetTarget();
            brawl.Arena.Step();
            Assert.Same(favoured, brain.targetEnemy);
        }

        // A stray hit from another fighter does not turn it.
        brawl.Fighters[0].characterHealth!.TakeDamage(10f, near, isHeadShot: false);
        StickmanState.SetDelayCheck(brain, 0.05f);
        brawl.Arena.StepSeconds(0.1f);
        Assert.Same(favoured, brain.targetEnemy);


        // With the favoured one dead it takes one of the others.
        favoured.characterHealth!.Die(null);
        brawl.Arena.Step();
        Assert.Contains(brain.targetEnemy, new[] { near, brawl.Fighters[3] });
    }

    [Theory]
    [InlineData("crate", 3f, false)]
    [InlineData("crate", 11f, true)]
    [InlineData("wall", 2f, false)]
    [InlineData("wall", 5f, true)]
    public void It_holds_fire_that_would_blow_up_in_its_face_a_bomb_crate_close_on_the_line_or_a_grenade_into_a_near_wall(string obstacle, float distance, bool fires)
    {
        // The enemy at 8 units is in the middle of the gun band, which leaves the obstacle's
        // distance to decide. A crate at 3 holds the shot and one at 11, behind the enemy, does
        // not; a wall at 2 holds a grenade and one at 5 does not.
        var (brawl, brain) = Facing(8f);
        brain.AimAtLevel(200);
        var gun = brawl.Gun(1.5f, 0f);
        if (obstacle == "wall") gun.data.attackType = WeaponAttackType.Grenade;
        brain.fighting!.PickupWeapon(gun, forcePick: false);
        // Taken from where the torso came to rest, not from z = 0, so that the obstacle lies at
        // torso height and at the exact distance.
        var own = brawl.Fighters[0].mainRig!.Position;
        var thing = obstacle == "crate"
            ? brawl.Arena.Scene.Instantiate(BombCrateTemplate.Crate, own + Vec3.InPlane(0f, distance))
            : brawl.Arena.Scene.CreateObject("Wall");
        thing.Transform.Position = own + Vec3.InPlane(0f, distance);
        if (obstacle == "crate") thing.GetComponent<Rigidbody>()!.IsKinematic = true;
        else thing.AddComponent(new BoxCollider { Size = new Vec3(1.2f, 0.3f, 0.3f) });
        brawl.Arena.Step();
        Assert.Equal(fires, brain.sinceAttack == 0f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_grenadier_with_its_target_at_its_heels_backs_off_or_cornered_throws_the_launcher_away_and_punches(bool cornered)
    {
        var (brawl, brain) = Facing(1.2f);
        var gun = brawl.Gun(1.5f, 0f);
        gun.data.attackType = WeaponAttackType.Grenade;
        brain.fighting!.PickupWeapon(gun, forcePick: false);
        // Loose in the hand, as a weapon picked up in a fight is.
        gun.body!.IsKinematic = false;
        var me = brawl.Fighters[0];
        var start = me.mainRig!.Position.Z;
        if (cornered)
        {
            // The wall spans y 0 to 6 and its near face is 0.35 units behind the torso's start,
            // which leaves no room to back off.
            var wall = brawl.Arena.Scene.CreateObject("Wall");
            wall.Transform.Position = Vec3.InPlane(3f, start - 0.5f);
            wall.AddComponent(new BoxCollider { Size = new Vec3(1f, 6f, 0.3f) });
        }

        var punched = false;
        for (var frame = 0; frame < 3 * 60; frame++)
        {
            brawl.Arena.Step();
            // sincePunch is 0 only in the frame of a punch, so a single look after the 3 s could
            // miss it.
            punched |= brain.fighting.sincePunch == 0f;
        }
        Assert.Equal(!cornered, brain.fighting.hasWeapon);
        Assert.Equal(cornered, punched);
        if (cornered) Assert.NotSame(gun, brain.targetWeapon);
        else Assert.True(start - me.mainRig.Position.Z > 2f, $"backed off only {start - me.mainRig.Position.Z:0.00}");
    }

    [Fact]
    public void A_gun_held_back_by_its_own_side_in_the_line_hops_to_shoot_over_them_before_it_would_stand_restless()
    {
        // The enemy at 0 goes for the fighter at 7, in its gun band; its side's fighter at 4 stands in the line.
        using var brawl = new Brawl(0f, 4f, 7f);
        var brain = brawl.Wake(0);
        brain.FavourTarget(brawl.Fighters[2]);
        brain.AimAtLevel(200);
        StickmanState.SetRangeDelta(brain, 0.25f);
        var gun = brawl.Gun(1.5f, 0f);
        brain.fighting!.PickupWeapon(gun, forcePick: false);
        gun.body!.IsKinematic = false;
        var me = brawl.Fighters[0];

        var hopped = float.NaN;
        for (var frame = 1; frame <= 3 * 60 && float.IsNaN(hopped); frame++)
        {
            brawl.Arena.Step();
            if (me.sinceJumped == 0f) hopped = frame / 60f;
        }
        // hopped stays NaN when no hop came, and Assert.InRange then fails because NaN compares
        // below every number. The upper bound stays 0.25 s short of RestlessLimit so that a hop
        // out of restlessness does not count.
        Assert.InRange(hopped, BrainTuning.HeldFireLimit, BrainTuning.RestlessLimit - 0.25f);
    }

    [Fact]
    public void Punched_it_staggers_and_does_not_hop_for_half_a_second()
    {
        var (brawl, brain) = Facing(6f);
        var me = brawl.Fighters[0];
        brawl.Arena.Step();
        var puncher = brawl.Fighters[1];
        StickmanState.PastSpawnProtection(me.characterHealth!);
        me.Object.Find(StickmanBones.Torso)!.GetComponent<CharacterPart>()!.TakeDamage(5f, puncher, Vec3.Zero, DamageCause.Punch);

        // A wall touched asks for a jump every frame; the first comes once the stagger is over.
        var hopped = float.NaN;
        for (var frame = 1; frame <= 60 && float.IsNaN(hopped); frame++)
        {
            StickmanState.AgainstWall(me, Vec3.Forward);
            brawl.Arena.Step();
            if (me.sinceJumped == 0f) hopped = frame / 60f;
        }
        Assert.InRange(hopped, 0.45f, 0.65f);
    }

    [Fact]
    public void A_grenade_held_back_by_a_near_wall_is_thrown_after_a_long_stand_off_without_a_hit()
    {
        var (brawl, brain) = Facing(8f);
        brain.AimAtLevel(200);
        var gun = brawl.Gun(1.5f, 0f);
        gun.data.attackType = WeaponAttackType.Grenade;
        brain.fighting!.PickupWeapon(gun, forcePick: false);
        var wall = brawl.Arena.Scene.CreateObject("Wall");
        wall.Transform.Position = brawl.Fighters[0].mainRig!.Position + Vec3.InPlane(0f, 2f);
        // Tall enough that no aim error or hop takes the line of fire over it.
        wall.AddComponent(new BoxCollider { Size = new Vec3(1f, 6f, 0.3f) });

        var firstThrow = float.NaN;
        for (var frame = 0; frame < 60 * (BrainTuning.HazardPatience + BrainTuning.RecklessTime) && float.IsNaN(firstThrow); frame++)
        {
            brawl.Arena.Step();
            if (brain.sinceAttack == 0f) firstThrow = frame / 60f;
        }
        // The throw may come up to 0.5 s before HazardPatience is reached and no later than
        // RecklessTime after it. Stepping another RecklessTime then has to see the bold mood end.
        Assert.InRange(firstThrow, BrainTuning.HazardPatience - 0.5f, BrainTuning.HazardPatience + BrainTuning.RecklessTime);
        Assert.Equal(BrainMood.Bold, brain.Mood);
        brawl.Arena.StepSeconds(BrainTuning.RecklessTime);
        Assert.Equal(BrainMood.Wary, brain.Mood);
    }
}
