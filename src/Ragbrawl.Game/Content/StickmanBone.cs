namespace Ragbrawl.Game.Content;
/// <summary>The shape of one stickman body.</summary>
public enum BoneShape
{
    /// <summary>A capsule along the body's up axis.</summary>
    Capsule,
    Circle,
}

/// <summary>
/// One row of the stickman's bone table, facing +z, y measured up from the feet (world units). In the
/// straight pose (every turn 0) a body's centre sits at (<see cref="CenterY"/>, <see cref="CenterZ"/>)
/// and its joint pins it to its parent at (<see cref="JointY"/>, <see cref="CenterZ"/>); the rest pose
/// turns each body by <see cref="Rest"/> about its joint. Turns and limits are the child's turn
/// relative to its parent, degrees, counter-clockwise on screen positive (for a stickman facing +z,
/// positive swings a hanging limb backward). <see cref="Hold"/> is the most torque the joint's motor
/// spends holding its turn while the stickman is alive, N·m (0: the joint hangs free).
/// </summary>
public sealed record StickmanBone(
    string Role,
    string? Parent,
    BoneShape Shape,
    float CenterY,
    float CenterZ,
    float Length,
    float Radius,
    float Mass,
    float JointY,
    float? LowerLimit,
    float? UpperLimit,
    float Rest,
    float Hold,
    float Friction,
    bool Mirrors);
