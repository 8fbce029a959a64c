namespace Ragbrawl.Core;
/// <summary>A free pin: the two bodies share the anchor point and turn freely about it (the planar ball joint).</summary>
public sealed class BallJoint : Joint
{
}
