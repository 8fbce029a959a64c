namespace Ragbrawl.Game.Content;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Stickman;

/// <summary>
/// The stickman recipe: the ragdoll from <see cref="StickmanBones"/>, its hub and controls wired
/// together, its sensors, punching limbs, aim point and health bar, with the tuning that sets its feel.
/// The root sits at the feet; every body is a direct child of the root.
/// </summary>
public static class StickmanTemplate
{
    public const string TemplateName = "Stickman";

    // Tuning, tuned together with the bone table's masses and limits.
    /// <summary>Walking acceleration per body per unit of step time.</summary>
    public const float WalkForce = 950f;
    /// <summary>Vertical speed of a jump, units/s.</summary>
    public const float JumpSpeed = 15f;
    /// <summary>Extra gravity per airborne second, per unit of step time.</summary>
    public const float AirGravity = 600f;
    /// <summary>Linear damping of every body, 1/s: limits the running speed.</summary>
    public const float BodyDrag = 3f;
    public const float BodyAngularDrag = 2f;
    /// <summary>
    /// The fastest any body of the stickman may move, units/s: about three times what a blast throws
    /// it at, so no recoil, kick or pile-up flings a limb faster.
    /// </summary>
    public const float BodyMaxSpeed = 40f;
    /// <summary>Downward pull on each shin while near the ground, newtons: keeps the feet planted.</summary>
    public const float KneeSpringForce = 120f;
    /// <summary>
    /// Knee balancing, a factor on its standard push: at full strength it overshoots the feet past the
    /// body, so a stickman left standing walks itself backward.
    /// </summary>
    public const float BalanceForce = 0.4f;
    /// <summary>Thigh swing of the run, rad/s² per unit of frame time.</summary>
    public const float StepTorque = 10000f;
    /// <summary>Spread between the thighs that swaps the swing, degrees.</summary>
    public const float StepLegAngle = 45f;
    /// <summary>Shortest time between two swaps of the legs, seconds: five steps a second keep up with the run.</summary>
    public const float StepSwitchTime = 0.2f;
    public const float StepArmForce = 60f;
    /// <summary>
    /// The mass a hit's knock-back impulse is spread over, kg: a punch's 562.5 N·s staggers the whole
    /// body back at about 3.5 units/s, a shot's 750 at about 4.7.
    /// </summary>
    public const float KnockBackMass = 160f;
    /// <summary>Pull of a held weapon toward its hold point, per unit of distance and frame time.</summary>
    public const float HoldForce = 400f;

    /// <summary>Lift on the torso by head-to-ground distance: strong when low, none when the body stands tall.</summary>
    public static Curve StandForce() => new((0.5f, 9000f), (1.4f, 5200f), (1.9f, 2600f), (2.2f, 0f));

    private static readonly string[] GroundSensors =
    [
        StickmanBones.LeftKnee, StickmanBones.RightKnee, StickmanBones.LeftLeg, StickmanBones.RightLeg, StickmanBones.Hip,
    ];

    /// <summary>The recipe, with one outfit look per catalog outfit (none when the catalog is not loaded).</summary>
    public static Template Create(IReadOnlyList<OutfitData>? outfits = null) =>
        new(TemplateName, scene => Build(scene, outfits ?? Storage.instance?.outfits ?? []));

    private static SceneObject Build(Scene scene, IReadOnlyList<OutfitData> outfits)
    {
        var root = scene.CreateObject(TemplateName);
        var (bodies, joints) = BuildRagdoll(scene, root);
        var torso = bodies[StickmanBones.Torso];
        var head = bodies[StickmanBones.Head].Object;
        AddSensorsAndLimbs(bodies);
        var aim = BuildAim(scene, root, torso);
        var holdPosition = Point(scene, bodies[StickmanBones.RightHand].Object, "HoldPosition", 0f);
        var (hpGroup, hpBar) = StickmanLook.BuildHealthBar(scene, root, head);
        var (renderer, headSlot, backSlot) = StickmanLook.BuildBody(scene, new StickmanLook.Parts(root, bodies));
        var particles = StickmanLook.BuildParticles(scene, root);

        var info = root.AddComponent(new CharacterInformation
        {
            headObject = head,
            mainRig = torso,
            holderRig = bodies[StickmanBones.RightElbow],
            characterRenderer = renderer,
            characterParticles = particles,
            OutfitSet = StickmanLook.BuildOutfits(scene, headSlot, backSlot, outfits),
        });
        var health = root.AddComponent(new CharacterHealth { info = info, hpGroup = hpGroup, hpBar = hpBar });
        var rotation = root.AddComponent(new CharacterRotation { hip = bodies[StickmanBones.Hip], headSlot = headSlot, backSlot = backSlot, mirroredJoints = MirroredJoints(joints) });
        var (movement, getUp) = AddStanding(root, info, rotation, bodies);
        var step = AddStep(root, info, rotation, bodies, joints);
        step.getUp = getUp;
        var fighting = AddFighting(root, info, aim, bodies, holdPosition);
        fighting.getUp = getUp;
        AddPose(root, info, getUp, step, fighting, rotation, joints);
        health.fighting = fighting;
        info.characterHealth = health;
        info.characterMovement = movement;
        info.characterFighting = fighting;
        info.characterStep = step;
        info.tweener = root.AddComponent(new StickmanMover { info = info });
        // Off until the match, tutorial or showcase hands the stickman to the computer.
        root.AddComponent(new AIController { info = info, aimHelper = aim, fighting = fighting, health = health, movement = movement, step = step, Enabled = false });
        return root;
    }

