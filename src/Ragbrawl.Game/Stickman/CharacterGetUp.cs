namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;

/// <summary>
/// Keeps a living stickman's torso turning back to upright, so it lands on its feet and gets up
/// after a fall under its own standing forces. The torso is turned toward a wanted angle that comes
/// back to upright no faster than <see cref="recoverRate"/> (on a leash, so it never snaps), and a
/// spin past <see cref="spinLimit"/> is braked: the stickman never flips up like a puppet on a
/// string. Knocked down, it gets up as a push-up: it turns onto its front, gathers its knees and
/// hands under the body for <see cref="gatherTime"/>, then the torso rises at <see cref="riseRate"/>
/// while the arms push and the lift comes back (<see cref="LiftShare"/>); a rise that stalls pushes
/// harder, starts over or at last scrambles out. A heavy hit stuns it briefly and a blast for longer,
/// turning it head first the way it throws it: while stunned nothing rights it, so hits still send
/// it tumbling. Nothing acts on a dead or frozen stickman, nor in the first frame after a respawn,
/// beyond tipping a corpse over.
/// </summary>
public sealed class CharacterGetUp : Component
{
    /// <summary>A hit pushing at least this hard (the force handed to a part) stuns, force units.</summary>
    public const float HeavyHitForce = 500f;
    private const float DegToRad = MathF.PI / 180f;

    public CharacterInformation? info;
    /// <summary>The body turned upright; the rest of the ragdoll follows through its joints.</summary>
    public Rigidbody? torso;
    /// <summary>Its facing, turned so that a stickman down on its back gets up over its front.</summary>
    public CharacterRotation? rotation;
    /// <summary>Turn toward the wanted angle, rad/s² per radian short of it.</summary>
    public float stiffness = 900f;
    /// <summary>Damping of that turn, rad/s² per rad/s of spin.</summary>
    public float damping = 45f;
    /// <summary>How fast the wanted angle comes back to upright while getting up, rad/s: about half a second from lying to nearly up.</summary>
    public float riseRate = 1.5f;
    /// <summary>
    /// How fast the wanted angle comes back from head down to lying, rad/s: a stickman on its head or
    /// shoulders topples onto its side at once, then pushes up at <see cref="riseRate"/>.
    /// </summary>
    public float toppleRate = 4f;
    /// <summary>How fast the wanted angle comes back to upright from a stumble on its feet or in the air, rad/s.</summary>
    public float recoverRate = 3f;
    /// <summary>Farthest the wanted angle runs ahead of the torso, radians: a knocked torso is never snapped back.</summary>
    public float leash = 0.35f;
    /// <summary>
    /// Strongest turn, rad/s²: well past it a limb caught under a platform would be levered through the
    /// platform instead of lifting the body.
    /// </summary>
    public float maxTurn = 800f;
    /// <summary>A torso tilted further than this is down, degrees.</summary>
    public float downTilt = 60f;
    /// <summary>A rise ends once the torso is tilted less than this, degrees.</summary>
    public float upTilt = 25f;
    /// <summary>Knees and hands gather under the body this long before the torso rises, seconds.</summary>
    public float gatherTime = 0.12f;
    /// <summary>
    /// A rise still going after this long is stuck (knees hooked over a ledge, a body lying on top), seconds:
    /// the stickman flops for <see cref="retryFlop"/> to shake loose and starts over.
    /// </summary>
    public float retryTime = 1.5f;
    /// <summary>How long a stuck rise goes slack before it starts over, seconds.</summary>
    public float retryFlop = 0.25f;
    /// <summary>
    /// A rise that has not come up this long after the gathering (a slope, a weapon in the hand, a
    /// body against it) pushes harder: the turn and the push-up grow by <see cref="stallRamp"/> a
    /// second, up to <see cref="maxEffort"/> times, seconds.
    /// </summary>
    public float stallTime = 0.3f;
    /// <summary>How fast a stalled rise pushes harder, factor per second.</summary>
    public float stallRamp = 4f;
    /// <summary>Most a stalled rise pushes, a factor on the turn and the push-up.</summary>
    public float maxEffort = 3f;
    /// <summary>
    /// Down this long however many rises it tried (wedged head first in a gap), seconds: it scrambles
    /// up with all it has, turned straight to upright at full strength and fully lifted, until it is up.
    /// </summary>
    public float escapeTime = 2.5f;
    /// <summary>
    /// A rise that fails while the stickman scrambles or lies off the ground throws it toward its head this
    /// fast and up at three quarters of it, units/s: lying head down across a body or a crate, no turn of the
    /// torso lifts its legs off.
    /// </summary>
    public float scrambleKick = 4f;
    /// <summary>A rise ends when the stickman has been off the ground this long, seconds.</summary>
    public float airborneRiseEnd = 0.25f;
    /// <summary>Held still off the ground this long, a stickman is lodged on something, seconds: longer than the top of a jump.</summary>
    public float lodgeTime = 0.3f;
    /// <summary>A torso slower than this is lying on whatever holds it, ground or not, units/s.</summary>
    public float restSpeed = 0.5f;
    /// <summary>
    /// The arms' push under the chest while the torso rises, units/s² on the torso: it carries the
    /// upper body so the torso can turn up about the hips.
    /// </summary>
    public float pushUp = 25f;
    /// <summary>A living torso spinning faster than this is slowed, stunned or not, rad/s: a hit sends it tumbling, never whirling.</summary>
    public float spinLimit = 6f;
    /// <summary>How hard a spin past the limit is slowed, rad/s² per rad/s over it.</summary>
    public float spinBrake = 100f;
    /// <summary>Stun after a heavy punch or shot, seconds.</summary>
    public float hitStun = 0.15f;
    /// <summary>Stun after being caught by a blast, seconds.</summary>
    public float blastStun = 0.45f;
    /// <summary>
    /// Spin a blast gives the whole stickman, rad/s per unit/s of the sideways speed it threw the torso
    /// at, head first along the throw: a blast's push is nearly the same on every body, and without it
    /// a stickman would sail off standing up.
    /// </summary>
    public float blastTumble = 1f;

