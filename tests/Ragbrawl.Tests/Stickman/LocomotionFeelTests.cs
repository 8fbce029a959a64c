/*
 * Measures how a stickman stands, walks, jumps, turns, crowds and collapses, and holds the figures
 * to ranges instead of exact values. A test spawns figures in a flat arena, steps it 60 frames to
 * the second and collects numbers, either itself or through a StickmanProbe that has to be sampled
 * after each step. A StickmanDriver added to the figure supplies the walking direction, and Turn
 * reads joint angles for the pose checks.
 */
namespace Ragbrawl.Tests.Stickman;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Support;

/// <summary>The feel targets, measured headless on flat ground with a fixed seed.</summary>
public class LocomotionFeelTests
{
    /// <summary>
    /// Turns the jump height into body heights: the accepted 1.2 to 2 is a rise of 2.52 to 4.2
    /// units.
    /// </summary>
    private const float BodyHeight = 2.1f;

    [Fact]
    public void Standing_for_a_minute_keeps_the_head_above_the_hip()
    {
        using var arena = new FlatArena();
        var info = arena.Spawn(0f);
        var probe = new StickmanProbe(info);
        for (var i = 0; i < 60 * 60; i++)
        {
            arena.Step();
            probe.Sample();
        }
        // Of the 3600 frames sampled, at most 36 may be off upright, while the lowest head height
        // allows no exception.
        Assert.True(probe.UprightShare >= 0.99f, $"upright {probe.UprightShare:P1}");
        Assert.True(probe.MinHeadHeight > 1.4f, $"head dropped to {probe.MinHeadHeight:0.00}");
    }

    /// <summary>The turn of a body relative to its parent in the unmirrored frame, degrees.</summary>
    private static float Turn(CharacterInformation info, string role)
    {
        var bone = StickmanBones.Find(role);
        var body = info.Object.Find(role)!.GetComponent<Rigidbody>()!;
        var parent = info.Object.Find(bone.Parent!)!.GetComponent<Rigidbody>()!;
        var turn = (body.Angle - parent.Angle) * MathUtil.Rad2Deg % 360f;
        // The remainder keeps its sign and lies between -360 and 360, so one correction brings it
        // into the range above -180 up to 180. For example 350 becomes -10, and -190 becomes 170.
        return turn > 180f ? turn - 360f : turn <= -180f ? turn + 360f : turn;
    }

    [Fact]
    public void Standing_it_holds_the_rest_pose_of_a_stick_figure()
    {
        var arena = new FlatArena();
        var info = arena.Spawn(0f);
        arena.StepSeconds(2f);

        // Arms a little out either way with the elbows bent forward, legs in a slight A, knees soft.
        Assert.InRange(Turn(info, StickmanBones.LeftArm), 10f, 25f);
        // Left and right arms turn in opposite senses, so the right one is negated to share the
        // range. Both elbows bend the same way, hence the same sign for both below.
        Assert.InRange(-Turn(info, StickmanBones.RightArm), 10f, 25f);
        Assert.InRange(-Turn(info, StickmanBones.LeftElbow), 5f, 35f);
        Assert.InRange(-Turn(info, StickmanBones.RightElbow), 5f, 35f);
        // The difference is the spread between the legs, so a lean shared by both cancels out.
        Assert.InRange(Turn(info, StickmanBones.LeftLeg) - Turn(info, StickmanBones.RightLeg), 10f, 25f);
        Assert.InRange(Turn(info, StickmanBones.LeftKnee), 2f, 12f);
        var hip = info.Object.Find(StickmanBones.Hip)!.Transform.Position.Y;
        Assert.True(hip > 0.95f * StickmanBones.HeightAboveSoles(StickmanBones.Hip), $"the hip sags to {hip:0.00}");
    }

    [Fact]
    public void Walking_reaches_four_to_six_units_a_second_within_half_a_second_with_a_gait()
    {
        using var arena = new FlatArena();
        var info = arena.Spawn(0f);
        var driver = info.Object.AddComponent(new StickmanDriver { info = info });
        var left = info.Object.Find(StickmanBones.LeftLeg)!.Transform;
        var right = info.Object.Find(StickmanBones.RightLeg)!.Transform;
        arena.StepSeconds(1f);

        driver.direction = 1f;
        // The half second allowed for getting up to speed. Samples start after it, so the lowest
        // speed shows stumbling and not the start.
        arena.StepSeconds(0.5f);
        var speeds = new List<float>();
        var leftAhead = new List<bool>();
        var hip = info.Object.Find(StickmanBones.Hip)!.Transform;
        var lowestHip = float.MaxValue;
        for (var i = 0; i < 180; i++)
        {
            arena.Step();
            speeds.Add(info.mainRig!.Velocity.Z);
            leftAhead.Add(left.Angle < right.Angle);
            lowestHip = MathF.Min(lowestHip, hip.Position.Y);
        }
        var average = speeds.Average();
        Assert.InRange(average, 4f, 6f);
        Assert.True(speeds.Min() > 2.5f, $"stumbled to {speeds.Min():0.0}");
        // Pairs each frame with the next and counts the changes of the leading leg: ahead, ahead,
        // behind, ahead makes two. Four swaps in the three seconds are two full strides.
        var swaps = leftAhead.Zip(leftAhead.Skip(1)).Count(pair => pair.First != pair.Second);
        Assert.True(swaps >= 4, $"legs swapped only {swaps} times in 3 s");
        Assert.True(lowestHip > 0.8f * StickmanBones.HeightAboveSoles(StickmanBones.Hip), $"it walks in a crouch, the hip down to {lowestHip:0.00}");
    }

