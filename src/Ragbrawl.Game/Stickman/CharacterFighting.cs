namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Progress;

/// <summary>
/// A stickman's attack: a punch with the right and left hand in turn, a knee kick in the air, or a
/// shot of the held weapon; and picking weapons up, holding them toward the aim and dropping them. A
/// stickman getting up off the ground lets its weapon hang from the hand (held out toward the aim it
/// would prop the body where it lies) and does not punch: its hands are pushing it up.
/// </summary>
public sealed class CharacterFighting : Component
{
    /// <summary>Shortest time between two punch starts, seconds.</summary>
    public const float PunchCooldown = 0.5f;
    public const float HandPunchMultiplier = 1.5f;
    public const float KickMultiplier = 3f;
    /// <summary>Share of the punch force that leans the torso into it.</summary>
    public const float TorsoLean = 0.03f;
    /// <summary>Seconds a dropped weapon stays on its former holder's layer.</summary>
    public const float DropLayerTime = 3f;
    /// <summary>Loose weapons are shown larger, so they read at a glance.</summary>
    public const float LooseWeaponScale = Weapon.LooseScale;
    /// <summary>Angular drag of a held weapon; a loose one spins freely.</summary>
    public const float HeldWeaponAngularDrag = 20f;

    public AimHelper? aimHelper;
    /// <summary>The held weapon, or none.</summary>
    public Weapon? weapon { get; private set; }
    /// <summary>The pin between the right hand and the held weapon.</summary>
    public BallJoint? holdWeaponJoint { get; private set; }
    public float rotationHoldForce = 500f;
    public float positionHoldForce = 100f;
    public Rigidbody? leftHand;
    public Rigidbody? rightHand;
    public Rigidbody? leftKnee;
    public Rigidbody? torso;
    /// <summary>The contact damage of each punching limb, found at creation.</summary>
    public CharacterPunch? leftHandPunch { get; private set; }
    public CharacterPunch? rightHandPunch { get; private set; }
    public CharacterPunch? leftKneePunch { get; private set; }
    public SceneObject? holdPosition;
    public CharacterInformation? info;
    public CharacterGetUp? getUp;
    /// <summary>Seconds since the last punch or kick started, or since a punch struck something solid.</summary>
    public float sincePunch { get; private set; } = 10f;
    /// <summary>The running punch struck something solid; it ends at the next physics step.</summary>
    public bool stopHit { get; private set; }
    /// <summary>The running punch's force has turned forward; cleared when it ends.</summary>
    public bool isSwinging { get; private set; }
    /// <summary>Force gain of a punch: acceleration per unit of step time at curve value 1.</summary>
    public float punchForce = 24000f;
    /// <summary>Duration of a punch, seconds.</summary>
    public float punchTime = 0.5f;
    /// <summary>Punch force over the punch's progress 0 → 1.</summary>
    public Curve punchCurve = new((0f, 0.3f), (0.06f, 1f), (0.22f, 0.5f), (0.36f, -0.6f), (0.55f, 0f), (1f, 0f));
    /// <summary>The next hand punch is the left hand's.</summary>
    private bool hitLeft;

    // A punch outlasts the cooldown a little and a kick may start during it: two runs cover both.
    private const int KeptPunchMotions = 2;
    private const int KeptLayerResets = 1;
    private readonly List<PunchMotion> _motions = new(KeptPunchMotions);
    private readonly List<DropLayerReset> _layerResets = new(KeptLayerResets);
    // The hand's pin, kept off between weapons instead of a new one per pickup.
    private BallJoint? _handJoint;

    /// <summary>Armed: the weapon is still in play in this stickman's hands (a removed one may have gone back to its pool and on to another).</summary>
    public bool hasWeapon => weapon.Exists() && weapon!.owner == info;

