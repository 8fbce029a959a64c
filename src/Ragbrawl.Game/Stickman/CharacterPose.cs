namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;

/// <summary>
/// Holds a living stickman's shape with a spring in every joint: toward the rest pose of its bone
/// table while it stands, toward a stride while it runs, toward knees and hands under the body while
/// it gets up. A limb that is busy is let go (the punching arm while its punch runs, the kicking leg,
/// the arm that holds a weapon), a stun slackens every spring, and a corpse hangs limp with only a
/// little damping in its joints.
/// </summary>
public sealed class CharacterPose : Component
{
    /// <summary>Damping of every spring, a share of its stiffness: seconds.</summary>
    public const float DampingTime = 0.01f;
    /// <summary>Share of the stiffness left while stunned.</summary>
    public const float StunHold = 0.2f;
    /// <summary>Damping left in a corpse's joints, N·m·s per radian: enough to keep its limbs from flailing.</summary>
    public const float LimpDamping = 0.6f;

    /// <summary>Thigh swing either side of upright while running, degrees.</summary>
    public float strideAngle = 28f;
    /// <summary>Bend of the knee of the leg swinging forward, degrees: the foot clears the ground.</summary>
    public float swingKnee = 50f;
    /// <summary>Arm swing either side while running, degrees; the arms swing against the legs.</summary>
    public float armSwing = 35f;
    /// <summary>Elbow bend while running, degrees.</summary>
    public float runElbow = -80f;
    /// <summary>Turn of the thighs, knees, shoulders and elbows that gathers the limbs under a stickman getting up, degrees.</summary>
    public float gatherThigh = -85f;
    public float gatherKnee = 95f;
    public float gatherArm = -75f;
    public float gatherElbow = -20f;

    public CharacterInformation? info;
    public CharacterGetUp? getUp;
    public CharacterStep? step;
    public CharacterFighting? fighting;

    private readonly List<PoseJoint> _joints = new(16);
    // The turn each joint is pulled toward, written every step.
    private float[] _turns = [];
    private int _leftLeg = -1;
    private int _rightLeg = -1;
    private int _leftKnee = -1;
    private int _rightKnee = -1;
    private int _leftArm = -1;
    private int _rightArm = -1;
    private int _leftElbow = -1;
    private int _rightElbow = -1;
    private int _leftHand = -1;
    private int _rightHand = -1;

    /// <summary>Adds the joint of the body <paramref name="role"/>: its rest turn relative to its parent (degrees) and the stiffness that holds it (N·m/rad).</summary>
    public void Add(string role, HingeJoint joint, float rest, float hold)
    {
        var index = _joints.Count;
        _joints.Add(new PoseJoint(joint, rest, hold));
        Array.Resize(ref _turns, _joints.Count);
        switch (role)
        {
            case "LeftLeg": _leftLeg = index; break;
            case "RightLeg": _rightLeg = index; break;
            case "LeftKnee": _leftKnee = index; break;
            case "RightKnee": _rightKnee = index; break;
            case "LeftArm": _leftArm = index; break;
            case "RightArm": _rightArm = index; break;
            case "LeftElbow": _leftElbow = index; break;
            case "RightElbow": _rightElbow = index; break;
            case "LeftHand": _leftHand = index; break;
            case "RightHand": _rightHand = index; break;
        }
    }

    protected override void FixedUpdate()
    {
        if (info == null || info.freeze) return;
        if (!info.isAlive)
        {
            foreach (var joint in _joints) joint.Drive(joint.Rest, 0f, LimpDamping);
            return;
        }
        var strength = getUp != null && getUp.stun > 0f ? StunHold : 1f;
        for (var i = 0; i < _joints.Count; i++) _turns[i] = _joints[i].Rest;

        if (getUp != null && getUp.rising) Gather(1f - getUp.riseProgress);
        else if (step != null && step.running && info.sinceGrounded < CharacterStep.SwingGroundTime) Stride(step.side);

        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            var hold = Busy(i) ? 0f : joint.Hold * strength;
            joint.Drive(_turns[i], hold, hold * DampingTime);
        }
    }

    /// <summary>Knees and hands under the body, by <paramref name="share"/> (1: fully gathered).</summary>
    private void Gather(float share)
    {
        Blend(_leftLeg, gatherThigh, share);
        Blend(_rightLeg, gatherThigh, share);
        Blend(_leftKnee, gatherKnee, share);
        Blend(_rightKnee, gatherKnee, share);
        Blend(_leftArm, gatherArm, share);
        Blend(_rightArm, gatherArm, share);
        Blend(_leftElbow, gatherElbow, share);
        Blend(_rightElbow, gatherElbow, share);
    }

    /// <summary>One leg forward with its knee bent, the other back and straight, the arms against them; <paramref name="side"/> +1 swings the right leg forward.</summary>
    private void Stride(float side)
    {
        Set(_leftLeg, strideAngle * side);
        Set(_rightLeg, -strideAngle * side);
        if (side > 0f) Set(_rightKnee, swingKnee);
        else Set(_leftKnee, swingKnee);
        Set(_leftArm, -armSwing * side);
        Set(_rightArm, armSwing * side);
        Set(_leftElbow, runElbow);
        Set(_rightElbow, runElbow);
    }

    /// <summary>A limb its owner moves by itself just now: the arm of a running punch, the kicking leg, the arm holding a weapon.</summary>
    private bool Busy(int index)
    {
        if (fighting == null) return false;
        if (index == _rightArm || index == _rightElbow || index == _rightHand)
            return fighting.hasWeapon || fighting.rightHandPunch?.isSetPunch == true;
        if (index == _leftArm || index == _leftElbow || index == _leftHand)
            return fighting.leftHandPunch?.isSetPunch == true;
        if (index == _leftLeg || index == _leftKnee)
            return fighting.leftKneePunch?.isSetPunch == true;
        return false;
    }

    private void Set(int index, float turn)
    {
        if (index >= 0) _turns[index] = turn;
    }

    private void Blend(int index, float turn, float share)
    {
        if (index >= 0) _turns[index] += (turn - _turns[index]) * share;
    }

    /// <summary>One joint the pose holds.</summary>
    private sealed class PoseJoint(HingeJoint joint, float rest, float hold)
    {
        public HingeJoint Joint { get; } = joint;
        /// <summary>The child's rest turn relative to its parent, degrees: the joint was made there.</summary>
        public float Rest { get; } = rest;
        public float Hold { get; } = hold;

        /// <summary>Pulls the child toward <paramref name="turn"/> (degrees, relative to its parent) with the given stiffness and damping.</summary>
        public void Drive(float turn, float stiffness, float damping)
        {
            // The hinge counts the parent's turn relative to the child from where it was made: the rest.
            Joint.TargetAngle = Rest - turn;
            Joint.Spring = stiffness;
            Joint.Damper = damping;
            Joint.UseSpring = stiffness > 0f || damping > 0f;
        }
    }
}
