/*
 * Measures how far firing throws a weapon off its aim, for the shipped weapons at full recoil and
 * at 0.4 of it. Each pairing gets a fresh arena, 150 frames of aiming and one attack at frame 100,
 * then prints one line. Nothing is asserted, so the result is the text in the test output.
 */
namespace Ragbrawl.Tests.Arms;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Xunit.Abstractions;

public sealed class DebugProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        foreach (var f in new[] { 1f, 0.4f })
        foreach (var data in ArmsKit.Shipped.Weapons)
        {
            var arena = ArmsKit.Range();
            var shooter = arena.Spawn(3f, slot: 0);
            var target = arena.Spawn(-3f, slot: 1);
            arena.StepSeconds(1f);
            var copy = new WeaponData { damage = data.damage, shootCooldown = 5f, recoilForce = data.recoilForce * f, baseAmmo = 99, attackType = data.attackType, multipleShotCount = data.multipleShotCount, burstShotCount = data.burstShotCount, muzzle = data.muzzle, silhouette = data.silhouette };
            var weapon = ArmsKit.Custom(arena, copy, shooter, shooter.mainRig!.Position);
            var before = 0f; var peak = 0f; var torso0 = shooter.mainRig.Position; var fell = false;
            for (var frame = 0; frame < 150; frame++)
            {
                shooter.aimHelper!.TargetAim(target.mainRig!.Position + Vec3.Up * 0.1f);
                // The copy's 5 s cooldown would still be running at this frame, so the gate is
                // opened by hand just before the attack.
                if (frame == 100) { weapon.sinceShoot = 10f; weapon.canShoot = true; shooter.characterFighting!.Attack(); }
                arena.Step();
                var err = Vec3.Angle(Weapon.BarrelDirection(weapon.Transform), shooter.aimHelper.Value);
                // Frames up to 70 count as 0, which leaves out the swing onto the target; 71 to 99
                // give the steady error, 100 onwards the kick.
                if (frame < 100) before = MathF.Max(before, frame > 70 ? err : 0f); else peak = MathF.Max(peak, err);
                if (shooter.headObject!.Transform.Position.Y < 1.2f) fell = true;
            }
            output.WriteLine($"{f} {data.itemName,-16} m {weapon.body!.Mass:0.0} recoil {copy.recoilForce,5:0} before {before,4:0} peak {peak,4:0} moved {Vec3.Distance(torso0, shooter.mainRig.Position):0.00} fell {fell}");
        }
    }
}
