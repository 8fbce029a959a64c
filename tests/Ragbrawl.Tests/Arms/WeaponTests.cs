/*
 * Checks a weapon's level-scaled stats and how its firing plays out over simulated time. The two
 * stat tests need no arena: they set a level on a bare Weapon and read the results. The others
 * call Holder for a stepped arena with one character, build a weapon in that character's hands,
 * step time until the gate opens, shoot, and then inspect the live bullets. Arenas are registered
 * in the shared owned fixtures, which Dispose releases after the test.
 */
namespace Ragbrawl.Tests.Arms;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Support;

public sealed class WeaponTests : IDisposable
{
    // What the helpers below made for the running test.
    private readonly OwnedFixtures _owned = new();

    public void Dispose() => _owned.Dispose();

    /// <summary>
    /// The expected prices are 500 × 1.25^level: level 2 gives 781.25, hence 781, and level 3 gives
    /// 976.5625, hence 977. The factor applies to the base price, not to an already rounded one.
    /// </summary>
    [Theory]
    [InlineData(0, 500)]
    [InlineData(1, 625)]
    [InlineData(2, 781)]
    [InlineData(3, 977)]
    public void The_upgrade_price_is_a_quarter_more_per_level_rounded_to_even(int level, int price)
    {
        var weapon = new Weapon { data = new WeaponData { priceCoin = 500 } };
        weapon.SetLevel(level);
        Assert.Equal(price, weapon.PriceUpgrade);
    }

    [Fact]
    public void Stats_equal_the_base_at_level_0_and_follow_the_single_precision_powers_at_level_10()
    {
        var weapon = new Weapon { data = new WeaponData { damage = 100f, shootCooldown = 1f, recoilForce = 100f, baseAmmo = 10, upgradeAmmo = 3, priceCoin = 1000 } };
        weapon.SetLevel(0);
        Assert.Equal((100f, 1f, 100f, 10, 1000, 10), (weapon.WeaponDamage, weapon.WeaponShootCooldown, weapon.WeaponRecoilForce, weapon.MaxAmmo, weapon.PriceUpgrade, weapon.currentAmmo));
        // At level 10 the magazine is 10 + 10 × 3 = 40, and setting the level also refills the
        // current ammunition. The price is 1000 × 1.25^10 = 9313.2, so 9313, while the base damage
        // stays at 100.
        weapon.SetLevel(10);
        // The comparison is exact, so the weapon must compute its powers in single precision as
        // well; a double calculation could differ in the last bit.
        Assert.Equal(100f * MathF.Pow(1.03f, 10f), weapon.WeaponDamage);
        Assert.Equal(MathF.Pow(0.97f, 10f), weapon.WeaponShootCooldown);
        Assert.Equal(100f * MathF.Pow(0.98f, 10f), weapon.WeaponRecoilForce);
        Assert.Equal((40, 40, 9313, 100f), (weapon.MaxAmmo, weapon.currentAmmo, weapon.PriceUpgrade, weapon.WeaponBaseDamage));
    }

    [Fact]
    public void The_gate_opens_one_cooldown_after_creation_and_is_recomputed_only_by_the_frame_update()
    {
        var (arena, holder) = Holder();
        var weapon = ArmsKit.Custom(arena, ArmsKit.Record(WeaponAttackType.Single), holder, holder.mainRig!.Position);
        Assert.False(weapon.Shoot(Vec3.Zero));
        arena.StepSeconds(0.05f);
        Assert.False(weapon.Shoot(Vec3.Zero));
        arena.StepSeconds(0.07f);

        // Both shots pass because no frame runs between them: canShoot keeps its value until the
        // next step. That uses two rounds of ten and leaves two bullets, and the step after them
        // closes the gate.
        Assert.True(weapon.Shoot(Vec3.Zero));
        Assert.True(weapon.Shoot(Vec3.Zero));
        Assert.Equal(8, weapon.currentAmmo);
        Assert.Equal(2, ArmsKit.Live<Bullet>(arena.Scene).Count);
        arena.Step();
        Assert.False(weapon.canShoot);
        Assert.False(weapon.Shoot(Vec3.Zero));
    }

    [Fact]
    public void A_burst_with_too_little_ammunition_overdraws_drops_at_once_and_its_later_shots_have_no_shooter()
    {
        var (arena, holder) = Holder();
        var weapon = ArmsKit.Custom(arena, ArmsKit.Record(WeaponAttackType.Burst, shots: 3), holder, holder.mainRig!.Position);
        ArmsKit.OpenGate(arena, weapon);
        // Two rounds against a burst of three: the whole burst is charged when the trigger is
        // pulled, so the count becomes 2 - 3 = -1 and the weapon leaves its owner at once.
        ArmsState.SetAmmo(weapon, 2);

        Assert.True(weapon.Shoot(Vec3.Zero));
        Assert.Equal(-1, weapon.currentAmmo);
        Assert.Null(weapon.owner);
        Assert.False(holder.characterFighting!.hasWeapon);
        arena.StepSeconds(0.2f);
        var shooters = ArmsKit.Live<Bullet>(arena.Scene).Select(b => b.shooter).ToList();
        // The first bullet leaves while the weapon is still held. The other two come after the
        // drop, when the owner is already null, yet they are still fired.
        Assert.Equal([holder, null, null], shooters);
        Assert.False(weapon.Object.IsDestroyed);
        arena.StepSeconds(0.85f);
        Assert.True(weapon.Object.IsDestroyed);
    }