    protected override void Awake()
    {
        leftHandPunch = leftHand?.GetComponent<CharacterPunch>();
        rightHandPunch = rightHand?.GetComponent<CharacterPunch>();
        leftKneePunch = leftKnee?.GetComponent<CharacterPunch>();
        // Made with the stickman, so its first punches and drops in a fight make none.
        while (_motions.Count < KeptPunchMotions) _motions.Add(new PunchMotion(this));
        while (_layerResets.Count < KeptLayerResets) _layerResets.Add(new DropLayerReset(this));
    }

    // The hand's pin is made before the fight, off, so the first pickup only turns it on.
    protected override void Start()
    {
        if (rightHand == null || _handJoint.Exists()) return;
        _handJoint = rightHand.Object.AddComponent<BallJoint>();
        _handJoint.Enabled = false;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (hasWeapon && aimHelper?.aimTarget != null && aimHelper.aimPosition != null && weapon!.body != null && getUp?.rising != true)
        {
            var side = aimHelper.aimTarget.Transform.LocalPosition.Z < 0f ? -1f : 1f;
            var holdPoint = aimHelper.aimPosition.Transform.Position + Transform.Forward * (side * 0.5f);
            HoldWeaponPosition(weapon.body, holdPoint, positionHoldForce);
            HoldWeaponRotation(weapon.body, aimHelper.Value, rotationHoldForce);
        }
        sincePunch += dt;
    }

    /// <summary>Shoots when armed, otherwise punches or kicks.</summary>
    public void Attack()
    {
        if (hasWeapon) DoShoot();
        else DoPunch();
    }

    /// <summary>The punch struck something solid (a wall, the floor): it ends at the next physics step and the cooldown starts over.</summary>
    public void EndPunch()
    {
        stopHit = true;
        sincePunch = 0f;
    }

    /// <summary>A punch or kick starts now.</summary>
    internal void PunchStarted() => sincePunch = 0f;

    /// <summary>The running punch's force turned forward: from now on its fist hurts.</summary>
    internal void SwingStarted() => isSwinging = true;

    /// <summary>The running punch ran out, met something solid or its stickman died.</summary>
    internal void PunchEnded()
    {
        stopHit = false;
        isSwinging = false;
    }

    /// <summary>A punch motion not running now; punches overlap when one outlasts the cooldown, so a few are kept.</summary>
    private PunchMotion FreeMotion()
    {
        foreach (var motion in _motions)
            if (motion.IsFree) return motion;
        var made = new PunchMotion(this);
        _motions.Add(made);
        return made;
    }

    private bool DoShoot() => aimHelper?.aimTarget != null && weapon!.Shoot(aimHelper.aimTarget.Transform.Position);

    private bool DoPunch()
    {
        if (sincePunch < PunchCooldown || info == null || getUp?.rising == true) return false;
        if (info.sinceGrounded > 0.3f || info.sinceJumped < 0.4f)
        {
            if (leftKnee != null) FreeMotion().Begin(leftKnee, KickMultiplier, punchTime, punchCurve, leftKneePunch);
            return true;
        }
        var rig = hitLeft ? leftHand : rightHand;
        var part = hitLeft ? leftHandPunch : rightHandPunch;
        if (rig != null) FreeMotion().Begin(rig, HandPunchMultiplier, punchTime, punchCurve, part);
        hitLeft = !hitLeft;
        return true;
    }

    /// <summary>Takes a weapon; when armed only with <paramref name="forcePick"/>, dropping the old one first.</summary>
    public void PickupWeapon(Weapon newWeapon, bool forcePick)
    {
        if (hasWeapon)
        {
            if (!forcePick) return;
            DropWeapon();
        }
        var rules = Scene.GetService<IMatchRules>();
        if (rules != null && rules.ControlledStickman == info) rules.Missions?.AddMissionProgress(MissionType.PickUpWeapon, 1f);

        newWeapon.TakenBy(info, HeldWeaponAngularDrag);
        info?.PlayPickup();
        weapon = newWeapon;
        if (holdPosition != null) newWeapon.Transform.Position = holdPosition.Transform.Position;
        if (torso != null) SetWeaponLayer(torso.Object.Layer, newWeapon);
        if (rightHand != null && newWeapon.body != null) holdWeaponJoint = AttachHand(rightHand, newWeapon.body);
    }

