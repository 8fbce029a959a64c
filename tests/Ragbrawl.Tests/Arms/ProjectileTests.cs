/*
 * Tests how single shots, grenades, blasts and bomb crates behave on contact, in small arenas
 * built for each case. Fire creates a shot straight from its template, without the pool, so a
 * finished one is destroyed instead of shelved, and many checks look at IsDestroyed. Tests that
 * measure damage first call Settle, because a new dummy is still under spawn protection. Blast
 * tests build an explosion on an anchor object, name its damager and set it off, then read the
 * dummies' health.
 */
namespace Ragbrawl.Tests.Arms;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Support;

public sealed class ProjectileTests
{
    private const float ShotY = 1f;

    [Fact]
    public void A_bullet_passes_through_a_loose_weapon_and_hits_what_is_behind_it()
    {
        using var arena = ArmsKit.Range();
        var dummy = ArmsKit.Dummy(arena.Scene, Vec3.InPlane(ShotY, -3f));
        var gun = ArmsKit.Custom(arena, ArmsKit.Record(WeaponAttackType.Single), null, Vec3.InPlane(ShotY - 0.05f, 0f));
        // With gravity on, the gun would fall out of the line of fire during the settling time.
        gun.body!.UseGravity = false;
        ArmsKit.Settle(arena);

        var bullet = Fire(arena, ProjectileTemplates.Bullet, Vec3.InPlane(ShotY, 3f), Vec3.Back, damage: 12f);
        arena.StepSeconds(0.2f);

        Assert.True(bullet.Object.IsDestroyed);
        Assert.Equal(88f, dummy.currentHealth, 3);
        Assert.False(gun.Object.IsDestroyed);
    }