    /// <summary>
    /// The first pellet sits at -10 × (count / 2) degrees with whole-number division, so 4 pellets
    /// start at -20 and end at 10, off centre. Zero pellets still cost one round and still give the
    /// recoil.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { -20f, -10f, 0f, 10f, 20f })]
    [InlineData(4, new[] { -20f, -10f, 0f, 10f })]
    [InlineData(1, new[] { 0f })]
    [InlineData(0, new float[0])]
    public void A_multiple_shot_fans_its_pellets_10_degrees_apart_and_always_pushes_hand_and_body(int pellets, float[] offsets)
    {
        var (arena, holder) = Holder();
        var weapon = ArmsKit.Custom(arena, ArmsKit.Record(WeaponAttackType.Multiple, shots: pellets), holder, holder.mainRig!.Position);
        ArmsKit.OpenGate(arena, weapon);
        var muzzle = weapon.muzzleTransform!.Transform.Forward;
        var heading = Weapon.HeadingAngle(muzzle) * MathUtil.Rad2Deg;
        // Velocities are read before the shot, so the later checks measure only the change the
        // shot makes.
        var hand = holder.holderRig!.Velocity;
        var body = holder.mainRig.Velocity;

        Assert.True(weapon.Shoot(Vec3.Zero));

        var shots = ArmsKit.Live<Bullet>(arena.Scene);
        // The difference is wrapped as an angle so that a heading near the half turn does not show
        // up as almost 360 degrees, then rounded to hide float noise.
        Assert.Equal(offsets, shots.Select(s => MathF.Round(MathUtil.WrapAngle((s.Transform.Angle * MathUtil.Rad2Deg - heading) * MathUtil.Deg2Rad) * MathUtil.Rad2Deg, 3)));
        Assert.All(shots, s => Assert.True(Vec3.Distance(s.moveDirection, muzzle) < 1e-4f, "the push stays the muzzle direction"));
        Assert.Equal(9, weapon.currentAmmo);
        Assert.True(Vec3.Dot(holder.holderRig.Velocity - hand, muzzle) < -0.5f, "the forearm is kicked back");
        Assert.True(Vec3.Dot(holder.mainRig.Velocity - body, muzzle) < -0.5f, "the body is pushed back");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    public void A_single_shot_scatters_within_its_spread_and_not_at_all_with_spread_0(float spread)
    {
        var (arena, holder) = Holder();
        var weapon = ArmsKit.Custom(arena, ArmsKit.Record(WeaponAttackType.Single, spread: spread), holder, holder.mainRig!.Position);
        var angles = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            ArmsKit.OpenGate(arena, weapon);
            // The heading is read again for each shot, after the steps that open the gate, because
            // the muzzle may have moved with the arm.
            var heading = Weapon.HeadingAngle(weapon.muzzleTransform!.Transform.Forward);
            weapon.Shoot(Vec3.Zero);
            var shot = ArmsKit.Live<Bullet>(arena.Scene)[^1];
            angles.Add(MathUtil.WrapAngle(shot.Transform.Angle - heading) * MathUtil.Rad2Deg);
            Destroy(shot);
        }
        Assert.All(angles, a => Assert.InRange(a, -spread - 1e-3f, spread + 1e-3f));
        // With spread 0 the six angles must be identical; with spread 5 at least two must differ,
        // which proves that scatter is applied at all.
        Assert.Equal(spread == 0f, angles.Distinct().Count() == 1);
    }

    [Fact]
    public void A_held_weapon_is_drawn_upside_down_while_its_holder_aims_to_the_other_side()
    {
        var (arena, holder) = Holder();
        var weapon = ArmsKit.Custom(arena, ArmsKit.Record(WeaponAttackType.Single), holder, holder.mainRig!.Position);
        holder.aimHelper!.TargetAim(holder.mainRig.Position + Vec3.Back * 3f);
        // The flip is read only after a step, once the new aim has been through a frame.
        arena.Step();
        Assert.True(weapon.IsFlipped);
        holder.aimHelper.TargetAim(holder.mainRig.Position + Vec3.Forward * 3f);
        arena.Step();
        Assert.False(weapon.IsFlipped);
    }

    private (FlatArena Arena, CharacterInformation Holder) Holder()
    {
        var arena = _owned.Add(ArmsKit.Range());
        var holder = arena.Spawn(0f);
        // The half second passes before any weapon exists, so it does not count towards the
        // cooldown that a new weapon starts with.
        arena.StepSeconds(0.5f);
        return (arena, holder);
    }

    private static void Destroy(Bullet shot) => shot.Object.Scene.Destroy(shot.Object);
}