    /// <summary>Lets go of the held weapon with a toss up and a spin; nothing when unarmed.</summary>
    public void DropWeapon()
    {
        if (!hasWeapon)
        {
            weapon = null;
            return;
        }
        var dropped = weapon!;
        dropped.Released();
        var body = dropped.body;
        body?.AddForce(Vec3.Up * 10f, ForceMode.Force);
        body?.AddTorque(1000f, ForceMode.Force);
        FreeLayerReset().Begin(dropped, DropLayerTime);
        ReleaseHand();
        body?.AddForce(Vec3.Up * 50f, ForceMode.Impulse);
        body?.AddTorque(1000000f, ForceMode.Acceleration);
        weapon = null;
    }

    /// <summary>The held weapon left play: the hand lets go of it where it is; the stale reference no longer counts as armed.</summary>
    public void WeaponRemoved(Weapon removed)
    {
        if (removed != weapon) return;
        ReleaseHand();
    }

    /// <summary>A layer reset not running now; drops closer together than its delay overlap, so a few are kept.</summary>
    private DropLayerReset FreeLayerReset()
    {
        foreach (var reset in _layerResets)
            if (reset.IsFree) return reset;
        var made = new DropLayerReset(this);
        _layerResets.Add(made);
        return made;
    }

    private static void HoldWeaponPosition(Rigidbody rig, Vec3 position, float force) =>
        rig.AddForce((position - rig.Position) * (force * Time.DeltaTime), ForceMode.Acceleration);

    /// <summary>
    /// Turns the weapon's barrel axis onto the aim direction with a torque. In the plane the turn is
    /// the signed angle from barrel to aim (radians) where the cross product's sine would be: the same
    /// for a barrel near the aim, but a barrel pointing straight away still swings round instead of
    /// resting there with no torque at all.
    /// </summary>
    private static void HoldWeaponRotation(Rigidbody rig, Vec3 aimDirection, float force)
    {
        var barrel = Weapon.BarrelDirection(rig.Transform);
        var angle = Vec3.Angle(barrel, aimDirection);
        var turn = MathF.Atan2(Vec3.Cross(barrel, aimDirection).X, Vec3.Dot(barrel, aimDirection));
        rig.AddTorque(turn * angle * force * Time.DeltaTime, ForceMode.Acceleration);
    }

    /// <summary>Hangs the weapon from the hand by a pin where it was placed.</summary>
    private BallJoint AttachHand(Rigidbody startRig, Rigidbody endRig)
    {
        if (!_handJoint.Exists() || _handJoint!.Object != startRig.Object) _handJoint = startRig.Object.AddComponent<BallJoint>();
        else
        {
            // Off and on again, so a pin let go of earlier this frame goes now and comes back last, as a new one would.
            Scene.CancelDisable(_handJoint);
            _handJoint.Enabled = false;
            _handJoint.Enabled = true;
        }
        // The transform, not the body: the weapon was just moved to the hand and the body follows only at the next step.
        _handJoint.Anchor = startRig.Transform.InverseTransformPoint(endRig.Transform.Position);
        _handJoint.ConnectedBody = endRig;
        return _handJoint;
    }

    /// <summary>The hand lets go at the end of the frame, as a removed pin would.</summary>
    private void ReleaseHand()
    {
        if (holdWeaponJoint.Exists()) Scene.DisableAtEndOfFrame(holdWeaponJoint!);
        holdWeaponJoint = null;
    }

    internal static void SetWeaponLayer(int layer, Weapon target)
    {
        foreach (var collider in target.cols) collider.Object.Layer = layer;
    }
}
