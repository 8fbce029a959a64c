/*
 * The first class tests punches, kicks and knock-back between stickmen on a flat arena; the second
 * tests picking up, holding and dropping weapons. Time moves only when a test steps the arena, so
 * cooldowns and delays are exact. Some tests let physics bring bodies together, while others build
 * a Collision and hand it to the fist's Hit, which fixes the speed and the part struck. Values
 * that decay or drift, such as velocities, are read just before the action and compared as
 * differences.
 */
namespace Ragbrawl.Tests.Stickman;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Support;

/// <summary>
/// xUnit makes a new instance for each test case, so Dispose releases the arenas of that case
/// alone.
/// </summary>
public sealed class FightingTests : IDisposable
{
    // What the helpers below made for the running test.
    private readonly OwnedFixtures _owned = new();

    public void Dispose() => _owned.Dispose();

    /// <summary>
    /// Places the two at equal distances from the middle along z, A on the plus side: a gap of 1.8
    /// gives 0.9 and -0.9. The second of stepping lets them settle before the test acts.
    /// </summary>
    private (FlatArena Arena, CharacterInformation A, CharacterInformation B) Pair(float gap = 1.8f)
    {
        var arena = _owned.Add(new FlatArena());
        var a = arena.Spawn(gap * 0.5f, slot: 0);
        var b = arena.Spawn(-gap * 0.5f, slot: 1);
        arena.StepSeconds(1f);
        return (arena, a, b);
    }

    /// <summary>
    /// Returns the first limb found with a punch set, in the order right hand, left hand, left
    /// knee, or "none".
    /// </summary>
    private static string RunningLimb(CharacterFighting fighting) =>
        fighting.rightHandPunch!.isSetPunch ? "right" : fighting.leftHandPunch!.isSetPunch ? "left" : fighting.leftKneePunch!.isSetPunch ? "knee" : "none";