    /// <summary>
    /// Turn of a dead stickman's torso toward the way it leans while it is still near upright, rad/s²:
    /// a corpse keels over instead of coming to rest squatting on its shins.
    /// </summary>
    public float deathTip = 40f;
    /// <summary>Tilt past which a corpse is left to fall by itself, degrees.</summary>
    public float deathTipUntil = 60f;

    /// <summary>Seconds of stun left; nothing rights the stickman while it is above 0.</summary>
    public float stun { get; private set; }
    /// <summary>Seconds the torso has been down on the ground without a stun; 0 while up.</summary>
    public float sinceDown { get; private set; }
    /// <summary>Down on the ground and getting up: from the moment it is down until it is up again.</summary>
    public bool rising { get; private set; }
    /// <summary>How far a rise has come, 0 lying to 1 up; 1 while not rising.</summary>
    public float riseProgress { get; private set; } = 1f;
    /// <summary>Seconds since a blast last caught the stickman; large before the first.</summary>
    public float sinceBlast { get; private set; } = float.MaxValue;
    /// <summary>Part hits by a fist taken so far, each contact counted once.</summary>
    public int punchesTaken { get; private set; }

    private float _riseFrom;
    private bool _tumble;
    // The angle the torso is turned toward, radians; it never runs more than the leash ahead.
    private float _wanted;
    // Seconds down on the ground alive, across rises; it scrambles once this passes the escape time.
    private float _downFor;
    // Seconds neither on the ground nor lying still on something.
    private float _unsupported;

    // Seconds held still off the ground.
    private float _lodged;

    private bool Escaping => _downFor > escapeTime;

    /// <summary>
    /// Held still off the ground for <see cref="lodgeTime"/> (an arm hooked over a ledge's corner, standing on a
    /// body or a weapon): it may jump from there as from the ground, or it would hang until something knocked it loose.
    /// </summary>
    public bool Lodged => _lodged >= lodgeTime;

