namespace Ragbrawl.Game.Content;
/// <summary>
/// The stickman's bodies: about 2.1 units tall, 13 bodies, 51 kg. Proportions follow a human
/// ragdoll (thigh and shin about a quarter of the height each); limits keep knees bending
/// backward, elbows forward, and leave the shoulders free so punches can go anywhere.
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

    /// <summary>Parents come before their children.</summary>
    public static readonly StickmanBone[] Table =
    [
        //   role        parent      shape              centreY  z    length radius mass jointY  lower   upper  friction     mirrors
        new(Torso,      null,       BoneShape.Capsule, 1.42f, 0f, 0.55f, 0.14f, 12.0f, 0f,    null,   null,  BodyFriction, false),
        new(Hip,        Torso,      BoneShape.Capsule, 1.07f, 0f, 0.16f, 0.13f, 8.0f, 1.15f, -25f,   25f,   BodyFriction, true),
        new(Head,       Torso,      BoneShape.Circle,  1.92f, 0f, 0f,    0.2f, 4.0f, 1.72f, -35f,   35f,   BodyFriction, true),
        new(LeftArm,    Torso,      BoneShape.Capsule, 1.43f, 0f, 0.46f, 0.065f, 2.0f, 1.66f, null,  null,  BodyFriction, false),
        new(RightArm,   Torso,      BoneShape.Capsule, 1.43f, 0f, 0.46f, 0.065f, 2.0f, 1.66f, null,  null,  BodyFriction, false),
        new(LeftElbow,  LeftArm,    BoneShape.Capsule, 0.98f, 0f, 0.44f, 0.06f, 1.6f, 1.20f, -150f,  0f,    BodyFriction, true),
        new(RightElbow, RightArm,   BoneShape.Capsule, 0.98f, 0f, 0.44f, 0.06f, 1.6f, 1.20f, -150f,  0f,    BodyFriction, true),
        new(LeftHand,   LeftElbow,  BoneShape.Circle,  0.70f, 0f, 0f,    0.085f, 1.2f, 0.76f, -30f,  30f,   BodyFriction, true),
        new(RightHand,  RightElbow, BoneShape.Circle,  0.70f, 0f, 0f,    0.085f, 1.2f, 0.76f, -30f,  30f,   BodyFriction, true),
        new(LeftLeg,    Hip,        BoneShape.Capsule, 0.78f, 0f, 0.50f, 0.085f, 4.8f, 1.03f, -110f, 45f,   BodyFriction, true),
        new(RightLeg,   Hip,        BoneShape.Capsule, 0.78f, 0f, 0.50f, 0.085f, 4.8f, 1.03f, -110f, 45f,   BodyFriction, true),
        new(LeftKnee,   LeftLeg,    BoneShape.Capsule, 0.27f, 0f, 0.50f, 0.075f, 4.0f, 0.53f, 3f,    140f,  FootFriction, true),
        new(RightKnee,  RightLeg,   BoneShape.Capsule, 0.27f, 0f, 0.50f, 0.075f, 4.0f, 0.53f, 3f,    140f,  FootFriction, true),
    ];

    /// <summary>The row of <paramref name="role"/>.</summary>
    public static StickmanBone Find(string role)
    {
        foreach (var bone in Table)
            if (bone.Role == role) return bone;
        throw new ArgumentException($"the bone table has no {role}", nameof(role));
    }

    /// <summary>Height of a body's centre above the soles in the standing pose, world units.</summary>
    public static float HeightAboveSoles(string role) => Find(role).CenterY - SoleY;

    /// <summary>From the soles to the top of the head in the standing pose, world units.</summary>
    public static float StandingHeight
    {
        get
        {
            var head = Find(Head);
            return head.CenterY + head.Radius - SoleY;
        }
    }

    /// <summary>The lowest point of the shins in the standing pose: the soles, a little below the root.</summary>
    private static float SoleY
    {
        get
        {
            var shin = Find(LeftKnee);
            return shin.CenterY - shin.Length * 0.5f - shin.Radius;
        }
    }
}