    [Theory]
    [InlineData(KillOnTouch.Tag, false)]
    [InlineData("Untagged", true)]
    public void A_bullet_vanishes_at_a_kill_border_without_a_hit_effect_and_sparks_at_a_wall(string tag, bool sparks)
    {
        using var arena = ArmsKit.Range();
        Wall(arena.Scene, -3f).Tag = tag;
        var bullet = Fire(arena, ProjectileTemplates.Bullet, Vec3.InPlane(ShotY, 3f), Vec3.Back);
        // Kept before the flight, since the bullet is destroyed when it lands and the effect has
        // to be examined afterwards.
        var effect = bullet.hitpar!;
        arena.StepSeconds(0.2f);

        Assert.True(bullet.Object.IsDestroyed);
        // Sparks count only if the effect outlived the bullet, was detached from it and still has
        // live particles. At the kill border at least one of these must fail.
        Assert.Equal(sparks, !effect.Object.IsDestroyed && effect.Object.Parent == null && effect.AliveCount > 0);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    public void A_bouncing_shot_survives_one_contact_less_than_its_count(int bounceCount, int bounces)
    {
        using var arena = ArmsKit.Range();
        Wall(arena.Scene, -2f);
        Wall(arena.Scene, 2f);
        var shot = (BounceBullet)Fire(arena, ProjectileTemplates.Bouncer, Vec3.InPlane(ShotY, 0f), Vec3.Back, configure: b => ((BounceBullet)b).bounceCount = bounceCount);
        var reversals = 0;
        // The shot starts toward negative Z, so the first change of sign counts as a bounce. With
        // a count of 3 it turns at -2 and at 2, then ends at the third contact: 2 reversals.
        var heading = -1f;
        for (var frame = 0; frame < 120 && !shot.Object.IsDestroyed; frame++)
        {
            arena.Step();
            var z = shot.body!.Velocity.Z;
            if (z != 0f && MathF.Sign(z) != heading)
            {
                reversals++;
                heading = MathF.Sign(z);
            }
        }
        Assert.True(shot.Object.IsDestroyed);
        Assert.Equal(bounces, reversals);
    }

    [Fact]
    public void A_bouncing_shot_with_count_1_never_deals_damage()
    {
        using var arena = ArmsKit.Range();
        var dummy = ArmsKit.Dummy(arena.Scene, Vec3.InPlane(ShotY, -2f));
        ArmsKit.Settle(arena);
        var shot = Fire(arena, ProjectileTemplates.Bouncer, Vec3.InPlane(ShotY, 1f), Vec3.Back, configure: b => ((BounceBullet)b).bounceCount = 1);
        arena.StepSeconds(0.3f);
        // The single contact with the dummy uses up the count and removes the shot, yet the health
        // checked next is still full.
        Assert.True(shot.Object.IsDestroyed);
        Assert.Equal(100f, dummy.currentHealth);
    }

    [Theory]
    [InlineData("scenery")]
    [InlineData("loose body")]
    [InlineData("stickman")]
    public void A_grenade_goes_off_on_a_stickman_at_once_and_on_scenery_when_its_count_is_used_up(string first)
    {
        using var arena = ArmsKit.Range();
        var below = Vec3.InPlane(0.5f, 0f);
        CharacterHealth? dummy = null;
        if (first == "stickman") dummy = ArmsKit.Dummy(arena.Scene, below);
        if (first == "loose body")
        {
            var box = arena.Scene.CreateObject("Box");
            box.Transform.Position = Vec3.InPlane(0.3f, 0f);
            box.AddComponent(new Rigidbody { Mass = 5f });
            box.AddComponent(new BoxCollider { Size = new Vec3(1f, 0.6f, 0.6f) });
        }
        ArmsKit.Settle(arena);
        // Dropped onto the corner of the box, so it falls off onto the floor.
        var grenade = (Grenade)Fire(arena, ProjectileTemplates.Grenade, Vec3.InPlane(3f, 0.38f), Vec3.Down, damage: 40f, configure: g => ((Grenade)g).bounceCount = first == "scenery" ? 2 : 1);
        grenade.body!.UseGravity = true;

        var start = grenade.bounceCount;
        var survivedAContact = false;
        for (var frame = 0; frame < 240 && !grenade.IsSpent; frame++)
        {
            arena.Step();
            // A lower count on a grenade that is not yet spent means it touched something without
            // going off.
            if (!grenade.IsSpent && grenade.bounceCount < start) survivedAContact = true;
        }

        Assert.True(grenade.IsSpent, "it went off");
        Assert.Null(grenade.explode!.Object.Parent);
        Assert.Equal(first != "stickman", survivedAContact);
        // On the floor the count goes 2, 1, 0 and the grenade goes off at 0.
        if (first == "scenery") Assert.Equal(0, grenade.bounceCount);
        else if (first == "stickman") Assert.True(dummy!.currentHealth < 100f);
        else Assert.True(grenade.bounceCount < 0, "the box used up the count, the floor set it off");
    }

    [Theory]
    [InlineData(0f, 40f)]
    [InlineData(0.5f, 20f)]
    [InlineData(1f, 0f)]
    public void A_blast_hurts_each_part_in_proportion_to_its_distance_from_the_edge(float share, float damage)
    {
        using var arena = ArmsKit.Range();
        const float Radius = 4f;
        var centre = Vec3.InPlane(3f, 0f);
        // Damage falls off in a straight line from centre to edge: a share of 0.5 puts the part 2
        // units from the centre of a radius of 4, leaving half of 40, which is 20.
        var dummy = ArmsKit.Dummy(arena.Scene, centre + Vec3.Back * (share * Radius));
        ArmsKit.Settle(arena);
        var blast = ExplosionTemplate.Build(arena.Scene, Anchor(arena.Scene, centre), Radius, 1000f);
        blast.SetDamager(null, 40f);
        blast.Explode();
        Assert.Equal(100f - damage, dummy.currentHealth, 3);
    }

    [Fact]
    public void A_crate_blasts_75_within_6_whatever_its_explosion_was_built_with()
    {
        using var arena = ArmsKit.Range();
        var dummy = ArmsKit.Dummy(arena.Scene, Vec3.InPlane(3f, -3f));
        ArmsKit.Settle(arena);
        var scene = arena.Scene;
        // Components added during a build wake at EndBuild, so the small radius and damages set
        // below are in place beforehand and waking has to override them.
        scene.BeginBuild();
        var root = Anchor(scene, Vec3.InPlane(3f, 0f));
        root.Name = BombCrateTemplate.ObjectName;
        root.AddComponent(new Rigidbody { Mass = 10f, UseGravity = false });
        root.AddComponent(new BoxCollider { Size = new Vec3(1f, 0.9f, 0.9f) });
        var small = ExplosionTemplate.Build(scene, root, 1f, 100f);
        small.SetDamager(null, 5f);
        var crate = root.AddComponent(new BombCrate());
        ArmsState.SetDamage(crate, 3f);
        scene.EndBuild();

        Assert.Equal((6f, 75f, 75f), (small.radius, small.damage, crate.damage));
        crate.Blow(null);
        // The dummy is 3 units from a blast of radius 6, so it takes half of 75 and keeps 62.5
        // health.
        Assert.Equal(100f - 75f * 3f / 6f, dummy.currentHealth, 3);
    }

    [Fact]
    public void A_blast_next_to_two_crates_sets_both_off_and_every_blast_credits_its_attacker()
    {
        using var arena = ArmsKit.Range();
        var attacker = ArmsKit.Dummy(arena.Scene, Vec3.InPlane(3f, 9f), PhysicsLayers.FirstStickman).info!;
        // The victim is about 5.6 units from the first blast, outside its radius of 3, but about
        // 4.7 from the nearer crate, within that crate's 6. Its damage, and the credit for it,
        // must therefore come through a crate.
        var victim = ArmsKit.Dummy(arena.Scene, Vec3.InPlane(3f, -5f));
        var first = arena.Scene.Instantiate(BombCrateTemplate.Crate, Vec3.InPlane(0.45f, -1f)).GetComponent<BombCrate>()!;
        var second = arena.Scene.Instantiate(BombCrateTemplate.Crate, Vec3.InPlane(0.45f, 1f)).GetComponent<BombCrate>()!;
        ArmsKit.Settle(arena);

        var blast = ExplosionTemplate.Build(arena.Scene, Anchor(arena.Scene, Vec3.InPlane(0.5f, 0f)), 3f, 1000f);
        blast.SetDamager(attacker, 40f);
        blast.Explode();

        // No step has run since Explode, so the chain reaction happens inside that one call.
        Assert.True(first.IsBlown && second.IsBlown);
        var blasts = ArmsKit.Live<Explosion>(arena.Scene);
        // The starting blast and one from each crate.
        Assert.Equal(3, blasts.Count);
        Assert.All(blasts, b => Assert.Same(attacker, b.damager));
        Assert.Same(attacker, victim.lastEnemyAttack);
        arena.Step();
        Assert.True(first.Object.IsDestroyed && second.Object.IsDestroyed);
    }

    /// <summary>
    /// Runs configure before SetBullet, so changes such as a bounce count are in place when the
    /// shot is launched. The shooter is null.
    /// </summary>
    private static Bullet Fire(FlatArena arena, Template template, Vec3 from, Vec3 heading, float damage = 10f, Action<Bullet>? configure = null)
    {
        var shot = arena.Scene.Instantiate(template, from, Weapon.HeadingAngle(heading)).GetComponent<Bullet>()!;
        configure?.Invoke(shot);
        shot.SetBullet(damage, null);
        return shot;
    }

    /// <summary>
    /// Returns the wall so that a caller can tag it, as the kill border case does.
    /// </summary>
    private static SceneObject Wall(Scene scene, float z)
    {
        var wall = scene.CreateObject("Wall");
        wall.Transform.Position = Vec3.InPlane(2f, z);
        wall.AddComponent(new BoxCollider { Size = new Vec3(1f, 4f, 0.3f) });
        return wall;
    }

    private static SceneObject Anchor(Scene scene, Vec3 position)
    {
        var anchor = scene.CreateObject("Anchor");
        anchor.Transform.Position = position;
        return anchor;
    }
}
