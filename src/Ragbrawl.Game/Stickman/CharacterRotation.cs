namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;

/// <summary>
/// Facing. The stickman faces +z (the left of the screen) or −z; turning mirrors the joint limits of
/// the whole ragdoll and the head picture, so the knees and elbows bend the new way and the limbs
/// swing through to it by their own forces.
/// </summary>
public sealed class CharacterRotation : Component
{
    /// <summary>Distance ahead of the hip of the point the stickman faces, world units.</summary>
    public const float TargetDistance = 10f;

    /// <summary>The point the stickman faces, <see cref="TargetDistance"/> ahead of the hip.</summary>
    public Vec3 targetPosition { get; private set; }
    /// <summary>Facing −z, the right of the screen.</summary>
    public bool lookingRight { get; private set; }
    public Rigidbody? hip;
    /// <summary>The object holding the head picture; mirrored to face the other way.</summary>
    public SceneObject? headSlot;
    /// <summary>The torso's slot for capes and scarves, mirrored with the head.</summary>
    public SceneObject? backSlot;
    /// <summary>Hinges whose limits mirror with the facing.</summary>
    public List<HingeJoint> mirroredJoints = new();

    private bool _facingRight;

    /// <summary>+1 when facing +z, −1 when facing −z.</summary>
    public float FacingSign => _facingRight ? -1f : 1f;

    /// <summary>Turns toward −z (the right of the screen) or +z; the body follows at the next frame.</summary>
    public void SetLookingRight(bool right) => lookingRight = right;

    protected override void Update()
    {
        if (lookingRight != _facingRight) Flip();
        if (headSlot != null) headSlot.Transform.LocalMirror = lookingRight;
        if (backSlot != null) backSlot.Transform.LocalMirror = lookingRight;
        if (hip != null) targetPosition = hip.Position + Vec3.Forward * (TargetDistance * FacingSign);
    }

    private void Flip()
    {
        _facingRight = lookingRight;
        foreach (var joint in mirroredJoints)
            if (joint.Exists()) joint.Mirrored = _facingRight;
    }
}
