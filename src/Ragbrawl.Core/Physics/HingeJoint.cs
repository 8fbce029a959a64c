namespace Ragbrawl.Core;

using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

/// <summary>
/// A pin with optional angle limits and springs. <see cref="Angle"/> is the connected body's turn
/// relative to this body since the joint was made (degrees, counter-clockwise on screen positive).
/// Limits are hard stops in the solver, or soft when <see cref="LimitSpring"/> is positive (a spring
/// that pushes back only beyond them). <see cref="Spring"/>/<see cref="Damper"/> pull the angle toward
/// <see cref="TargetAngle"/> while <see cref="UseSpring"/> is on. Springs are applied by this layer
/// each step, implicitly (stable for any stiffness, but a stiff one gives way under a steady load).
/// The motor is the solver's own: it drives the relative turn at <see cref="MotorSpeed"/> with at most
/// <see cref="MaxMotorTorque"/>, inside the step and after gravity, so it holds a load up to that
/// torque without giving way (at speed 0 it is joint friction). All settings may change at run time.
/// <see cref="Mirrored"/> reflects the limits and the target for a stickman facing the other way.
/// </summary>
public sealed class HingeJoint : Joint
{
    private bool _useLimits;
    private float _lowerLimit;
    private float _upperLimit;
    private bool _mirrored;
    private float _limitSpring;
    // The spring settings of the last step that drove the pair: resting (a corpse asleep) under the same
    // ones, it is left alone, as a nudge would wake it every step; a change drives it, and so wakes it.
    private SpringSettings _drivenUnder;

