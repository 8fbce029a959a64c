namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;

/// <summary>
/// The running leg swing: opposite torques on the two thighs that swap sides once the legs have
/// spread past <see cref="legAngle"/>, and a forward pull on the arms, while running near the ground;
/// never while the stickman gets up off the ground, whose legs are busy gathering under it.
/// </summary>
public sealed class CharacterStep : Component
{
    public const float RunKneeSpring = 40f;
    public const float RunKneeDamper = 5f;
    public const float IdleKneeSpring = 4f;
    public const float IdleKneeDamper = 0f;
    /// <summary>The legs swing while the stickman touched ground this recently, seconds.</summary>
    public const float SwingGroundTime = 0.5f;

    public Rigidbody? leftLeg;
    public Rigidbody? rightLeg;
    public Rigidbody? leftElbow;
    public Rigidbody? leftHand;
    public Rigidbody? rightElbow;
    public Rigidbody? rightHand;
    public HingeJoint? leftKnee;
    public HingeJoint? rightKnee;
    /// <summary>Thigh swing, rad/s² per unit of frame time.</summary>
    public float torque = 3000f;
    /// <summary>Forward pull on the arms, units/s² per unit of frame time.</summary>
    public float force = 200f;
    public CharacterInformation? info;
    public CharacterRotation? hip;
    public CharacterGetUp? getUp;
    /// <summary>Spread between the thighs that swaps the swing, degrees.</summary>
    public float legAngle = 70f;
    /// <summary>Shortest time between swaps, seconds.</summary>
    public float switchTime = 0.3f;

    /// <summary>Seconds since the legs last swapped.</summary>
    public float counter { get; private set; }
    /// <summary>Which way the thighs swing now, +1 or −1.</summary>
    public float side { get; private set; } = 1f;
    /// <summary>Between <see cref="PlayRunAnimation"/> and <see cref="StopRunAnimation"/>; never while dead.</summary>
    public bool running { get; private set; }

    protected override void Update()
    {
        if (info == null || !info.isAlive)
        {
            running = false;
            return;
        }
        var dt = Time.DeltaTime;
        counter += dt;
        var facing = hip?.FacingSign ?? 1f;

        if (running && info.sinceGrounded < SwingGroundTime && getUp?.rising != true)
        {
            // The hip's right axis is +x facing +z and −x facing −z: a turn about it is our planar torque.
            var swing = facing * dt * side * torque;
            leftLeg?.AddTorque(swing, ForceMode.Acceleration);
            rightLeg?.AddTorque(-swing, ForceMode.Acceleration);
            var pull = Vec3.Forward * (facing * dt * force);
            leftElbow?.AddForce(pull, ForceMode.Acceleration);
            leftHand?.AddForce(pull, ForceMode.Acceleration);
            rightElbow?.AddForce(pull, ForceMode.Acceleration);
            rightHand?.AddForce(pull, ForceMode.Acceleration);
        }

        if (leftLeg != null && rightLeg != null && running && counter > switchTime && info.sinceGrounded < 0.1f
            && Vec3.Angle(rightLeg.Transform.Up, leftLeg.Transform.Up) > legAngle)
        {
            counter = 0f;
            side = -side;
        }
    }

    public void PlayRunAnimation()
    {
        running = true;
        SetKneeSprings(RunKneeSpring, RunKneeDamper);
    }

    public void StopRunAnimation()
    {
        running = false;
        SetKneeSprings(IdleKneeSpring, IdleKneeDamper);
    }

    private void SetKneeSprings(float spring, float damper)
    {
        SetKneeSpring(leftKnee, spring, damper);
        SetKneeSpring(rightKnee, spring, damper);
    }

    private static void SetKneeSpring(HingeJoint? knee, float spring, float damper)
    {
        if (knee == null) return;
        knee.LimitSpring = spring;
        knee.LimitDamper = damper;
    }
}
