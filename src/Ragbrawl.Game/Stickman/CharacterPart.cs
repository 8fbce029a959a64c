namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;

/// <summary>
/// One body part: the entry point of every hit on the stickman, the kill borders' touch, and the
/// pick-up of a loose weapon on touch.
/// </summary>
public sealed class CharacterPart : Component, IDamageTarget
{
    /// <summary>Damage of a kill border; enough for any health.</summary>
    public const float KillBorderDamage = 1000f;
    /// <summary>Angular speed cap a part puts on its own body at the first frame, rad/s.</summary>
    public const float PartMaxAngularVelocity = 30f;

    /// <summary>The stickman's fighting and health and the part's own body, found at the first frame.</summary>
    public CharacterFighting? fighting { get; private set; }
    public CharacterHealth? health { get; private set; }
    public Rigidbody? rig { get; private set; }
    public bool isHead;

    private CharacterInformation? _info;
    private CharacterGetUp? _getUp;
    private CharacterKnockBack? _knockBack;
    // The deadly floor this part of a corpse passes through, and its own collider, until it lives again.
    private Collider? _sunkThrough;
    private Collider? _sunkPart;

    /// <summary>The stickman this part belongs to, once started.</summary>
    public CharacterInformation? Info => _info;

    protected override void Start()
    {
        fighting = GetComponentInParent<CharacterFighting>();
        health = GetComponentInParent<CharacterHealth>();
        _info = GetComponentInParent<CharacterInformation>();
        _getUp = GetComponentInParent<CharacterGetUp>();
        _knockBack = GetComponentInParent<CharacterKnockBack>();
        rig = GetComponent<Rigidbody>();
        if (rig != null) rig.MaxAngularVelocity = PartMaxAngularVelocity;
    }

    /// <summary>
    /// A hit on this part; a force above 1 knocks the stickman back with half of it as an impulse,
    /// whatever the health decides: spread over the whole body by its knock-back, or on the part alone without one.
    /// </summary>
    public void TakeDamage(float damage, CharacterInformation? attacker, Vec3 force, DamageCause cause = DamageCause.Hazard)
    {
        health?.TakeDamage(damage, attacker, isHead, cause);
        _getUp?.TakeHit(force, cause);
        if (force.Magnitude <= 1f) return;
        if (rig != null && _knockBack != null) _knockBack.Push(rig, force * 0.5f);
        else rig?.AddForce(force * 0.5f, ForceMode.Impulse);
        var position = Transform.Position;
        _info?.characterParticles?.PlayTakeDamageEffect(position, force);
    }

    void IDamageTarget.TakeDamage(float damage, IWeaponHolder? attacker, Vec3 force, DamageCause cause) =>
        TakeDamage(damage, attacker as CharacterInformation, force, cause);

    /// <summary>Back alive, a part that sank through the deadly floor meets it again.</summary>
    protected override void FixedUpdate()
    {
        if (_sunkThrough == null || _info == null || !_info.isAlive) return;
        if (_sunkThrough.Exists() && _sunkPart.Exists()) Scene.Physics.IgnoreCollision(_sunkPart!, _sunkThrough!, ignore: false);
        _sunkThrough = null;
        _sunkPart = null;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_info == null) return;
        var other = collision.OtherObject;
        if (other.CompareTag(KillOnTouch.Tag))
        {
            if (_info.isAlive) Fall(collision);
            // The dead sink through it: a body left lying there would floor the pit, and the next fighter
            // knocked in would land on it alive (the dead are ground to stand on).
            if (_info.isAlive || _sunkThrough != null) return;
            _sunkPart = collision.ThisCollider;
            _sunkThrough = collision.Collider;
            Scene.Physics.IgnoreCollision(_sunkPart, _sunkThrough);
            return;
        }
        if (!_info.isAlive) return;

        var weapon = collision.Rigidbody?.GetComponent<Weapon>();
        if (weapon != null && fighting != null && !fighting.hasWeapon && weapon.owner == null)
            fighting.PickupWeapon(weapon, forcePick: false);
    }

    /// <summary>A kill border's touch: death, and the fall-out effect pointing out of the view.</summary>
    private void Fall(Collision collision)
    {
        health?.TakeDamage(KillBorderDamage, null, false, DamageCause.Border);
        float? angle = collision.OtherObject.Name switch
        {
            "Left" => 180f,
            "Right" => 0f,
            "Top" => 90f,
            "Bottom" => -90f,
            _ => null,
        };
        if (angle.HasValue && collision.PointCount > 0)
            _info?.characterParticles?.PlayFalloutEffect(collision.Points[0], angle.Value);
    }
}