    /// <summary>The torso tilted past <see cref="downTilt"/>: lying or tumbling, not on its feet.</summary>
    public bool Down => torso != null && MathF.Abs(WrapAngle(torso.Angle)) > downTilt * DegToRad;

    /// <summary>Share of the standing lift that holds: none while the knees and hands gather, then more as the torso rises.</summary>
    public float LiftShare => rising && !Escaping ? riseProgress : 1f;

    /// <summary>A hit on one of the stickman's parts with its knock-back force and what dealt it.</summary>
    public void TakeHit(Vec3 force, DamageCause cause)
    {
        if (cause is DamageCause.Explosion or DamageCause.Grenade)
        {
            sinceBlast = 0f;
            _tumble = true;
        }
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
        if (info == null || torso == null) return;
        if (info.freeze) return;
        var tilt = WrapAngle(torso.Angle);
        if (_tumble)
        {
            // The blast's push has been given by now: the body turns head first the way it flies.
            _tumble = false;
            Spin(Math.Clamp(torso.Velocity.Z * blastTumble, -spinLimit, spinLimit));
        }
        if (!info.isAlive)
        {
            StopRising();
            _wanted = tilt;
            _downFor = 0f;
            if (MathF.Abs(tilt) < deathTipUntil * DegToRad) torso.AddTorque(tilt >= 0f ? deathTip : -deathTip, ForceMode.Acceleration);
            return;
        }
        _lodged = !info.isGrounded && torso.Velocity.SqrMagnitude < restSpeed * restSpeed ? _lodged + dt : 0f;
        var over = MathF.Abs(torso.AngularVelocity) - spinLimit;
        if (over > 0f && info.uprightControlTimer > 0f) torso.AddTorque(-MathF.Sign(torso.AngularVelocity) * over * spinBrake, ForceMode.Acceleration);
        if (info.uprightControlTimer <= 0f)
        {
            StopRising();
            _downFor = 0f;
        }
        // A stun pauses a rise rather than ending it: a stickman hit again while it gets up carries on where it was.
        if (info.uprightControlTimer <= 0f || stun > 0f || Time.TimeScale < CharacterStanding.MinTimeScale)
        {
            _wanted = tilt;
            return;
        }

        // Lying still on a crate or a body is lying on the ground for getting up, though no sensor feels ground there.
        _unsupported = info.isGrounded || MathF.Abs(torso.Velocity.Y) < restSpeed ? 0f : _unsupported + dt;
        var supported = _unsupported == 0f;
        var gathering = AdvanceRise(tilt, dt, supported);
        TurnUpright(tilt, dt, supported, gathering);
    }

    /// <summary>Starts, carries on, ends or starts over a rise; true while the knees and hands still gather.</summary>
    private bool AdvanceRise(float tilt, float dt, bool supported)
    {
        var gathering = false;
        if (!rising && supported && MathF.Abs(tilt) > downTilt * DegToRad) StartRising(tilt);
        // Thrown off the ground mid-rise, it starts over once it lands.
        if (rising && _unsupported > airborneRiseEnd) StopRising();
        if (rising)
        {
            sinceDown += dt;
            riseProgress = Math.Clamp(1f - (MathF.Abs(tilt) - upTilt * DegToRad) / (_riseFrom - upTilt * DegToRad), 0f, 1f);
            gathering = sinceDown < gatherTime;
            if (MathF.Abs(tilt) < upTilt * DegToRad) StopRising();
            else if (sinceDown > retryTime)
            {
                StopRising();
                stun = retryFlop;
                if (Escaping || !info!.isGrounded) KickLoose(tilt);
            }
        }
        return gathering;
    }

