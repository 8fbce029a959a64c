namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;

/// <summary>
/// The walking push and the jump: forces on every body of the stickman, never a set position. A
/// stickman getting up off the ground neither walks nor jumps: pushed along it would swim across the
/// floor, and a jump would fling it over head first.
/// </summary>
public sealed class CharacterMovement : Component
{
    /// <summary>Extra walking acceleration on <see cref="rigsToMove"/>, units/s² per unit of step time.</summary>
    public const float MainBodyPush = 700f;
    /// <summary>Seconds after a punch starts during which walking does nothing.</summary>
    public const float PunchWalkBlock = 0.25f;

    /// <summary>The body that gets the extra walking push.</summary>
    public Rigidbody? rigsToMove;
    /// <summary>Every rigid body among the descendants, found at the first frame: all get the walking push and the jump.</summary>
    public List<Rigidbody> rigidbodies { get; } = new();
    /// <summary>Bodies pushed down by <see cref="Sit"/>.</summary>
    public List<Rigidbody> rigsToDown = new();
    /// <summary>Walking acceleration of every body per unit of step time (acceleration = this × dt).</summary>
    public float forceMultiplier = 600f;
    /// <summary>Vertical speed a jump gives every body, units/s.</summary>
    public float jumpForceMultiplier = 9f;
    /// <summary>Half of it seeds the air-gravity accumulator at a jump, seconds.</summary>
    public float jumpTime = 0.5f;
    public CharacterStanding? standing;
    public CharacterInformation? info;
    public CharacterGetUp? getUp;
    /// <summary>The facing on the same object, found at the first frame.</summary>
    public CharacterRotation? rotation { get; private set; }

    protected override void Start()
    {
        rigidbodies.Clear();
        Object.GetComponentsInChildren(rigidbodies, includeInactive: true);
        rotation = GetComponent<CharacterRotation>();
    }

    /// <summary>Pushes toward +z for a direction ≥ 0 (0 counts as +1), toward −z otherwise.</summary>
    public void Move(float direction)
    {
        if (info?.characterFighting != null && info.characterFighting.sincePunch < PunchWalkBlock) return;
        if (getUp != null && getUp.rising) return;
        rotation?.SetLookingRight(direction < 0f);
        var sign = direction < 0f ? -1f : 1f;
        var dt = Time.DeltaTime;
        var push = Vec3.Forward * (sign * forceMultiplier * dt * (1f + (info?.SpeedBonus ?? 0f)));
        foreach (var body in rigidbodies) body.AddForce(push, ForceMode.Acceleration);
        rigsToMove?.AddForce(Vec3.Forward * (sign * MainBodyPush * dt), ForceMode.Acceleration);
    }

    /// <summary>
    /// A jump off the ground, or off the wall in <see cref="CharacterInformation.wallNormal"/>. Both
    /// controllers pass false for both flags; they are kept for controls bound in a scene.
    /// </summary>
    public void Jump(bool force, bool forceWallJump)
    {
        info?.PlayJump();
        standing?.SeedGravity(jumpTime * 0.5f);
        if (info?.mainRig != null) info.characterParticles?.PlayJumpEffect(info.mainRig.Position);

        var wallNormal = info?.wallNormal ?? Vec3.Zero;
        var fromWall = wallNormal != Vec3.Zero;
        foreach (var body in rigidbodies)
        {
            var velocity = body.Velocity;
            body.Velocity = new Vec3(velocity.X, 0f, velocity.Z);
            if (fromWall)
            {
                body.AddForce(wallNormal * (jumpForceMultiplier * 0.35f), ForceMode.VelocityChange);
                body.AddForce(Vec3.Up * (jumpForceMultiplier * 0.85f), ForceMode.VelocityChange);
            }
            else
            {
                body.AddForce(Vec3.Up * jumpForceMultiplier, ForceMode.VelocityChange);
            }
        }
        info?.ClearWallNormal();
    }

    public void Sit()
    {
        foreach (var body in rigsToDown) body.AddForce(Vec3.Down * (jumpForceMultiplier * 0.85f), ForceMode.VelocityChange);
    }

    /// <summary>
    /// The jump-request rule both controllers apply: a jump from the ground, within 0.2 s of leaving
    /// it, from a wall or from where it is lodged, then exactly one more in the air; never while down. Returns whether a jump happened.
    /// Without <paramref name="wallJump"/> a wall still allows the jump, but it goes straight up.
    /// </summary>
    public bool RequestJump(bool wallJump = true)
    {
        // Lying or tumbling it gets up first: a jump from its back or head would only throw it about again.
        if (info == null || (getUp != null && (getUp.rising || getUp.Down))) return false;
        if (info.sinceWall > info.sinceGrounded) info.ClearWallNormal();
        if (info.isGrounded || info.sinceGrounded < CharacterInformation.JumpGroundBlock || info.wallNormal != Vec3.Zero || (getUp?.Lodged ?? false))
        {
            if (!wallJump) info.ClearWallNormal();
            StartJump(info, 1);
            return true;
        }
        if (info.jumpTick >= 1)
        {
            StartJump(info, info.jumpTick - 1);
            return true;
        }
        return false;
    }

    private void StartJump(CharacterInformation hub, int jumpTick)
    {
        hub.TakeOff(jumpTick);
        Jump(false, false);
    }
}
