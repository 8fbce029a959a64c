/*
 * Knocks a simulated stickman off its feet in several ways and checks how, and how soon, it stands
 * again. A test spawns the figure on flat ground, steps the arena for a second so that it settles,
 * then hits it or poses it and samples it frame by frame, 60 frames to the second. LayDown makes
 * the poses by turning the bodies directly, and Lying bundles spawning, facing and laying down.
 * Standing and Tilt are the shared measures. The settling has to come before LayDown, which turns
 * the bodies from whatever pose they hold at that moment.
 */
namespace Ragbrawl.Tests.Stickman;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Support;

/// <summary>
/// A punch staggers a standing stickman; laid flat, it gets up as a push-up, knees and hands under it
/// first, then the torso rising over about half a second without spinning; a held one does not.
/// </summary>
public class GetUpTests
{
    /// <summary>The knock-back a punch hands to the part it hits, along the puncher's aim.</summary>
    private const float PunchForce = 1125f;

    /// <summary>
    /// Head-to-hip distance of the undisturbed figure, taken from the bone table, so Standing
    /// scales with the skeleton and needs no height of its own.
    /// </summary>
    private static readonly float StandingHeadOverHip = StickmanBones.HeightAboveSoles(StickmanBones.Head) - StickmanBones.HeightAboveSoles(StickmanBones.Hip);

    /// <summary>On its feet as the fight figures count it: head well above the hip, torso near vertical.</summary>
    private static bool Standing(CharacterInformation info)
    {
        var head = info.headObject!.Transform.Position.Y;
        var hip = info.Object.Find(StickmanBones.Hip)!.Transform.Position.Y;
        // Both conditions are needed: head height alone would pass a badly leaning torso, and tilt
        // alone would pass an upright torso whose head hangs low.
        return head - hip >= FeelMeter.HeadRise * StandingHeadOverHip && Tilt(info) <= FeelMeter.TorsoTilt;
    }

    /// <summary>
    /// Unsigned, in degrees: 0 is upright, about 90 is flat on either side, 180 is upside down. It
    /// cannot tell front from back.
    /// </summary>
    private static float Tilt(CharacterInformation info) => Vec3.Angle(info.mainRig!.Transform.Up, Vec3.Up);

    private static CharacterPart Part(CharacterInformation info, string role) => info.Object.Find(role)!.GetComponent<CharacterPart>()!;

    /// <summary>
    /// Turns the standing stickman <paramref name="degrees"/> (positive toward +z) about a point
    /// <paramref name="pivotHeight"/> above its feet and leaves it at rest: about its feet it lies
    /// flat, about its middle it stands on its head.
    /// </summary>
    private static void LayDown(CharacterInformation info, float degrees, float pivotHeight = 0.3f)
    {
        var turn = degrees * MathUtil.Deg2Rad;
        var pivot = info.Transform.Position + Vec3.Up * pivotHeight;
        // Position and angle turn together by the same amount, so the joints keep their relative
        // pose and do not snap the figure back. Clearing both velocities makes the fall start from
        // the pose alone, without leftover motion.
        foreach (var body in info.rigidbodies)
        {
            body.Position = pivot + StickmanBones.Rotate(body.Position - pivot, turn);
            body.Angle += turn;
            body.Velocity = Vec3.Zero;
            body.AngularVelocity = 0f;
        }
    }

    /// <summary>Lays a stickman facing the given way down on its front or back, a second after it spawned.</summary>
    private static (FlatArena Arena, CharacterInformation Info) Lying(bool facingRight, bool onFront)
    {
        var arena = new FlatArena();
        var info = arena.Spawn(0f);
        info.GetComponent<CharacterRotation>()!.SetLookingRight(facingRight);
        arena.StepSeconds(1f);
        // Looking right means looking toward -z, so falling forward is then a negative turn.
        // Facing right and on its back gives 88 × -1 × -1 = +88 degrees, a fall toward +z.
        var forward = facingRight ? -1f : 1f;
        LayDown(info, 88f * forward * (onFront ? 1f : -1f));
        return (arena, info);
    }