    /// <summary>Turns the torso toward the wanted angle, brought back toward upright on its leash, and pushes a rise up on its arms.</summary>
    private void TurnUpright(float tilt, float dt, bool supported, bool gathering)
    {
        var body = torso!;
        // The wanted angle comes back to upright at the rise rate (the limbs gather first), on a leash to the body.
        if (gathering) _wanted = tilt;
        else _wanted = MathF.Max(0f, MathF.Abs(_wanted) - ComeBackRate(rising) * dt) * MathF.Sign(_wanted);
        // Near upside down the tilt wraps from +π to −π: measured on the wanted angle's side, the turn keeps one
        // way instead of flipping every frame and balancing the stickman on its head.
        var onSide = _wanted * tilt < 0f && MathF.Abs(tilt) > MathF.PI * 0.5f ? tilt + MathF.Tau * MathF.Sign(_wanted) : tilt;
        _wanted = onSide + Math.Clamp(_wanted - onSide, -leash, leash);
        // Head down, it throws its weight over with all it has: balanced on its head it would stay there.
        var effort = !rising ? 1f : MathF.Abs(_wanted) > MathF.PI * 0.5f ? maxEffort : Math.Clamp(1f + stallRamp * (sinceDown - gatherTime - stallTime), 1f, maxEffort);
        _downFor = MathF.Abs(tilt) > upTilt * DegToRad && supported ? _downFor + dt : MathF.Abs(tilt) < upTilt * DegToRad ? 0f : _downFor;
        if (Escaping)
        {
            _wanted = 0f;
            effort = maxEffort;
        }
        var turn = Math.Clamp(WrapAngle(_wanted - tilt) * stiffness * effort - body.AngularVelocity * damping, -maxTurn, maxTurn);
        body.AddTorque(turn, ForceMode.Acceleration);
        if (rising && !gathering) body.AddForce(Vec3.Up * (pushUp * effort * (1f - riseProgress)), ForceMode.Acceleration);
    }

    /// <summary>Throws the whole stickman toward its head and up (<see cref="scrambleKick"/>), off whatever its legs lie over.</summary>
    private void KickLoose(float tilt)
    {
        if (info == null) return;
        var kick = Vec3.InPlane(scrambleKick * 0.75f, scrambleKick * MathF.Sign(tilt));
        foreach (var body in info.rigidbodies) body.Velocity += kick;
    }

    /// <summary>Turns the whole stickman about its centre of mass by <paramref name="spin"/> rad/s more (counter-clockwise on screen positive).</summary>
    private void Spin(float spin)
    {
        if (info == null) return;
        var centre = Vec3.Zero;
        var mass = 0f;
        foreach (var body in info.rigidbodies)
        {
            centre += body.WorldCenterOfMass * body.Mass;
            mass += body.Mass;
        }
        if (mass <= 0f) return;
        centre /= mass;
        foreach (var body in info.rigidbodies)
        {
            var offset = body.WorldCenterOfMass - centre;
            body.AngularVelocity += spin;
            body.Velocity += Vec3.InPlane(-offset.Z, offset.Y) * spin;
        }
    }

    /// <summary>How fast the wanted angle comes back to upright, rad/s: head down, a rise first topples onto the side at <see cref="toppleRate"/>.</summary>
    private float ComeBackRate(bool rise) => !rise ? recoverRate : MathF.Abs(_wanted) > MathF.PI * 0.5f ? toppleRate : riseRate;

    /// <summary>Down on the ground: it turns to lie on its front, so its knees and hands can go under it.</summary>
    private void StartRising(float tilt)
    {
        rising = true;
        sinceDown = 0f;
        riseProgress = 0f;
        _riseFrom = MathF.Max(MathF.Abs(tilt), downTilt * DegToRad);
        // Leaning toward +z is lying on the front for a stickman facing +z.
        if (rotation != null && tilt * rotation.FacingSign < 0f) rotation.HoldFacing(rotation.FacingSign > 0f);
    }

    private void StopRising()
    {
        if (rising) rotation?.ReleaseFacing();
        rising = false;
        sinceDown = 0f;
        riseProgress = 1f;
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
