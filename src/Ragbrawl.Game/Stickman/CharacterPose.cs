namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;

/// <summary>
/// Holds a living stickman's shape with the motor in every joint, turning each toward its wanted
/// angle with at most the joint's holding torque: toward the rest pose of its bone table while it
/// stands, toward a stride while it runs, toward knees and hands under the body while it gets up; an
/// armed stickman's weapon arm points along its aim. A limb that is busy is let go (the punching arm
/// while its punch runs, the kicking leg), a stun slackens every joint, and a corpse hangs limp with
/// only a little friction in its joints.
/// </summary>
public sealed class CharacterPose : Component
{
    /// <summary>A joint turns to its wanted angle at its distance from it per this time, seconds.</summary>
    public const float ServoTime = 0.06f;
    /// <summary>Fastest a joint is turned toward its wanted angle, degrees/s.</summary>
    public const float MaxServoSpeed = 720f;
    /// <summary>The weapon arm's holding torque while it aims, a factor on its own: it carries the weapon out level.</summary>
    public const float AimHold = 3f;
    /// <summary>Share of the holding torque left while stunned.</summary>
    public const float StunHold = 0.2f;
    /// <summary>Friction left in a corpse's joints, N·m: enough to keep its limbs from flailing, too little to hold it up.</summary>
    public const float LimpFriction = 1.5f;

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
    /// <summary>Elbow bend of the arm that aims a weapon, degrees: nearly straight.</summary>
    public float aimElbow = -8f;

    public CharacterInformation? info;
    public CharacterGetUp? getUp;
    public CharacterStep? step;
    public CharacterFighting? fighting;
    public AimHelper? aim;
    /// <summary>The body the arms hang from, and the facing that mirrors every wanted angle.</summary>
    public Rigidbody? torso;
    public CharacterRotation? rotation;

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

    /// <summary>Adds the joint of the body <paramref name="role"/>: its rest turn relative to its parent (degrees) and the most torque that holds it (N·m).</summary>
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
            foreach (var joint in _joints) joint.Hold(LimpFriction);
            return;
        }
        var strength = getUp != null && getUp.stun > 0f ? StunHold : 1f;
        for (var i = 0; i < _joints.Count; i++) _turns[i] = _joints[i].Rest;

        var aiming = false;
        if (getUp != null && getUp.rising) Gather(1f - getUp.riseProgress);
        else
        {
            if (step != null && step.running && info.sinceGrounded < CharacterStep.SwingGroundTime) Stride(step.side);
            if (fighting != null && fighting.hasWeapon) aiming = Aim();
        }

        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            var torque = joint.Torque * strength * (aiming && (i == _rightArm || i == _rightElbow) ? AimHold : 1f);
            if (Busy(i)) joint.Release();
            else joint.Drive(_turns[i], torque);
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

    /// <summary>The weapon arm points along the aim, its elbow nearly straight; false without an aim.</summary>
    private bool Aim()
    {
        if (aim == null || torso == null || rotation == null) return false;
        var direction = aim.Value;
        if (direction.SqrMagnitude < 1e-6f) return false;
        // A hanging arm points along minus its up axis: this world angle lays it along the aim.
        var armAngle = MathF.Atan2(-direction.Z, -direction.Y);
        var turn = WrapDegrees((armAngle - torso.Angle) * MathUtil.Rad2Deg);
        // The wanted turns are the unmirrored stickman's, facing +z.
        Set(_rightArm, turn * rotation.FacingSign);
        Set(_rightElbow, aimElbow);
        Set(_rightHand, 0f);
        return true;
    }

    private static float WrapDegrees(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    /// <summary>A limb its owner moves by itself just now: the arm of a running punch, the kicking leg.</summary>
    private bool Busy(int index)
    {
        if (fighting == null) return false;
        if (index == _rightArm || index == _rightElbow || index == _rightHand)
            return fighting.rightHandPunch?.isSetPunch == true;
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
    private sealed class PoseJoint(HingeJoint joint, float rest, float torque)
    {
        public HingeJoint Joint { get; } = joint;
        /// <summary>The child's rest turn relative to its parent, degrees: the joint was made there.</summary>
        public float Rest { get; } = rest;
        /// <summary>The most torque that holds it, N·m.</summary>
        public float Torque { get; } = torque;

        /// <summary>Turns the child toward <paramref name="turn"/> (degrees, relative to its parent) with at most <paramref name="torque"/>.</summary>
        public void Drive(float turn, float torque)
        {
            // The hinge counts the parent's turn relative to the child from where it was made, the rest.
            var error = Joint.Angle - (Rest - turn);
            Joint.MotorSpeed = Math.Clamp(-error / ServoTime, -MaxServoSpeed, MaxServoSpeed);
            Joint.MaxMotorTorque = torque;
            Joint.UseMotor = torque > 0f;
        }

        /// <summary>Stills the joint with at most <paramref name="friction"/> (N·m): it gives way to anything stronger.</summary>
        public void Hold(float friction)
        {
            Joint.MotorSpeed = 0f;
            Joint.MaxMotorTorque = friction;
            Joint.UseMotor = true;
        }

        /// <summary>The joint swings free.</summary>
        public void Release() => Joint.UseMotor = false;
    }
}
