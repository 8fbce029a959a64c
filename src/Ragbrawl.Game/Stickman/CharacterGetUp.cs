namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;

/// <summary>
/// Keeps a living stickman's torso turning back to upright, so it lands on its feet and gets up
/// after a fall under its own standing forces. A heavy hit stuns it briefly and a blast for longer:
/// while stunned nothing rights it, so hits still send it tumbling. Nothing acts on a dead or frozen
/// stickman, nor in the first frame after a respawn.
/// </summary>
public sealed class CharacterGetUp : Component
{
    /// <summary>A hit pushing at least this hard (the force handed to a part) stuns, force units.</summary>
    public const float HeavyHitForce = 500f;
    private const float DegToRad = MathF.PI / 180f;

    public CharacterInformation? info;
    /// <summary>The body turned upright; the rest of the ragdoll follows through its joints.</summary>
    public Rigidbody? torso;
    /// <summary>Turn back toward upright, on the ground and in the air alike, rad/s² per radian of tilt.</summary>
    public float stiffness = 900f;
    /// <summary>Damping of that turn, rad/s² per rad/s of spin.</summary>
    public float damping = 45f;
    /// <summary>
    /// Strongest turn, rad/s²: well past it a limb caught under a platform would be levered through the
    /// platform instead of lifting the body.
    /// </summary>
    public float maxTurn = 800f;
    /// <summary>A torso tilted further than this is down, degrees.</summary>
    public float downTilt = 40f;
    /// <summary>How fast the turn strengthens while the stickman stays down, factor per second.</summary>
    public float riseRamp = 2f;
    /// <summary>Strongest the turn gets while down, a factor on the stiffness.</summary>
    public float maxRise = 4f;
    /// <summary>Stun after a heavy punch or shot, seconds.</summary>
    public float hitStun = 0.15f;
    /// <summary>Stun after being caught by a blast, seconds.</summary>
    public float blastStun = 0.45f;

    /// <summary>
    /// Turn of a dead stickman's torso toward the way it leans while it is still near upright, rad/s²:
    /// a corpse keels over instead of coming to rest squatting on its shins.
    /// </summary>
    public float deathTip = 40f;
    /// <summary>Tilt past which a corpse is left to fall by itself, degrees.</summary>
    public float deathTipUntil = 60f;

    /// <summary>Seconds of stun left; nothing rights the stickman while it is above 0.</summary>
    public float stun { get; private set; }
    /// <summary>Seconds the torso has been down without a stun.</summary>
    public float sinceDown { get; private set; }
    /// <summary>Seconds since a blast last caught the stickman; large before the first.</summary>
    public float sinceBlast { get; private set; } = float.MaxValue;
    /// <summary>Part hits by a fist taken so far, each contact counted once.</summary>
    public int punchesTaken { get; private set; }

    /// <summary>A hit on one of the stickman's parts with its knock-back force and what dealt it.</summary>
    public void TakeHit(Vec3 force, DamageCause cause)
    {
        if (cause is DamageCause.Explosion or DamageCause.Grenade) sinceBlast = 0f;
        if (cause == DamageCause.Punch) punchesTaken++;
        var seconds = cause is DamageCause.Explosion or DamageCause.Grenade ? blastStun
            : force.Magnitude >= HeavyHitForce ? hitStun
            : 0f;
        stun = MathF.Max(stun, seconds);
    }

    protected override void FixedUpdate()
    {
        var dt = Time.DeltaTime;
        sinceBlast += dt;
        if (stun > 0f) stun = MathF.Max(0f, stun - dt);
        if (stun > 0f) sinceDown = 0f;
        if (info == null || torso == null) return;
        if (info.freeze) return;
        var tilt = WrapAngle(torso.Angle);
        if (!info.isAlive)
        {
            if (MathF.Abs(tilt) < deathTipUntil * DegToRad) torso.AddTorque(tilt >= 0f ? deathTip : -deathTip, ForceMode.Acceleration);
            return;
        }
        if (info.uprightControlTimer <= 0f) return;
        if (stun > 0f || Time.TimeScale < CharacterStanding.MinTimeScale) return;

        sinceDown = MathF.Abs(tilt) > downTilt * DegToRad ? sinceDown + dt : 0f;
        // Lying still, the weight of the limbs holds a fixed turn down: the longer it lies, the harder it pushes up.
        var rise = MathF.Min(maxRise, 1f + riseRamp * sinceDown);
        var turn = Math.Clamp(-tilt * stiffness * rise - torso.AngularVelocity * damping, -maxTurn, maxTurn);
        torso.AddTorque(turn, ForceMode.Acceleration);
    }

    /// <summary>The angle brought into (−π, π], radians.</summary>
    private static float WrapAngle(float angle)
    {
        angle %= MathF.Tau;
        if (angle > MathF.PI) angle -= MathF.Tau;
        else if (angle <= -MathF.PI) angle += MathF.Tau;
        return angle;
    }
}
