namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;

/// <summary>
/// Keeps the stickman standing: a lift on <see cref="rigToLift"/> while grounded, shaped by the
/// head's distance to the ground, an extra gravity that grows while airborne, and the knee springs.
/// A stickman getting up is not hauled up by the lift: it comes back as the torso rises.
/// </summary>
public sealed class CharacterStanding : Component
{
    /// <summary>Below this time scale (pause, deep slow motion) no standing force acts.</summary>
    public const float MinTimeScale = 0.1f;
    /// <summary>Knee springs act this long after the last ground contact, seconds.</summary>
    public const float KneeSpringGrace = 0.3f;
    /// <summary>Lift added per unit of the lifted body's speed.</summary>
    public const float SpeedLift = 100f;
    public const string IgnoreGravityTag = "IgnoreRigidbody";

    public Rigidbody? rigToLift;
    /// <summary>Lift acceleration per unit of step time by head-to-ground distance (world units).</summary>
    public Curve standForceCurve = new((0f, 0f), (1f, 0f));
    public float standForceMultiplier = 1f;
    public float gravityForceMultiplier = 1f;
    /// <summary>Air-gravity accumulator: seconds airborne, seeded by a jump.</summary>
    public float gravity { get; private set; }
    /// <summary>Every rigid body among the descendants, found at the first frame.</summary>
    private readonly List<Rigidbody> rigs = new();
    public bool useGravity = true;
    public ConstantForce? leftKneeForce;
    public ConstantForce? rightKneeForce;
    public CharacterInformation? info;
    /// <summary>Its getting up, which holds the lift back while the stickman gathers itself to rise.</summary>
    public CharacterGetUp? getUp;

    private readonly List<bool> _ignoresGravity = new();

    protected override void Start()
    {
        rigs.Clear();
        Object.GetComponentsInChildren(rigs, includeInactive: true);
        _ignoresGravity.Clear();
        foreach (var body in rigs) _ignoresGravity.Add(body.Object.Parent?.CompareTag(IgnoreGravityTag) == true);
    }

    protected override void FixedUpdate()
    {
        if (info == null) return;
        if (info.freeze)
        {
            gravity = 0f;
            return;
        }
        if (Time.TimeScale < MinTimeScale) return;

        if (leftKneeForce != null && rightKneeForce != null)
        {
            var springs = info.sinceGrounded < KneeSpringGrace && info.uprightControlTimer > 0f;
            leftKneeForce.Enabled = springs;
            rightKneeForce.Enabled = springs;
        }

        var dt = Time.DeltaTime;
        if (info.isGrounded) gravity = 0f;
        else if (useGravity) gravity += dt;
        else gravity = 0f;

        if (info.uprightControlTimer <= 0f) return;
        ApplyExtraGravity(dt);
        if (info.isGrounded) Lift(dt);
    }

    /// <summary>A jump starts the air-gravity accumulator at <paramref name="seconds"/>, as if that long airborne.</summary>
    public void SeedGravity(float seconds) => gravity = seconds;

    private void ApplyExtraGravity(float dt)
    {
        var pull = Vec3.Down * (dt * gravity * gravityForceMultiplier);
        for (var i = 0; i < rigs.Count; i++)
            if (!_ignoresGravity[i]) rigs[i].AddForce(pull, ForceMode.Acceleration);
    }

    private void Lift(float dt)
    {
        if (rigToLift == null || info == null) return;
        var strength = standForceCurve.Evaluate(info.shortestDistanceFromHeadToGround);
        var lift = (strength * standForceMultiplier + rigToLift.Velocity.Magnitude * SpeedLift) * (getUp?.LiftShare ?? 1f);
        rigToLift.AddForce(Vec3.Up * (lift * dt), ForceMode.Acceleration);
    }
}
