namespace Ragbrawl.Core;
/// <summary>
/// How <see cref="Rigidbody.AddForce(Vec3, ForceMode)"/> and <see cref="Rigidbody.AddTorque(float, ForceMode)"/>
/// act. <see cref="Force"/> and <see cref="Acceleration"/> are spread over the next physics step
/// (multiplied by its length); <see cref="Impulse"/> and <see cref="VelocityChange"/> act at once.
/// <see cref="Acceleration"/> and <see cref="VelocityChange"/> ignore mass (and, for torques, inertia).
/// </summary>
public enum ForceMode
{
    /// <summary>Newtons (N·m for torques): Δv = F / m × step.</summary>
    Force = 0,
    /// <summary>Units/s² (rad/s² for torques): Δv = a × step, whatever the mass.</summary>
    Acceleration = 5,
    /// <summary>N·s (N·m·s for torques): Δv = J / m, at once.</summary>
    Impulse = 1,
    /// <summary>Units/s (rad/s for torques): Δv = v, at once, whatever the mass.</summary>
    VelocityChange = 2,
}
