namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;

/// <summary>
/// A ground and wall sensor on one body part. Contacts with objects tagged "Ground", and with the
/// bodies of the dead, are sorted by the angle between world up and the contact normal: up to 75° is
/// ground, up to 95° a wall, beyond that a ceiling (ignored). Ground is held for one more physics step
/// after the last contact.
/// </summary>
public sealed class PartCheckCollision : Component
{
    public const string GroundTag = "Ground";
    /// <summary>Largest angle from up, degrees, that still counts as ground.</summary>
    public const float GroundAngle = 75f;
    /// <summary>Largest angle from up, degrees, that counts as a wall.</summary>
    public const float WallAngle = 95f;

    public CharacterInformation? info;

    /// <summary>Touched ground during the last physics step.</summary>
    public bool isGrounded { get; private set; }
    /// <summary>The point of that ground contact.</summary>
    public Vec3 collisionPosition { get; private set; }
    /// <summary>A ground contact arrived in this step; keeps <see cref="isGrounded"/> for one more step.</summary>
    public bool JustSwitched { get; private set; }

    protected override void Awake() => info ??= GetComponentInParent<CharacterInformation>();

    /// <summary>Runs before the solver, so contacts reported after it set the flags afresh.</summary>
    protected override void FixedUpdate()
    {
        if (JustSwitched) JustSwitched = false;
        else isGrounded = false;
    }

    protected override void OnCollisionEnter(Collision collision) => Sense(collision);

    protected override void OnCollisionStay(Collision collision) => Sense(collision);

    /// <summary>Sorts one contact with ground-tagged scenery or a corpse into ground, wall or ceiling.</summary>
    public void Sense(Collision collision)
    {
        if (collision.PointCount == 0 || !(collision.OtherObject.CompareTag(GroundTag) || IsCorpse(collision.Rigidbody))) return;
        Classify(collision.Normal, collision.Points[0]);
    }

    /// <summary>
    /// A dead stickman's part: a body lying across the dead, its limbs clear of the floor, would
    /// otherwise never feel ground and never be lifted back onto its feet.
    /// </summary>
    private static bool IsCorpse(Rigidbody? body) =>
        body != null && body.Object.Layer is >= PhysicsLayers.FirstStickman and <= PhysicsLayers.LastStickman
        && body.GetComponent<CharacterPart>()?.Info is { isAlive: false };

    /// <summary>Applies one ground-tagged contact with its normal (toward this part) and point.</summary>
    public void Classify(Vec3 normal, Vec3 point)
    {
        var angle = Vec3.Angle(Vec3.Up, normal);
        if (angle > WallAngle) return;
        if (angle > GroundAngle)
        {
            info?.TouchWall(normal);
            return;
        }
        JustSwitched = true;
        isGrounded = true;
        collisionPosition = point;
    }
}