    /// <summary>One body per row of the bone table in its rest pose, each pinned to its parent by a hinge; the hinges come back by role.</summary>
    private static (Dictionary<string, Rigidbody> Bodies, Dictionary<string, HingeJoint> Joints) BuildRagdoll(Scene scene, SceneObject root)
    {
        // Its own negative group, so its limbs never collide with each other.
        var group = scene.Physics.NewSelfIgnoringGroup();
        var bodies = new Dictionary<string, Rigidbody>(StringComparer.Ordinal);
        var joints = new Dictionary<string, HingeJoint>(StringComparer.Ordinal);
        foreach (var bone in StickmanBones.Table)
        {
            var body = AddBody(scene, root, bone, group);
            bodies[bone.Role] = body;
            if (bone.Parent == null) continue;
            var joint = body.Object.AddComponent(new HingeJoint
            {
                Anchor = Vec3.InPlane(bone.JointY - bone.CenterY, 0f),
                ConnectedBody = bodies[bone.Parent],
            });
            if (bone.LowerLimit.HasValue && bone.UpperLimit.HasValue)
            {
                // The hinge measures the parent's turn relative to this body from where it was made, the
                // rest pose: the child's limits less its rest turn, negated.
                joint.SetLimits(bone.Rest - bone.UpperLimit.Value, bone.Rest - bone.LowerLimit.Value);
                joint.UseLimits = true;
            }
            joints[bone.Role] = joint;
        }
        return (bodies, joints);
    }

    private static List<HingeJoint> MirroredJoints(Dictionary<string, HingeJoint> joints)
    {
        var mirrored = new List<HingeJoint>();
        foreach (var bone in StickmanBones.Table)
            if (bone.Mirrors && joints.TryGetValue(bone.Role, out var joint)) mirrored.Add(joint);
        return mirrored;
    }

    /// <summary>A part of the ragdoll at its place in the standing pose: its body, its collider and its hit entry point.</summary>
    private static Rigidbody AddBody(Scene scene, SceneObject root, StickmanBone bone, short group)
    {
        var part = scene.CreateObject(bone.Role, root);
        var (center, angle) = StickmanBones.RestPose[bone.Role];
        part.Transform.LocalPosition = center;
        part.Transform.LocalAngle = angle;
        var body = part.AddComponent(new Rigidbody
        {
            Mass = bone.Mass,
            Drag = BodyDrag,
            AngularDrag = BodyAngularDrag,
            MaxSpeed = BodyMaxSpeed,
            CanSleep = false,
            CollisionGroup = group,
        });
        Collider collider = bone.Shape == BoneShape.Circle
            ? new CircleCollider { Radius = bone.Radius }
            : new CapsuleCollider { Radius = bone.Radius, Height = bone.Length + 2f * bone.Radius, Direction = CapsuleDirection.Y };
        collider.Friction = bone.Friction;
        part.AddComponent(collider);
        part.AddComponent(new CharacterPart { isHead = bone.Role == StickmanBones.Head });
        return body;
    }

    /// <summary>
    /// The shins feel the ground when standing; the thighs and hip feel it when knocked down, so the
    /// lift can stand the stickman up again from a fall. The fists and the kicking knee hurt on contact.
    /// </summary>
    private static void AddSensorsAndLimbs(Dictionary<string, Rigidbody> bodies)
    {
        foreach (var sensor in GroundSensors) bodies[sensor].Object.AddComponent<PartCheckCollision>();
        foreach (var limb in new[] { StickmanBones.LeftHand, StickmanBones.RightHand, StickmanBones.LeftKnee })
            bodies[limb].Object.AddComponent<CharacterPunch>();
    }

