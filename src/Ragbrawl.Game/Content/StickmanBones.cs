namespace Ragbrawl.Game.Content;

using Ragbrawl.Core;

/// <summary>
/// The stickman's bodies: about 2.1 units tall, 13 bodies, 51 kg. Proportions follow a human
/// ragdoll (thigh and shin about a quarter of the height each); limits keep knees bending
/// backward, elbows forward, and leave the shoulders free so punches can go anywhere. The rest pose
/// reads as a stick figure from the side: the shoulders and hips a little apart, the front arm a
/// little forward and the back arm a little back with both elbows slightly bent, the legs in a
/// slight A with soft knees.
/// </summary>
public static class StickmanBones
{
    public const string Head = "Head";
    public const string Torso = "Torso";
    public const string Hip = "Hip";
    public const string LeftArm = "LeftArm";
    public const string RightArm = "RightArm";
    public const string LeftElbow = "LeftElbow";
    public const string RightElbow = "RightElbow";
    public const string LeftHand = "LeftHand";
    public const string RightHand = "RightHand";
    public const string LeftLeg = "LeftLeg";
    public const string RightLeg = "RightLeg";
    public const string LeftKnee = "LeftKnee";
    public const string RightKnee = "RightKnee";

    /// <summary>Shin friction; the feet grip without sticking.</summary>
    public const float FootFriction = 0.6f;
    public const float BodyFriction = 0.4f;
    /// <summary>Half the spread of the shoulders and of the hips across the body, world units.</summary>
    public const float ShoulderOffset = 0.05f;
    public const float HipOffset = 0.04f;

    /// <summary>Parents come before their children. The right side is the front one facing +z.</summary>
    public static readonly StickmanBone[] Table =
    [
        //   role        parent      shape              centreY  z                length radius  mass   jointY  lower   upper  rest   hold  friction      mirrors
        new(Torso,      null,       BoneShape.Capsule, 1.42f, 0f,              0.55f, 0.14f,  12.0f, 0f,    null,   null,  0f,    0f,   BodyFriction, false),
        new(Hip,        Torso,      BoneShape.Capsule, 1.07f, 0f,              0.16f, 0.13f,  8.0f,  1.15f, -25f,   25f,   0f,    150f, BodyFriction, true),
        new(Head,       Torso,      BoneShape.Circle,  1.92f, 0f,              0f,    0.2f,   4.0f,  1.72f, -35f,   35f,   -4f,   25f,  BodyFriction, true),
        new(LeftArm,    Torso,      BoneShape.Capsule, 1.43f, -ShoulderOffset, 0.46f, 0.065f, 2.0f,  1.66f, null,   null,  18f,   40f,  BodyFriction, true),
        new(RightArm,   Torso,      BoneShape.Capsule, 1.43f, ShoulderOffset,  0.46f, 0.065f, 2.0f,  1.66f, null,   null,  -22f,  40f,  BodyFriction, true),
        new(LeftElbow,  LeftArm,    BoneShape.Capsule, 0.98f, -ShoulderOffset, 0.44f, 0.06f,  1.6f,  1.20f, -150f,  0f,    -20f,  20f,  BodyFriction, true),
        new(RightElbow, RightArm,   BoneShape.Capsule, 0.98f, ShoulderOffset,  0.44f, 0.06f,  1.6f,  1.20f, -150f,  0f,    -25f,  20f,  BodyFriction, true),
        new(LeftHand,   LeftElbow,  BoneShape.Circle,  0.70f, -ShoulderOffset, 0f,    0.085f, 1.2f,  0.76f, -30f,   30f,   0f,    3f,   BodyFriction, true),
        new(RightHand,  RightElbow, BoneShape.Circle,  0.70f, ShoulderOffset,  0f,    0.085f, 1.2f,  0.76f, -30f,   30f,   0f,    3f,   BodyFriction, true),
        new(LeftLeg,    Hip,        BoneShape.Capsule, 0.78f, -HipOffset,      0.50f, 0.085f, 4.8f,  1.03f, -110f,  45f,   8f,    220f, BodyFriction, true),
        new(RightLeg,   Hip,        BoneShape.Capsule, 0.78f, HipOffset,       0.50f, 0.085f, 4.8f,  1.03f, -110f,  45f,   -8f,   220f, BodyFriction, true),
        new(LeftKnee,   LeftLeg,    BoneShape.Capsule, 0.27f, -HipOffset,      0.50f, 0.075f, 4.0f,  0.53f, 3f,     140f,  5f,    260f, FootFriction, true),
        new(RightKnee,  RightLeg,   BoneShape.Capsule, 0.27f, HipOffset,       0.50f, 0.075f, 4.0f,  0.53f, 3f,     140f,  5f,    260f, FootFriction, true),
    ];