    [Theory]
    [InlineData(StickmanBones.Head, 1f)]
    [InlineData(StickmanBones.Head, -1f)]
    [InlineData(StickmanBones.Hip, -1f)]
    public void A_full_punch_staggers_a_standing_stickman_back_without_lifting_or_felling_it(string role, float side)
    {
        using var arena = new FlatArena();
        var info = arena.Spawn(0f);
        arena.StepSeconds(1f);
        var torso = info.mainRig!;
        var (startZ, startY) = (torso.Position.Z, torso.Position.Y);

        // The direction is mostly along z with a slight lift: normalizing (0.2, 1) gives about 0.2
        // up and 0.98 along, so some 220 of the 1125 pushes upward.
        Part(info, role).TakeDamage(10f, null, Vec3.InPlane(0.2f, side).Normalized * PunchForce, DamageCause.Punch);
        var worstTilt = 0f;
        var highest = startY;
        for (var frame = 0; frame < 60; frame++)
        {
            arena.Step();
            worstTilt = MathF.Max(worstTilt, Tilt(info));
            highest = MathF.Max(highest, torso.Position.Y);
        }

        // Multiplying by the side makes a move along the punch positive for both directions, so
        // one bound serves the mirrored rows.
        Assert.True((torso.Position.Z - startZ) * side > 0.3f, $"moved only {torso.Position.Z - startZ:0.00} along the punch");
        Assert.True((highest - startY) / StickmanBones.StandingHeight < 0.5f, $"lifted {(highest - startY) / StickmanBones.StandingHeight:0.00} stand heights");
        Assert.True(worstTilt < 45f, $"tipped {worstTilt:0}°");
        arena.StepSeconds(0.5f);
        Assert.True(Standing(info), "not on its feet half a second after the stagger");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void Laid_flat_it_gathers_its_knees_and_hands_under_it_then_rises_over_half_a_second_without_spinning(bool facingRight, bool onFront)
    {
        var (arena, info) = Lying(facingRight, onFront);
        using var owned = arena;
        var torso = info.mainRig!;
        var shoulders = info.Object.Find(StickmanBones.Torso)!.Find("Shoulders")!.Transform;
        var hands = new[] { info.Object.Find(StickmanBones.LeftHand)!.Transform, info.Object.Find(StickmanBones.RightHand)!.Transform };
        var knees = new[] { info.Object.Find(StickmanBones.LeftKnee)!.GetComponent<HingeJoint>()!, info.Object.Find(StickmanBones.RightKnee)!.GetComponent<HingeJoint>()! };
        // Both stay null until seen. If the torso never passes from lying to risen, rose is still
        // null after the three seconds, and the range check below fails on null.
        float? lastLying = null, rose = null;
        var maxSpin = 0f;
        var gathered = false;
        for (var frame = 1; frame <= 3 * 60 && rose == null; frame++)
        {
            arena.Step();
            var tilt = Tilt(info);
            maxSpin = MathF.Max(maxSpin, MathF.Abs(torso.AngularVelocity));
            // The start mark moves on with each frame still above RiseFrom, so time spent lying or
            // falling back is not counted. Last above it at frame 40 and first below RiseTo at
            // frame 70 gives 30 / 60 = 0.5 s.
            if (tilt > MotionFigures.RiseFrom) lastLying = frame / 60f;
            else if (lastLying != null && tilt < MotionFigures.RiseTo) rose = frame / 60f - lastLying;
            // As the torso comes up past 60°: the knees bent under it and a hand below the shoulders.
            if (lastLying != null && tilt < 60f && !gathered)
            {
                // The flag limits the check to the first frame under 60°, because knees and arms
                // straighten again later in the rise. The knee angle is compared by size, since
                // its sign depends on the bending direction.
                gathered = true;
                foreach (var knee in knees) Assert.True(MathF.Abs(knee.Angle) > 40f, $"a knee bent only {MathF.Abs(knee.Angle):0}° as it rose");
                Assert.True(hands.Any(hand => hand.Position.Y < shoulders.Position.Y), "no hand under the shoulders as it rose");
            }
        }

        Assert.True(rose is >= 0.35f and <= 0.8f, $"rose from {MotionFigures.RiseFrom}° to {MotionFigures.RiseTo}° in {rose:0.00} s");
        Assert.True(maxSpin < MotionFigures.SpinSpeed, $"spun at {maxSpin:0.0} rad/s");
        arena.StepSeconds(1f);
        Assert.True(Standing(info), "it rose but did not stand");
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(88f, false)]
    [InlineData(-88f, false)]
    [InlineData(180f, false)]
    public void Down_on_its_back_front_or_head_it_cannot_jump_until_it_is_up(float degrees, bool jumps)
    {
        using var arena = new FlatArena();
        var info = arena.Spawn(0f);
        arena.StepSeconds(1f);
        // Upside down needs the higher pivot: about a point 0.3 above the feet a half turn would
        // put the head far below the floor.
        if (degrees != 0f) LayDown(info, degrees, pivotHeight: MathF.Abs(degrees) > 90f ? 1.12f : 0.3f);

        // The jump is requested with no step after the posing, so the figure has had no time to
        // start rising.
        Assert.Equal(jumps, info.characterMovement!.RequestJump());
    }

    [Theory]
    [InlineData(180f)]
    [InlineData(165f)]
    [InlineData(-170f)]
    public void Stood_on_its_head_it_topples_one_way_and_is_up_within_a_second_and_a_half(float degrees)
    {
        using var arena = new FlatArena();
        var info = arena.Spawn(0f);
        arena.StepSeconds(1f);
        // Turned about its middle, the head comes to rest just above the floor.
        LayDown(info, degrees, pivotHeight: 1.12f);
        // NaN means not yet up. A comparison with NaN is false, so a figure that never stands
        // fails the final check without a separate test. The loop runs past the limit so that a
        // late riser reports its real time.
        var stood = float.NaN;
        for (var frame = 1; frame <= 3 * 60 && float.IsNaN(stood); frame++)
        {
            arena.Step();
            if (Standing(info)) stood = frame / 60f;
        }
        Assert.True(stood <= 1.5f, $"on its feet after {stood:0.00} s");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Lying_head_down_with_its_legs_over_a_block_it_kicks_itself_loose_and_stands_within_six_seconds(float side)
    {
        using var arena = new FlatArena();
        var info = arena.Spawn(0f);
        arena.StepSeconds(1f);
        // A body-high block under the legs, the head reaching past it to the floor: no turn of the torso lifts the legs.
        var block = arena.Scene.CreateObject("Block");
        // The centre at 0.3 with a height of 0.6 sets the block on the floor. Along z it reaches
        // from -0.5 to 0.7 for side 1, so it lies under the feet and extends further toward the
        // head.
        block.Transform.Position = Vec3.InPlane(0.3f, 0.1f * side);
        block.AddComponent(new BoxCollider { Size = new Vec3(1f, 0.6f, 1.2f) });
        // Ten degrees past flat puts the head lower than the feet. The lift of 0.7 that follows
        // exceeds the block's 0.6, as the turn's pivot at 0.3 would otherwise lie inside the
        // block.
        LayDown(info, 100f * side);
        foreach (var body in info.rigidbodies) body.Position += Vec3.Up * 0.7f;
        var stood = float.NaN;
        for (var frame = 1; frame <= 8 * 60 && float.IsNaN(stood); frame++)
        {
            arena.Step();
            // The first half second does not count, so a brief upright pose while it settles on
            // the block cannot pass for standing.
            if (frame > 30 && Standing(info)) stood = frame / 60f;
        }
        Assert.True(stood <= 6f, $"on its feet after {stood:0.00} s");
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
        var wasDown = false;
        var thrown = 0f;
        for (var frame = 1; frame <= 150; frame++)
        {
            arena.Step();
            // Remembers whether it was ever down. Without this the final standing check would also
            // pass for a blast that did nothing.
            wasDown |= !Standing(info);
            thrown = MathF.Max(thrown, MathF.Abs(info.mainRig.Position.Z - start));
        }

        Assert.True(info.isAlive);
        Assert.True(thrown > 1.5f, $"the blast moved it only {thrown:0.00}");
        Assert.True(wasDown, "the blast left it on its feet");
        Assert.True(Standing(info), "still down 2.5 s after the blast");
    }

    [Theory]
    [InlineData("frozen")]
    [InlineData("dead")]
    public void A_stickman_held_down_by_a_freeze_or_by_death_does_not_rise(string hold)
    {
        var (arena, info) = Lying(facingRight: false, onFront: true);
        using var owned = arena;
        // A tenth of a second is too short to get up, which the next check confirms, so the hold
        // catches it while still down.
        arena.StepSeconds(0.1f);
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
        // Only the frozen body must keep its angle, to three decimals. A dead one may still slump,
        // so for it not standing is enough.
        if (hold == "frozen") Assert.Equal(angle, info.mainRig.Angle, 3);
    }

    [Fact]
    public void Thawed_after_a_freeze_it_gets_up_again()
    {
        var (arena, info) = Lying(facingRight: false, onFront: false);
        using var owned = arena;
        arena.StepSeconds(0.1f);
        info.Freeze(enableCollider: true);
        arena.StepSeconds(2f);

        info.DeFreeze();
        // The freeze lasted two seconds, so the time to rise has to count from the thaw: it gets a
        // second and a half from here.
        arena.StepSeconds(1.5f);
        Assert.True(Standing(info));
    }
}
