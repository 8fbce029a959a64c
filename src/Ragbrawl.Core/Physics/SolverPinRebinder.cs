namespace Ragbrawl.Core;

using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AVector3 = nkast.Aether.Physics2D.Common.Vector3;

/// <summary>
/// Sets a solver pin that has left the world between two new bodies, in the state the library's
/// constructor would give a new one there. The library sets a joint's bodies only when it is made, so
/// a hand that takes up weapon after weapon would leave a joint behind per pickup. Its accumulated
/// impulse is cleared too: the solver warm-starts from it, and the old pair's push would jolt the new.
/// </summary>
internal static class SolverPinRebinder
{
    public static void Rebind(RevoluteJoint joint, Body bodyA, Body bodyB, AVector2 worldAnchor)
    {
        SetBodyA(joint, bodyA);
        SetBodyB(joint, bodyB);
        joint.LocalAnchorA = bodyA.GetLocalPoint(worldAnchor);
        joint.LocalAnchorB = bodyB.GetLocalPoint(worldAnchor);
        joint.ReferenceAngle = bodyB.Rotation - bodyA.Rotation;
        joint.LimitEnabled = false;
        joint.SetLimits(0f, 0f);
        joint.MotorEnabled = false;
        joint.MotorSpeed = 0f;
        joint.MaxMotorTorque = 0f;
        joint.MotorImpulse = 0f;
        Impulse(joint) = default;
        joint.Enabled = true;
    }

    /// <summary>Lets go of the bodies of a joint out of the world, so a kept joint keeps no removed body alive.</summary>
    public static void Unbind(RevoluteJoint joint)
    {
        SetBodyA(joint, null);
        SetBodyB(joint, null);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_BodyA")]
    private static extern void SetBodyA(AetherJoint joint, Body? body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_BodyB")]
    private static extern void SetBodyB(AetherJoint joint, Body? body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_impulse")]
    private static extern ref AVector3 Impulse(RevoluteJoint joint);
}