    /// <summary>Whether <see cref="LowerLimit"/>..<see cref="UpperLimit"/> bound the angle.</summary>
    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            ApplyLimits();
        }
    }

    /// <summary>Lower limit, degrees.</summary>
    public float LowerLimit
    {
        get => _lowerLimit;
        set => SetLimits(value, _upperLimit);
    }

    /// <summary>Upper limit, degrees.</summary>
    public float UpperLimit
    {
        get => _upperLimit;
        set => SetLimits(_lowerLimit, value);
    }

    /// <summary>
    /// Reflects the joint for the opposite facing: an angle a of the configured pose becomes
    /// −a − 2·r (r the connected body's angle relative to this one when the joint was made), so the
    /// limits [lo, hi] act as [−hi − 2r, −lo − 2r] and the target likewise. Setting it twice restores.
    /// </summary>
    public bool Mirrored
    {
        get => _mirrored;
        set
        {
            _mirrored = value;
            ApplyLimits();
        }
    }

    public bool UseSpring { get; set; }

    /// <summary>Stiffness toward <see cref="TargetAngle"/>, N·m per radian.</summary>
    public float Spring { get; set; }

    /// <summary>Damping of the relative turn, N·m·s per radian.</summary>
    public float Damper { get; set; }

    /// <summary>The angle the spring pulls toward, degrees (in the configured, unmirrored pose).</summary>
    public float TargetAngle { get; set; }

    /// <summary>When positive (and limits are on), the limits are soft: this stiffness (N·m/rad) pushes back beyond them.</summary>
    public float LimitSpring
    {
        get => _limitSpring;
        set
        {
            _limitSpring = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            ApplyLimits();
        }
    }

    /// <summary>Damping of the soft limits beyond them, N·m·s/rad.</summary>
    public float LimitDamper { get; set; }

    public bool UseMotor { get; set; }

    /// <summary>The relative turn speed the motor drives toward, degrees/s (in the configured pose).</summary>
    public float MotorSpeed { get; set; }

    /// <summary>The strongest torque the motor uses, N·m.</summary>
    public float MaxMotorTorque { get; set; }

    /// <summary>The current angle in the configured (unmirrored) pose, degrees; 0 before the joint exists.</summary>
    public float Angle
    {
        get
        {
            if (Native == null) return 0f;
            var raw = Native.JointAngle;
            return (_mirrored ? -raw - 2f * Native.ReferenceAngle : raw) * MathUtil.Rad2Deg;
        }
    }

    /// <summary>The relative angular speed of the connected body, degrees/s (in the configured pose).</summary>
    public float Velocity => Native == null ? 0f : (_mirrored ? -Native.JointSpeed : Native.JointSpeed) * MathUtil.Rad2Deg;

    public void SetLimits(float lowerDegrees, float upperDegrees)
    {
        if (!float.IsFinite(lowerDegrees) || !float.IsFinite(upperDegrees)) return;
        _lowerLimit = MathF.Min(lowerDegrees, upperDegrees);
        _upperLimit = MathF.Max(lowerDegrees, upperDegrees);
        ApplyLimits();
    }

    /// <summary>Flips <see cref="Mirrored"/>.</summary>
    public void Mirror() => Mirrored = !_mirrored;

    internal override void Configure(RevoluteJoint native) => ApplyLimits();

    internal override void PreStep(float dt)
    {
        var native = Native;
        if (native == null) return;
        ApplyMotor(native);
        var settings = new SpringSettings(UseSpring, Spring, Damper, TargetAngle, _useLimits, _limitSpring, _lowerLimit, _upperLimit, _mirrored);
        if (Resting(native.BodyA) && Resting(native.BodyB) && settings == _drivenUnder) return;
        _drivenUnder = settings;
        var reference = native.ReferenceAngle;
        var angle = native.JointAngle;
        if (_useLimits && _limitSpring > 0f)
        {
            var (lower, upper) = SolverLimits(reference);
            var error = angle > upper ? angle - upper : angle < lower ? angle - lower : 0f;
            if (error != 0f) Drive(native, error, _limitSpring, LimitDamper, dt);
        }
        if (UseSpring && (Spring > 0f || Damper > 0f))
        {
            var target = TargetAngle * MathUtil.Deg2Rad;
            if (_mirrored) target = -target - 2f * reference;
            Drive(native, angle - target, Spring, Damper, dt);
        }
    }

    /// <summary>Hands the motor's settings to the solver joint, only when they changed (each change wakes both bodies).</summary>
    private void ApplyMotor(RevoluteJoint native)
    {
        if (native.MotorEnabled != UseMotor) native.MotorEnabled = UseMotor;
        if (!UseMotor) return;
        var speed = (_mirrored ? -MotorSpeed : MotorSpeed) * MathUtil.Deg2Rad;
        if (native.MotorSpeed != speed) native.MotorSpeed = speed;
        var torque = MathF.Max(0f, MaxMotorTorque);
        if (native.MaxMotorTorque != torque) native.MaxMotorTorque = torque;
    }

    private (float Lower, float Upper) SolverLimits(float reference)
    {
        var lower = _lowerLimit * MathUtil.Deg2Rad;
        var upper = _upperLimit * MathUtil.Deg2Rad;
        return _mirrored ? (-upper - 2f * reference, -lower - 2f * reference) : (lower, upper);
    }

    private void ApplyLimits()
    {
        var native = Native;
        if (native == null) return;
        var hard = _useLimits && _limitSpring <= 0f;
        if (hard)
        {
            var (lower, upper) = SolverLimits(native.ReferenceAngle);
            native.SetLimits(lower, upper);
        }
        if (native.LimitEnabled != hard) native.LimitEnabled = hard;
        native.BodyA.Awake = true;
        native.BodyB.Awake = true;
    }

    /// <summary>
    /// One implicit spring-damper step on the relative turn: the relative angular velocity after the
    /// step solves w' = w − dt·m(k·(e + dt·w') + c·w'), m the sum of inverse inertias; the change is
    /// shared as an equal and opposite angular impulse.
    /// </summary>
    private readonly record struct SpringSettings(bool UseSpring, float Spring, float Damper, float TargetAngle, bool UseLimits,
        float LimitSpring, float LowerLimit, float UpperLimit, bool Mirrored);

    private static bool Resting(Body body) => body.BodyType != BodyType.Dynamic || !body.Awake;

    private static void Drive(RevoluteJoint native, float error, float stiffness, float damping, float dt)
    {
        var bodyA = native.BodyA;
        var bodyB = native.BodyB;
        var invA = (bodyA.Tag as Rigidbody)?.InverseInertia ?? 0f;
        var invB = (bodyB.Tag as Rigidbody)?.InverseInertia ?? 0f;
        var inverse = invA + invB;
        if (inverse <= 0f || !float.IsFinite(error)) return;
        var k = MathF.Max(0f, stiffness);
        var c = MathF.Max(0f, damping);
        var relative = bodyB.AngularVelocity - bodyA.AngularVelocity;
        var next = (relative - dt * inverse * k * error) / (1f + dt * inverse * (c + dt * k));
        var impulse = (next - relative) / inverse;
        if (impulse == 0f || !float.IsFinite(impulse)) return;
        if (invB > 0f) bodyB.AngularVelocity += invB * impulse;
        if (invA > 0f) bodyA.AngularVelocity -= invA * impulse;
    }
}
