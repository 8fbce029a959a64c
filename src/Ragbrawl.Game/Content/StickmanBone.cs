namespace Ragbrawl.Game.Content;
/// <summary>The shape of one stickman body.</summary>
public enum BoneShape
{
    /// <summary>A capsule along the body's up axis.</summary>
    Capsule,
    Circle,
}

/// <summary>
/// One row of the stickman's bone table, in the standing pose facing +z, y measured up from the
/// feet (world units). A body's object sits at its centre; its joint pins it to its parent at
/// <see cref="JointY"/>. Limits are the child's turn relative to its parent, degrees, counter-
/// clockwise on screen positive (for a stickman facing +z, positive swings a hanging limb backward).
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
    float Friction,
    bool Mirrors);