    /// <summary>The knee springs, the lift and extra gravity, the walking and jumping, the knee balance and the getting up.</summary>
    private static (CharacterMovement Movement, CharacterGetUp GetUp) AddStanding(SceneObject root, CharacterInformation info, CharacterRotation rotation, Dictionary<string, Rigidbody> bodies)
    {
        var getUp = root.AddComponent(new CharacterGetUp { info = info, torso = bodies[StickmanBones.Torso], rotation = rotation });
        root.AddComponent(new CharacterKnockBack { info = info, bodyMass = KnockBackMass });
        var torso = bodies[StickmanBones.Torso];
        var leftKnee = bodies[StickmanBones.LeftKnee];
        var rightKnee = bodies[StickmanBones.RightKnee];
        var leftKneeForce = leftKnee.Object.AddComponent(new ConstantForce { force = Vec3.Down * KneeSpringForce });
        var rightKneeForce = rightKnee.Object.AddComponent(new ConstantForce { force = Vec3.Down * KneeSpringForce });
        var standing = root.AddComponent(new CharacterStanding
        {
            info = info,
            rigToLift = torso,
            standForceCurve = StandForce(),
            gravityForceMultiplier = AirGravity,
            leftKneeForce = leftKneeForce,
            rightKneeForce = rightKneeForce,
            getUp = getUp,
        });
        var movement = root.AddComponent(new CharacterMovement
        {
            info = info,
            standing = standing,
            rigsToMove = bodies[StickmanBones.Hip],
            rigsToDown = [bodies[StickmanBones.Torso], bodies[StickmanBones.Hip]],
            forceMultiplier = WalkForce,
            jumpForceMultiplier = JumpSpeed,
            getUp = getUp,
        });
        root.AddComponent(new CharacterBalance
        {
            info = info,
            leftKnee = leftKnee,
            rightKnee = rightKnee,
            leftLeg = bodies[StickmanBones.LeftLeg],
            rightLeg = bodies[StickmanBones.RightLeg],
            balanceForce = BalanceForce,
        });
        return (movement, getUp);
    }

    /// <summary>The running leg swing.</summary>
    private static CharacterStep AddStep(SceneObject root, CharacterInformation info, CharacterRotation rotation, Dictionary<string, Rigidbody> bodies, Dictionary<string, HingeJoint> joints) =>
        root.AddComponent(new CharacterStep
        {
            info = info,
            hip = rotation,
            leftLeg = bodies[StickmanBones.LeftLeg],
            rightLeg = bodies[StickmanBones.RightLeg],
            leftElbow = bodies[StickmanBones.LeftElbow],
            leftHand = bodies[StickmanBones.LeftHand],
            rightElbow = bodies[StickmanBones.RightElbow],
            rightHand = bodies[StickmanBones.RightHand],
            leftKnee = joints[StickmanBones.LeftKnee],
            rightKnee = joints[StickmanBones.RightKnee],
            torque = StepTorque,
            legAngle = StepLegAngle,
            switchTime = StepSwitchTime,
            force = StepArmForce,
        });

    /// <summary>The springs in every joint that hold the bone table's rest pose, the stride and the gathering to get up.</summary>
    private static void AddPose(SceneObject root, CharacterInformation info, CharacterGetUp getUp, CharacterStep step, CharacterFighting fighting, CharacterRotation rotation, Dictionary<string, HingeJoint> joints)
    {
        var pose = root.AddComponent(new CharacterPose
        {
            info = info, getUp = getUp, step = step, fighting = fighting, aim = fighting.aimHelper, torso = info.mainRig, rotation = rotation,
        });
        foreach (var bone in StickmanBones.Table)
            if (joints.TryGetValue(bone.Role, out var joint)) pose.Add(bone.Role, joint, bone.Rest, bone.Hold);
    }

    private static CharacterFighting AddFighting(SceneObject root, CharacterInformation info, AimHelper aim, Dictionary<string, Rigidbody> bodies, SceneObject holdPosition) =>
        root.AddComponent(new CharacterFighting
        {
            info = info,
            aimHelper = aim,
            leftHand = bodies[StickmanBones.LeftHand],
            rightHand = bodies[StickmanBones.RightHand],
            leftKnee = bodies[StickmanBones.LeftKnee],
            torso = bodies[StickmanBones.Torso],
            holdPosition = holdPosition,
            // Strong enough to carry the arm's weight: a held gun sits at the shoulders, not at the knees.
            positionHoldForce = HoldForce,
        });

    /// <summary>The aim point follows the shoulders; the target starts a few units ahead.</summary>
    private static AimHelper BuildAim(Scene scene, SceneObject root, Rigidbody torso)
    {
        var shoulders = Point(scene, torso.Object, "Shoulders", 0.22f);
        var aimObject = scene.CreateObject("Aim", root);
        aimObject.Transform.Position = shoulders.Transform.Position;
        aimObject.AddComponent(new FollowTransform { transformToFollow = shoulders });
        var target = scene.CreateObject("AimTarget", aimObject);
        target.Transform.LocalPosition = Vec3.InPlane(0f, 3f);
        var anchor = scene.CreateObject("AimPosition", aimObject);
        anchor.Transform.LocalPosition = Vec3.InPlane(-0.15f, 0f);
        return aimObject.AddComponent(new AimHelper { aimTarget = target, aimPosition = anchor });
    }

    private static SceneObject Point(Scene scene, SceneObject body, string name, float localY)
    {
        var point = scene.CreateObject(name, body);
        point.Transform.LocalPosition = Vec3.InPlane(localY, 0f);
        return point;
    }
}
