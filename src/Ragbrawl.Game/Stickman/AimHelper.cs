namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;

/// <summary>
/// The stickman's aim point: <see cref="aimTarget"/> is moved to where the stickman aims, and
/// <see cref="Value"/> is the unit direction from this object toward it.
/// </summary>
public sealed class AimHelper : Component
{
    /// <summary>A child of this object, moved to the aim point.</summary>
    public SceneObject? aimTarget;
    /// <summary>Where a held weapon is anchored.</summary>
    public SceneObject? aimPosition;
    /// <summary>Distance of the aim point from this object when aiming with a stick, world units.</summary>
    public float aimAccuracy = 3f;

    /// <summary>The unit aim direction; zero when the aim point sits on this object.</summary>
    public Vec3 Value => aimTarget == null ? Vec3.Zero : (aimTarget.Transform.Position - Transform.Position).Normalized;

    /// <summary>Aims along a stick: right (+x) aims toward −z, the right of the screen.</summary>
    public void JoystickAim(Vec2 value)
    {
        if (aimTarget == null) return;
        aimTarget.Transform.LocalPosition = new Vec3(0f, value.Y, -value.X).Normalized * aimAccuracy;
    }

    /// <summary>Aims at a world point.</summary>
    public void TargetAim(Vec3 targetPosition)
    {
        if (aimTarget != null) aimTarget.Transform.Position = targetPosition;
    }
}
