namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;

/// <summary>
/// Facing. The stickman faces +z (the left of the screen) or −z; turning mirrors the joint limits of
/// the whole ragdoll and the head picture, so the knees and elbows bend the new way and the limbs
/// swing through to it by their own forces. The body turns once the new way has been asked for
/// <see cref="TurnTime"/> (a turning torque would take about as long to swing the hip round), so a
/// controller that dithers between the two ways leaves it facing one.
/// </summary>
public sealed class CharacterRotation : Component
{
    /// <summary>Distance ahead of the hip of the point the stickman faces, world units.</summary>
    public const float TargetDistance = 10f;
    /// <summary>How long a new facing must be asked for before the body turns, seconds.</summary>
    public const float TurnTime = 0.1f;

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
    private bool _held;
    private float _asked;

    /// <summary>+1 when facing +z, −1 when facing −z.</summary>
    public float FacingSign => _facingRight ? -1f : 1f;

    /// <summary>Turns toward −z (the right of the screen) or +z; the body follows after <see cref="TurnTime"/>. Nothing while the facing is held.</summary>
    public void SetLookingRight(bool right)
    {
        if (!_held) lookingRight = right;
    }

    /// <summary>Faces the given way until <see cref="ReleaseFacing"/>, whatever the controls ask (a stickman getting up over its front).</summary>
    public void HoldFacing(bool right)
    {
        lookingRight = right;
        _held = true;
    }

    public void ReleaseFacing() => _held = false;

    protected override void Update()
    {
        _asked = lookingRight == _facingRight ? 0f : _asked + Time.DeltaTime;
        if (_asked >= TurnTime) Flip();
        if (headSlot != null) headSlot.Transform.LocalMirror = _facingRight;
        if (backSlot != null) backSlot.Transform.LocalMirror = _facingRight;
        if (hip != null) targetPosition = hip.Position + Vec3.Forward * (TargetDistance * FacingSign);
    }

    private void Flip()
    {
        _facingRight = lookingRight;
        _asked = 0f;
        foreach (var joint in mirroredJoints)
            if (joint.Exists()) joint.Mirrored = _facingRight;
    }
}
