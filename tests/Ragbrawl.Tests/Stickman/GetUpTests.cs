namespace Ragbrawl.Tests.Stickman;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Support;

/// <summary>Knocked about by punches and blasts, a living stickman is back on its feet soon after; a held one is not.</summary>
public class GetUpTests
{
    /// <summary>The knock-back a punch hands to the part it hits, along the puncher's aim.</summary>
    private const float PunchForce = 562.5f;

    private static readonly float StandingHeadOverHip = Bone(StickmanBones.Head).CenterY - Bone(StickmanBones.Hip).CenterY;

    /// <summary>On its feet as the fight figures count it: head well above the hip, torso near vertical.</summary>
    private static bool Standing(CharacterInformation info)
    {
        var head = info.headObject!.Transform.Position.Y;
        var hip = info.Object.Find(StickmanBones.Hip)!.Transform.Position.Y;
        return head - hip >= FeelMeter.HeadRise * StandingHeadOverHip
            && Vec3.Angle(info.mainRig!.Transform.Up, Vec3.Up) <= FeelMeter.TorsoTilt;
    }

    private static StickmanBone Bone(string role) => StickmanBones.Table.Single(bone => bone.Role == role);

    private static CharacterPart Part(CharacterInformation info, string role) => info.Object.Find(role)!.GetComponent<CharacterPart>()!;

    /// <summary>Steps up to <paramref name="seconds"/> and returns when it first stood again, or null; records how far it was knocked.</summary>
    private static float? StandsAgainWithin(FlatArena arena, CharacterInformation info, float seconds, out float worstTilt)
    {
        worstTilt = 0f;
        var wasDown = false;
        for (var frame = 1; frame <= (int)MathF.Round(seconds * 60f); frame++)
        {
            arena.Step();
            worstTilt = MathF.Max(worstTilt, Vec3.Angle(info.mainRig!.Transform.Up, Vec3.Up));
            if (!Standing(info)) wasDown = true;
            else if (wasDown) return frame / 60f;
        }
        return wasDown ? null : 0f;
    }

    [Theory]
    [InlineData(StickmanBones.Head, 1f)]
    [InlineData(StickmanBones.Head, -1f)]
    [InlineData(StickmanBones.Hip, -1f)]
    public void A_full_punch_knocks_it_off_its_feet_and_it_stands_again_within_a_second_and_a_half(string role, float side)
    {
        using var arena = new FlatArena();
        var info = arena.Spawn(0f);
        arena.StepSeconds(1f);
        Assert.True(Standing(info));

        var aim = Vec3.InPlane(0.2f, side).Normalized;
        Part(info, role).TakeDamage(10f, null, aim * PunchForce, DamageCause.Punch);
        var stoodAfter = StandsAgainWithin(arena, info, 1.5f, out var worstTilt);

        Assert.True(worstTilt > FeelMeter.TorsoTilt, $"the punch only tilted it {worstTilt:0}°");
        Assert.True(stoodAfter is > 0f, $"still down 1.5 s after the punch (worst tilt {worstTilt:0}°)");
        arena.StepSeconds(1f);
        Assert.True(Standing(info), "it stood up but fell again");
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(-3f)]
    public void Thrown_by_a_blast_three_units_away_it_stands_within_two_and_a_half_seconds(float crateZ)
    {
        using var arena = new FlatArena();
        var info = arena.Spawn(0f);
        arena.StepSeconds(1f);
        var crate = arena.Scene.Instantiate(BombCrateTemplate.Crate, Vec3.InPlane(BombCrateTemplate.Size * 0.5f, crateZ)).GetComponent<BombCrate>()!;
        arena.Step();

        var start = info.mainRig!.Position.Z;
        crate.Blow(null);
        var stoodAfter = StandsAgainWithin(arena, info, 2.5f, out var worstTilt);

        Assert.True(info.isAlive);
        Assert.True(MathF.Abs(info.mainRig.Position.Z - start) > 1.5f, "the blast hardly moved it");
        Assert.True(worstTilt > 45f, $"the blast only tilted it {worstTilt:0}°");
        Assert.True(stoodAfter is > 0f, $"still down 2.5 s after the blast (worst tilt {worstTilt:0}°)");
    }

    [Theory]
    [InlineData("frozen")]
    [InlineData("dead")]
    public void A_stickman_held_down_by_a_freeze_or_by_death_does_not_rise(string hold)
    {
        using var arena = new FlatArena();
        var info = arena.Spawn(0f);
        arena.StepSeconds(1f);
        Part(info, StickmanBones.Head).TakeDamage(10f, null, Vec3.InPlane(0.2f, 1f).Normalized * PunchForce, DamageCause.Punch);
        arena.StepSeconds(0.15f);
        Assert.False(Standing(info));

        if (hold == "frozen") info.Freeze(enableCollider: true);
        else info.characterHealth!.Die(null);
        var angle = info.mainRig!.Angle;
        var stood = false;
        for (var frame = 0; frame < 3 * 60; frame++)
        {
            arena.Step();
            stood |= Standing(info);
        }

        Assert.False(stood);
        if (hold == "frozen") Assert.Equal(angle, info.mainRig.Angle, 3);
    }

    [Fact]
    public void Thawed_after_a_freeze_it_gets_up_again()
    {
        using var arena = new FlatArena();
        var info = arena.Spawn(0f);
        arena.StepSeconds(1f);
        Part(info, StickmanBones.Head).TakeDamage(10f, null, Vec3.InPlane(0.2f, 1f).Normalized * PunchForce, DamageCause.Punch);
        arena.StepSeconds(0.15f);
        info.Freeze(enableCollider: true);
        arena.StepSeconds(2f);

        info.DeFreeze();
        Assert.True(StandsAgainWithin(arena, info, 1.5f, out _) is > 0f);
    }
}
