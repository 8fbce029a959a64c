namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;

/// <summary>Contact damage of a punching limb (a hand or the kicking knee) while its punch runs.</summary>
public sealed class CharacterPunch : Component
{
    /// <summary>Slower contacts do no harm, units/s.</summary>
    public const float MinHitSpeed = 5f;
    /// <summary>Short punches hurt only this early in their run, seconds.</summary>
    public const float ShortPunchWindow = 0.2f;
    /// <summary>Punch damage outside a match (tutorial, menu).</summary>
    public const float DefaultHandDamage = 20f;
    /// <summary>Knock-back per unit of aim; half of it reaches the part as an impulse.</summary>
    public const float KnockBack = 15f * 75f;

    public AimHelper? aimHelper;
    /// <summary>The stickman's fighting and hub, found among the ancestors at creation.</summary>
    public CharacterFighting? fighting { get; private set; }
    public CharacterInformation? info { get; private set; }
    public float forceMultiplier = 1f;
    /// <summary>This limb's punch is running.</summary>
    public bool isSetPunch { get; private set; }

    protected override void Awake()
    {
        fighting = GetComponentInParent<CharacterFighting>();
        info = GetComponentInParent<CharacterInformation>();
    }

    /// <summary>This limb's punch starts or ends.</summary>
    internal void SetPunchRunning(bool running) => isSetPunch = running;

    protected override void OnCollisionEnter(Collision collision) => Hit(collision);

    /// <summary>The first moment of a contact of this limb: damage when its punch is running, fast and early enough.</summary>
    public void Hit(Collision collision)
    {
        if (fighting == null || info == null) return;
        if (collision.RelativeVelocity.Magnitude < MinHitSpeed) return;
        if (fighting.punchTime < 1f && fighting.sincePunch > ShortPunchWindow) return;
        if (fighting.punchTime > 1f && !fighting.isSwinging) return;
        if (!isSetPunch) return;
        if (collision.Rigidbody == null)
        {
            fighting.EndPunch();
            return;
        }
        if (!info.isAlive) return;
        var part = collision.Rigidbody.GetComponent<CharacterPart>();
        if (part == null) return;

        var damage = Scene.GetService<IMatchRules>()?.StickmanHandDamage ?? DefaultHandDamage;
        var aim = (aimHelper ?? fighting.aimHelper)?.Value ?? Vec3.Zero;
        var cause = this == fighting.leftKneePunch ? DamageCause.Kick : DamageCause.Punch;
        part.TakeDamage(damage, info, aim * (forceMultiplier * KnockBack), cause);
    }
}