    [Fact]
    public void A_ground_jump_lifts_the_main_body_one_to_two_body_heights()
    {
        using var arena = new FlatArena();
        var info = arena.Spawn(0f);
        arena.StepSeconds(1f);
        var standing = info.mainRig!.Position.Y;
        // The request has to be accepted, otherwise the height below would say nothing about a
        // jump.
        Assert.True(info.characterMovement!.RequestJump());
        var apex = standing;
        for (var i = 0; i < 120; i++)
        {
            arena.Step();
            apex = MathF.Max(apex, info.mainRig.Position.Y);
        }
        Assert.InRange((apex - standing) / BodyHeight, 1.2f, 2f);
    }

    [Fact]
    public void Turning_faces_the_move_at_once_and_mirrors_without_throwing_the_body()
    {
        using var arena = new FlatArena();
        var info = arena.Spawn(0f);
        var driver = info.Object.AddComponent(new StickmanDriver { info = info });
        var rotation = info.Object.GetComponent<CharacterRotation>()!;
        var probe = new StickmanProbe(info);
        driver.direction = 1f;
        arena.StepSeconds(1.5f);

        driver.direction = -1f;
        arena.Step();
        // Looking right is the direction of -z, so a move of -1 must set it, and within the single
        // step just taken.
        Assert.True(rotation.lookingRight);
        for (var i = 0; i < 90; i++)
        {
            arena.Step();
            probe.Sample();
        }
        Assert.True(probe.MaxBodySpeed < 15f, $"a limb flew at {probe.MaxBodySpeed:0.0}");
        // The probe is first sampled after the turn, so a share of exactly 1 means not one of
        // these 90 frames was off upright.
        Assert.Equal(1f, probe.UprightShare);
        Assert.True(info.mainRig!.Velocity.Z < -2f, "it walks the new way");
    }

    [Fact]
    public void Four_stickmen_pushed_into_each_other_stay_finite_bounded_and_apart()
    {
        using var arena = new FlatArena();
        var fighters = Enumerable.Range(0, 4).Select(i => arena.Spawn(-3f + 2f * i, slot: i)).ToList();
        var probes = fighters.Select(f => new StickmanProbe(f)).ToList();
        // The starts are at -3, -1, 1 and 3. The first two walk toward +z and the other two toward
        // -z, so they press together in the middle.
        for (var i = 0; i < 4; i++)
            fighters[i].Object.AddComponent(new StickmanDriver { info = fighters[i], direction = i < 2 ? 1f : -1f });

        for (var frame = 0; frame < 600; frame++)
        {
            // Jumps are asked for at frames 0, 70, 140 and so on, which makes them also land on
            // each other. Whether a request is accepted does not matter here.
            if (frame % 70 == 0) foreach (var fighter in fighters) fighter.characterMovement!.RequestJump();
            arena.Step();
            foreach (var probe in probes) probe.Sample();
        }
        Assert.All(probes, probe => Assert.Equal(0, probe.NanFrames));
        Assert.All(probes, probe => Assert.True(probe.MaxBodySpeed < 60f, $"{probe.MaxBodySpeed:0.0} units/s"));
        // Starting b after a visits each of the six pairs once, and only at the end of the ten
        // seconds, so passing through each other on the way is not judged.
        for (var a = 0; a < 4; a++)
            for (var b = a + 1; b < 4; b++)
                Assert.True(Vec3.Distance(fighters[a].mainRig!.Position, fighters[b].mainRig!.Position) > 0.25f, $"{a} and {b} overlap");
    }

    [Fact]
    public void A_dead_stickman_collapses_limp()
    {
        using var arena = new FlatArena();
        var info = arena.Spawn(0f);
        arena.StepSeconds(1f);
        info.characterHealth!.TakeDamage(1000f, null, false);
        arena.StepSeconds(2f);
        Assert.False(info.isAlive);
        Assert.True(info.headObject!.Transform.Position.Y < 1f, $"head still at {info.headObject.Transform.Position.Y:0.00}");
        // Not a plank: its joints have given way, several well off their rest turns.
        var bent = StickmanBones.Table.Count(bone => bone.Parent != null && MathF.Abs(Turn(info, bone.Role) - bone.Rest) > 20f);
        // Bones without a parent are left out, since Turn needs one. A low head alone could also
        // be a stiff body lying down, so three joints must be over 20 degrees off rest.
        Assert.True(bent >= 3, $"only {bent} joints gave way");
    }
}
