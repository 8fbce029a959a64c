/*
 * Plays the same duel for each weapon in the shipped catalog: one stickman fires at another 6
 * units away, with a wall behind the target. CatalogWeapons feeds the ids to the theory, whose
 * frame loop aims, attacks, steps and looks for shots behind the wall while the target's damage
 * event fills a list. Hits, amounts and leaks are judged after the loop.
 */
namespace Ragbrawl.Tests.Arms;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;

public sealed class FiringScenarioTests
{
    public static TheoryData<int> CatalogWeapons()
    {
        var data = new TheoryData<int>();
        foreach (var weapon in ArmsKit.Shipped.Weapons) data.Add(weapon.id);
        return data;
    }

    [Theory]
    [MemberData(nameof(CatalogWeapons))]
    public void A_stickman_firing_at_a_standing_target_6_units_away_lands_hits_and_no_shot_passes_a_wall(int id)
    {
        using var arena = ArmsKit.Range();
        var shooter = arena.Spawn(3f, slot: 0);
        var target = arena.Spawn(-3f, slot: 1);
        const float WallZ = -6f, WallTop = 8f;
        var wall = arena.Scene.CreateObject("Wall");
        // The box is 0.5 deep and centred 0.25 behind WallZ, so its near face lies exactly at -6
        // and a shot with Z below that has entered or passed it.
        wall.Transform.Position = Vec3.InPlane(WallTop * 0.5f, WallZ - 0.25f);
        wall.AddComponent(new BoxCollider { Size = new Vec3(1f, WallTop, 0.5f) });
        arena.StepSeconds(1f);

        var weapon = ArmsKit.Arm(arena, shooter, id, target.mainRig!.Position);
        var damage = weapon.WeaponDamage;
        var style = weapon.attackType;
        var health = target.characterHealth!;
        var taken = new List<float>();
        health.OnStickmanTakeDamage += (attacker, amount) =>
        {
            Assert.Same(shooter, attacker);
            taken.Add(amount);
        };

        var tunnelled = 0;
        for (var frame = 0; frame < 240 && health.currentHealth > 0f; frame++)
        {
            shooter.aimHelper!.TargetAim(target.mainRig.Position + Vec3.Up * 0.1f);
            // Frames 0 to 40 only aim, which gives the weapon time to swing round before the first
            // attack.
            if (frame > 40 && shooter.characterFighting!.hasWeapon) shooter.characterFighting.Attack();
            arena.Step();
            foreach (var shot in ArmsKit.Live<Bullet>(arena.Scene))
                if (shot.Transform.Position.Z < WallZ && shot.Transform.Position.Y < WallTop) tunnelled++;
        }

        Assert.NotEmpty(taken);
        Assert.Equal(100f - taken.Sum(), health.currentHealth, 2);
        // A blast weakens with distance, so grenade hits get a range; other styles must deal the
        // exact base or headshot amount.
        if (style != WeaponAttackType.Grenade)
            Assert.All(taken, amount => Assert.True(Close(amount, damage) || Close(amount, damage * health.headshotMultiplier), $"{amount} is not {damage} or a headshot"));
        else
            Assert.All(taken, amount => Assert.InRange(amount, 1f, damage * health.headshotMultiplier + 0.01f));
        Assert.Equal(0, tunnelled);
    }

    private static bool Close(float a, float b) => MathF.Abs(a - b) < 0.01f;
}
