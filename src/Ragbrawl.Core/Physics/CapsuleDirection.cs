namespace Ragbrawl.Core;
/// <summary>The local axis a <see cref="CapsuleCollider"/> runs along.</summary>
public enum CapsuleDirection
{
    /// <summary>Along the object's up axis (local y).</summary>
    Y = 1,
    /// <summary>Along the object's horizontal axis (local z).</summary>
    Z = 2,
}