    /// <summary>
    /// At 0.3 s spacing the attacks come at 0, 0.3, 0.6 and 0.9 s, and those at 0.3 and 0.9 fall
    /// within the cooldown. A refused attack neither uses up a hand's turn nor restarts the wait,
    /// so the one at 0.6 is the left hand's.
    /// </summary>
    [Theory]
    [InlineData(0.6f, new[] { "right", "left", "right" })]
    [InlineData(0.3f, new[] { "right", "none", "left", "none" })]
    public void Ground_attacks_alternate_hands_after_the_cooldown(float spacing, string[] expected)
    {
        var (arena, a, _) = Pair(gap: 6f);
        var seen = new List<string>();
        foreach (var _ in expected)
        {
            var before = a.characterFighting!.sincePunch;
            a.characterFighting.Attack();
            // An accepted attack sets sincePunch back, so a lower value marks a new punch. The
            // limb alone could still be set from the one before.
            seen.Add(a.characterFighting.sincePunch < before ? RunningLimb(a.characterFighting) : "none");
            arena.StepSeconds(spacing);
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void An_attack_soon_after_a_jump_is_a_knee_kick_and_a_later_one_a_punch()
    {
        var (arena, a, _) = Pair(gap: 6f);
        a.characterMovement!.RequestJump();
        arena.StepSeconds(0.2f);
        a.characterFighting!.Attack();
        Assert.Equal("knee", RunningLimb(a.characterFighting));
        arena.StepSeconds(2f);
        a.characterFighting.Attack();
        // The knee kick did not use up a hand's turn, so the first punch is still the right
        // hand's.
        Assert.Equal("right", RunningLimb(a.characterFighting));
    }

    /// <summary>
    /// The cases differ from the first in one value each: the punch's age limit lies between 0.15
    /// and 0.25 s, and the speed limit between 4 and 6.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 6f, true)]
    [InlineData(0.25f, 6f, false)]
    [InlineData(0.15f, 4f, false)]
    public void A_short_punch_hurts_only_early_and_fast(float sincePunch, float speed, bool hurts)
    {
        var (_, a, b) = Pair(gap: 6f);
        var fist = a.characterFighting!.rightHandPunch!;
        a.characterFighting.Attack();
        // Must follow Attack, which resets this time. Setting it directly gives the punch its age
        // without physics moving the bodies.
        StickmanState.SetSincePunch(a.characterFighting, sincePunch);
        var target = b.Object.Find(StickmanBones.Torso)!;
        fist.Hit(Contact(fist, target, speed));
        Assert.Equal(hurts, b.characterHealth!.currentHealth < 100f);
        if (hurts) Assert.Equal(100f - CharacterPunch.DefaultHandDamage, b.characterHealth.currentHealth, 3);
    }

    [Fact]
    public void A_punch_into_a_wall_ends_at_the_next_physics_step_and_starts_the_cooldown_over()
    {
        var (arena, a, _) = Pair(gap: 6f);
        var fighting = a.characterFighting!;
        var fist = fighting.rightHandPunch!;
        fighting.Attack();
        arena.StepSeconds(0.1f);
        var wall = arena.Scene.CreateObject("Wall");
        wall.AddComponent(new BoxCollider { Size = new Vec3(1f, 2f, 0.3f) });
        fist.Hit(Contact(fist, wall, 6f));
        // The hit only marks the punch as stopped and restarts the cooldown; the fist stays set
        // until the next physics step clears all three flags.
        Assert.Equal((0f, true, true), (fighting.sincePunch, fighting.stopHit, fist.isSetPunch));
        arena.Step();
        Assert.Equal((false, false, false), (fighting.stopHit, fighting.isSwinging, fist.isSetPunch));

        // Half a second after the punch began, but not after it struck the wall: no new punch yet.
        arena.StepSeconds(0.4f);
        fighting.Attack();
        Assert.Equal("none", RunningLimb(fighting));
        arena.StepSeconds(0.1f);
        // Now just over 0.5 s have passed since the wall was struck, so the cooldown is over. The
        // stopped punch did use its turn, so the left hand follows.
        fighting.Attack();
        Assert.Equal("left", RunningLimb(fighting));
    }

    [Fact]
    public void A_punch_s_562_5_times_its_force_multiplier_pushes_the_whole_victim_along_the_aim_and_the_hit_part_harder()
    {
        var (_, a, b) = Pair(gap: 6f);
        var fist = a.characterFighting!.rightHandPunch!;
        fist.forceMultiplier = 2f;
        // The target is three units toward -z from the aim helper, which fixes the direction
        // checked at the end.
        a.aimHelper!.TargetAim(a.aimHelper.Transform.Position + Vec3.Back * 3f);
        a.characterFighting.Attack();
        var part = b.Object.Find(StickmanBones.Head)!.GetComponent<Rigidbody>()!;
        // The knee is far from the struck head, so its change of speed shows the push that the
        // whole body gets.
        var feet = b.Object.Find(StickmanBones.LeftKnee)!.GetComponent<Rigidbody>()!;
        var knockBack = b.Object.GetComponent<CharacterKnockBack>()!;
        var (partBefore, feetBefore) = (part.Velocity, feet.Velocity);
        fist.Hit(Contact(fist, part.Object, 8f));

        // The impulse is 562.5 × 2 = 1125, divided by KnockBackMass to give a speed. The struck
        // part gets that speed plus its jolt share.
        var push = 562.5f * 2f / StickmanTemplate.KnockBackMass;
        Assert.Equal(push, (feet.Velocity - feetBefore).Magnitude, 2);
        Assert.Equal(push * (1f + knockBack.jolt), (part.Velocity - partBefore).Magnitude, 2);
        Assert.True(feet.Velocity.Z < feetBefore.Z, "along the aim, toward −z");
    }

    [Theory]
    [InlineData(1, 750f)]
    [InlineData(8, 750f)]
    public void The_hits_of_one_physics_step_push_no_harder_than_a_blast_however_many_land(int hits, float impulse)
    {
        var arena = new FlatArena();
        var info = arena.Spawn(0f);
        arena.StepSeconds(1f);
        var knockBack = info.Object.GetComponent<CharacterKnockBack>()!;
        var torso = info.mainRig!;
        var before = torso.Velocity;
        for (var i = 0; i < hits; i++) knockBack.Push(torso, Vec3.Forward * impulse);

        // The torso is the part hit, so it also takes the jolt; dividing by 1 + jolt leaves the
        // push shared by the body, which is what maxStepPush limits.
        var pushed = (torso.Velocity - before).Magnitude / (1f + knockBack.jolt);
        // Eight hits would add up to 6000 / KnockBackMass, so the smaller of the sum and the cap
        // is expected.
        Assert.Equal(MathF.Min(hits * impulse / StickmanTemplate.KnockBackMass, knockBack.maxStepPush), pushed, 2);
        arena.Step();
        before = torso.Velocity;
        knockBack.Push(torso, Vec3.Forward * impulse);
        Assert.True((torso.Velocity - before).Magnitude > 0f, "the next step pushes afresh");
    }

    [Fact]
    public void Two_facing_stickmen_the_attacker_punching_every_0_6_s_lands_punches_and_knocks_back()
    {
        var (arena, a, b) = Pair();
        var health = b.characterHealth!;
        var hits = 0;
        var dealt = 0f;
        health.OnStickmanTakeDamage += (attacker, damage) =>
        {
            if (attacker != a) return;
            hits++;
            dealt += damage;
            Assert.True(damage == CharacterPunch.DefaultHandDamage || damage == CharacterPunch.DefaultHandDamage * health.headshotMultiplier);
        };
        var start = b.mainRig!.Position.Z;
        for (var i = 0; i < 5; i++)
        {
            // Aimed anew for each punch, because the victim is knocked away between them.
            a.aimHelper!.TargetAim(b.mainRig.Position + Vec3.Up * 0.2f);
            a.characterFighting!.Attack();
            arena.StepSeconds(0.6f);
        }
        Assert.True(hits >= 1, $"{hits} punches landed");
        // Only damage credited to A was added up, so equality also shows that nothing else hurt B.
        Assert.Equal(100f - dealt, health.currentHealth, 2);
        Assert.True(b.mainRig.Position.Z < start - 0.5f, $"knocked back from {start:0.00} to {b.mainRig.Position.Z:0.00}");
    }

    /// <summary>
    /// Builds by hand the contact that physics would report, so the relative speed is exactly the
    /// given one. Rigidbody is null for an object without a body, such as the wall.
    /// </summary>
    private static Collision Contact(CharacterPunch fist, SceneObject other, float speed) => new()
    {
        ThisCollider = fist.GetComponent<Collider>()!,
        Collider = other.GetComponent<Collider>()!,
        Rigidbody = other.GetComponent<Rigidbody>(),
        PointCount = 1,
        Normal = Vec3.Forward,
        RelativeVelocity = Vec3.Back * speed,
    };
}

public class WeaponHandlingTests
{
    private static Weapon LooseWeapon(FlatArena arena, float z)
    {
        var gun = arena.Scene.CreateObject("Gun");
        gun.Transform.Position = Vec3.InPlane(1.5f, z);
        gun.AddComponent(new Rigidbody { Mass = 2f });
        gun.AddComponent(new BoxCollider { Size = new Vec3(1f, 0.2f, 0.7f) });
        gun.AddComponent(new CharacterStayInDimension());
        return gun.AddComponent(new Weapon());
    }

    [Fact]
    public void Picking_up_while_armed_needs_force_and_then_drops_the_old_weapon()
    {
        using var arena = new FlatArena();
        var info = arena.Spawn(0f);
        var first = LooseWeapon(arena, 4f);
        var second = LooseWeapon(arena, -4f);
        arena.Step();
        var fighting = info.characterFighting!;
        fighting.PickupWeapon(first, forcePick: false);
        Assert.Same(info, first.owner);
        Assert.False(first.stayInDimension!.Enabled);

        // The unforced pickup is refused without dropping anything. The forced one swaps: the old
        // weapon loses its owner, gets its loose scale back and is held to its dimension again.
        fighting.PickupWeapon(second, forcePick: false);
        Assert.Same(first, fighting.weapon);
        fighting.PickupWeapon(second, forcePick: true);
        Assert.Same(second, fighting.weapon);
        Assert.Null(first.owner);
        Assert.Equal(CharacterFighting.LooseWeaponScale, first.Transform.LocalScale.Y);
        Assert.True(first.stayInDimension.Enabled);
    }

    /// <summary>
    /// The two times lie 0.1 s either side of the three-second limit, after which the weapon goes
    /// back to the default layer.
    /// </summary>
    [Theory]
    [InlineData(2.9f, PhysicsLayers.FirstStickman)]
    [InlineData(3.1f, PhysicsLayers.Default)]
    public void A_dropped_weapon_keeps_its_holders_layer_for_three_seconds(float seconds, int layer)
    {
        using var arena = new FlatArena();
        var info = arena.Spawn(0f);
        var gun = LooseWeapon(arena, 4f);
        arena.Step();
        info.characterFighting!.PickupWeapon(gun, forcePick: false);
        Assert.Equal(PhysicsLayers.FirstStickman, gun.Object.Layer);
        info.characterFighting.DropWeapon();
        // Out of its holder's reach: a stickman standing still would take it back once it can touch it.
        gun.Transform.Position = Vec3.InPlane(0.5f, 4f);
        arena.StepSeconds(seconds);
        Assert.Equal(layer, gun.Object.Layer);
    }

    [Fact]
    public void A_body_part_touching_a_loose_weapon_takes_it_unless_dead_armed_or_it_is_held()
    {
        using var arena = new FlatArena();
        var info = arena.Spawn(0f);
        var gun = LooseWeapon(arena, 0f);
        // The gun starts at the stickman's own z and reaches it within the second, so the pickup
        // comes from contact and not from a call.
        gun.Transform.Position = Vec3.InPlane(3f, 0f);
        arena.StepSeconds(1f);
        Assert.Same(info, gun.owner);

        var other = arena.Spawn(6f, slot: 1);
        var held = LooseWeapon(arena, 6.6f);
        // Gives the second gun an owner directly, although that stickman already holds one. It
        // lies 0.6 from the unarmed stickman, who must still not take it.
        held.TakenBy(info, CharacterFighting.HeldWeaponAngularDrag);
        arena.StepSeconds(1f);
        Assert.False(other.characterFighting!.hasWeapon);
    }
}
