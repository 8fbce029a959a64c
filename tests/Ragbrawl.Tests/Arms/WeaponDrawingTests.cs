namespace Ragbrawl.Tests.Arms;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Stickman;

/// <summary>A held weapon is drawn pointing where its shots go, whichever way its holder faces.</summary>
public sealed class WeaponDrawingTests
{
    public static TheoryData<int, bool, bool> EveryWeaponBothWays()
    {
        var data = new TheoryData<int, bool, bool>();
        foreach (var weapon in ArmsKit.Shipped.Weapons)
            foreach (var facingRight in new[] { false, true })
                foreach (var aimRight in new[] { false, true })
                    data.Add(weapon.id, facingRight, aimRight);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryWeaponBothWays))]
    public void The_drawn_barrel_points_along_the_first_shot_within_10_degrees(int id, bool facingRight, bool aimRight)
    {
        var arena = ArmsKit.Range();
        var shooter = arena.Spawn(0f);
        shooter.GetComponent<CharacterRotation>()!.SetLookingRight(facingRight);
        arena.StepSeconds(0.5f);
        var ahead = aimRight ? -1f : 1f;
        var aim = shooter.mainRig!.Position + Vec3.InPlane(0.3f, 5f * ahead);
        var weapon = ArmsKit.Arm(arena, shooter, id, aim);
        // Half a second to bring it round: a weapon picked up pointing away must swing to the aim by then.
        for (var frame = 0; frame < 30; frame++)
        {
            shooter.aimHelper!.TargetAim(aim);
            arena.Step();
        }

        var model = weapon.model!.Transform;
        var muzzle = weapon.muzzleTransform!.Transform;
        // What a player sees: the drawn barrel's line through the muzzle, the silhouette's x axis.
        var muzzlePoint = weapon.data.muzzle;
        var drawn = (muzzle.Position - model.TransformPoint(Vec3.InPlane(muzzlePoint.Y, muzzlePoint.X - 1f))).Normalized;
        var before = ArmsKit.Live<Bullet>(arena.Scene).Where(shot => shot.Object.ActiveInHierarchy).ToHashSet();
        ArmsKit.OpenGate(arena, weapon);
        shooter.aimHelper!.TargetAim(aim);
        Assert.True(weapon.Shoot(aim), "the weapon did not fire");
        arena.Step();

        var shots = ArmsKit.Live<Bullet>(arena.Scene).Where(shot => shot.Object.ActiveInHierarchy && !before.Contains(shot)).ToList();
        Assert.NotEmpty(shots);
        // A fan of pellets spreads either side of the barrel: its mean heading is the barrel's.
        var flight = Vec3.Zero;
        foreach (var shot in shots) flight += shot.GetComponent<Rigidbody>()!.Velocity.Normalized;
        var angle = Vec3.Angle(drawn, flight.Normalized);
        Assert.True(angle <= 10f, $"{weapon.itemName} facing {(facingRight ? "right" : "left")}, aiming {(aimRight ? "right" : "left")}: drawn {drawn}, first shot flies {flight.Normalized}, {angle:0}° apart");
        Assert.True(flight.Z * ahead > 0f, $"{weapon.itemName} fires backward");
    }
}