    /// <summary>Every body's centre and angle (radians) in the rest pose, in the stickman's own frame, soles on y = 0.</summary>
    public static IReadOnlyDictionary<string, (Vec3 Center, float Angle)> RestPose { get; } = BuildRestPose();

    /// <summary>The row of <paramref name="role"/>.</summary>
    public static StickmanBone Find(string role)
    {
        foreach (var bone in Table)
            if (bone.Role == role) return bone;
        throw new ArgumentException($"the bone table has no {role}", nameof(role));
    }

    /// <summary>Height of a body's centre above the soles in the rest pose, world units.</summary>
    public static float HeightAboveSoles(string role) => RestPose[role].Center.Y;

    /// <summary>From the soles to the top of the head in the rest pose, world units.</summary>
    public static float StandingHeight => RestPose[Head].Center.Y + Find(Head).Radius;

    /// <summary>
    /// Where a body goes when it turns by <paramref name="turnDegrees"/> relative to its parent placed
    /// at <paramref name="parent"/> (a root body takes it as its own angle): its centre and angle (radians).
    /// </summary>
    public static (Vec3 Center, float Angle) Place(StickmanBone bone, (Vec3 Center, float Angle)? parent, float turnDegrees)
    {
        var turn = turnDegrees * MathUtil.Deg2Rad;
        if (parent is not { } from) return (Vec3.InPlane(bone.CenterY, bone.CenterZ), turn);
        var parentBone = Find(bone.Parent!);
        var angle = from.Angle + turn;
        var joint = from.Center + Rotate(Vec3.InPlane(bone.JointY - parentBone.CenterY, bone.CenterZ - parentBone.CenterZ), from.Angle);
        return (joint + Rotate(Vec3.InPlane(bone.CenterY - bone.JointY, 0f), angle), angle);
    }

    /// <summary>A point along a placed body's axis: <paramref name="along"/> −1 is its lower end, +1 its upper end.</summary>
    public static Vec3 EndOf(StickmanBone bone, (Vec3 Center, float Angle) pose, float along) =>
        pose.Center + Rotate(Vec3.Up * (along * (bone.Length * 0.5f + bone.Radius)), pose.Angle);

    /// <summary>Turns a plane vector by <paramref name="angle"/> radians, +y toward +z.</summary>
    public static Vec3 Rotate(Vec3 v, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return Vec3.InPlane(v.Y * cos - v.Z * sin, v.Y * sin + v.Z * cos);
    }

    private static Dictionary<string, (Vec3 Center, float Angle)> BuildRestPose()
    {
        var pose = new Dictionary<string, (Vec3 Center, float Angle)>(StringComparer.Ordinal);
        foreach (var bone in Table)
            pose[bone.Role] = Place(bone, bone.Parent == null ? null : pose[bone.Parent], bone.Rest);
        // The table's y is measured from the root; the soles are the lowest shin end.
        var soles = MathF.Min(EndOf(Find(LeftKnee), pose[LeftKnee], -1f).Y, EndOf(Find(RightKnee), pose[RightKnee], -1f).Y);
        foreach (var bone in Table)
        {
            var (center, angle) = pose[bone.Role];
            pose[bone.Role] = (center - Vec3.Up * soles, angle);
        }
        return pose;
    }
}
