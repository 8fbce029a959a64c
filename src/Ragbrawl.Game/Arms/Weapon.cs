namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;

/// <summary>
/// A weapon object in play: its catalog record and upgrade level with the level-scaled stats, its
/// ammunition and rate-of-fire gate, the five firing styles with their recoil, and its holder.
/// The holder's <c>CharacterFighting</c> decides when to fire and keeps the barrel on the aim.
/// </summary>
public sealed class Weapon : PooledCopy
{
    /// <summary>Scale of a loose weapon against its held size: shown larger, it reads at a glance.</summary>
    public const float LooseScale = 1.25f;
    /// <summary>Angular speed cap of a weapon body, rad/s: a dropped weapon spins at this.</summary>
    public const float MaxSpin = 15f;
    /// <summary>Kick of every style on the weapon's own body, impulse along −barrel.</summary>
    public const float WeaponKick = 20f;
    /// <summary>Kick of each projectile of a burst on the weapon's own body.</summary>
    public const float BurstKick = 30f;
    /// <summary>Seconds between the projectiles of a burst.</summary>
    public const float BurstInterval = 0.05f;
    /// <summary>Angle between neighbouring pellets of a multiple shot, degrees.</summary>
    public const float FanStep = 10f;
    /// <summary>A multiple shot also pushes the holder's main body by this many times the recoil.</summary>
    public const float MultipleBodyRecoil = 20f;
    /// <summary>Throw of a grenade on top of its launch speed, impulse along its heading.</summary>
    public const float GrenadeThrow = 15f;
    /// <summary>Seconds an emptied weapon lies before it is removed.</summary>
    public const float EmptyRemoveDelay = 1f;

    /// <summary>The catalog record: identity, price and the level-0 stats.</summary>
    public WeaponData data = new();
    /// <summary>The recipe copies of this weapon are made from (catalog entries keep it).</summary>
    public Template? template;
    /// <summary>Where shots leave; its forward axis is the firing direction.</summary>
    public SceneObject? muzzleTransform;
    /// <summary>The drawn silhouette, flipped upside-down while the holder aims toward −z so its top stays up.</summary>
    public SceneObject? model;
    /// <summary>Projectile of the straight and bouncing styles.</summary>
    public Template? bulletTemplate;
    public Template? grenadeTemplate;
    public ParticleEmitter? muzzleFlash;
    public AudioClip? shootSound;

    public int currentAmmo { get; private set; }
    /// <summary>Seconds since the last shot (or since creation).</summary>
    public float sinceShoot { get; private set; }
    /// <summary>The rate-of-fire gate, recomputed once per frame.</summary>
    public bool canShoot { get; private set; }
    /// <summary>The holding stickman, or none while loose; the holder sets it through <see cref="TakenBy"/> and <see cref="Released"/>.</summary>
    public IWeaponHolder? owner { get; private set; }
    private AudioSource? source;
    public Rigidbody? body { get; private set; }
    /// <summary>Every collider of the weapon, found at creation; the holder moves them between layers.</summary>
    public List<Collider> cols { get; } = new();
    public CharacterStayInDimension? stayInDimension { get; private set; }

    /// <summary>Upgrade level, 0 = base.</summary>
    public int Level { get; private set; }

    /// <summary>
    /// How many times this copy went back to its pool. A reference kept beside the count it had then
    /// (a brain's ignore list, a drop's layer reset) sees the copy as gone once the count moved on.
    /// </summary>
    public int Generation { get; private set; }

    /// <summary>False while the copy waits in its pool.</summary>
    public bool InPlay { get; private set; } = true;

    /// <summary>The pool that handed this copy out: it takes the copy back instead of it being destroyed.</summary>
    internal WeaponPool? Pool { get; set; }

    private readonly List<BurstShot> _bursts = new(1);
    // As built, for a pooled copy handed out again.
    private int _builtLayer;
    private float _builtAngularDrag;
    private bool _builtGravity;
    private bool _builtKinematic;

    public int id => data.id;
    public string itemName => data.itemName;
    public int priceCoin => data.priceCoin;
    public string sprName => data.sprName;
    public WeaponAttackType attackType => data.attackType;

    public int MaxAmmo => data.MaxAmmoAt(Level);
    public float WeaponBaseDamage => data.damage;
    public float WeaponDamage => data.DamageAt(Level);
    public float WeaponBaseShootCooldown => data.shootCooldown;
    public float WeaponShootCooldown => data.ShootCooldownAt(Level);
    public float WeaponBaseRecoilForce => data.recoilForce;
    public float WeaponRecoilForce => data.RecoilForceAt(Level);
    public int PriceUpgrade => data.PriceUpgradeAt(Level);
    public bool CanBuyWithCoin => data.CanBuyWithCoin;

    /// <summary>Is the drawing flipped (the holder aims toward −z)?</summary>
    public bool IsFlipped => model != null && model.Transform.LocalMirror;

    /// <summary>The barrel's direction in the world: the weapon's local forward axis.</summary>
    public static Vec3 BarrelDirection(Transform transform) => transform.TransformDirection(Vec3.Forward);

    /// <summary>The planar angle whose forward axis is <paramref name="direction"/>.</summary>
    public static float HeadingAngle(Vec3 direction) => MathF.Atan2(-direction.Y, direction.Z);

    protected override void Awake()
    {
        source = Object.AddComponent(new AudioSource { Loop = false, PlayOnStart = false });
        body ??= GetComponent<Rigidbody>();
        cols.Clear();
        Object.GetComponentsInChildren(cols, includeInactive: true);
        stayInDimension ??= GetComponent<CharacterStayInDimension>();
        _builtLayer = Object.Layer;
        _builtAngularDrag = body?.AngularDrag ?? 0f;
        _builtGravity = body?.UseGravity ?? true;
        _builtKinematic = body?.IsKinematic ?? false;
    }

    protected override void Start()
    {
        if (body != null) body.MaxAngularVelocity = MaxSpin;
        currentAmmo = MaxAmmo;
    }

    protected override void Update()
    {
        sinceShoot += Time.DeltaTime;
        canShoot = sinceShoot > WeaponShootCooldown;
    }

    /// <summary>
    /// The keep-top-up roll of a held weapon. In the plane the weapon's up axis is either along the
    /// target up or against it, so the roll is a flip of the drawing, decided by the aim side.
    /// </summary>
    protected override void FixedUpdate()
    {
        var target = owner?.AimTarget;
        if (target == null || model == null) return;
        var flipped = target.Transform.LocalPosition.Z < 0f;
        if (model.Transform.LocalMirror == flipped) return;
        // Mirror (z → −z) then a half turn is the vertical flip (y → −y) that keeps the barrel forward.
        model.Transform.LocalMirror = flipped;
        model.Transform.LocalAngle = flipped ? MathF.PI : 0f;
    }

    public void SetLevel(int lv)
    {
        // The enemies' weapon level grows with the match level; past the top it stops.
        lv = Math.Clamp(lv, 0, PersistentData.MaxWeaponLevel);
        Level = lv;
        currentAmmo = data.MaxAmmoAt(lv);
    }

    protected override void OnEnable() => LiveWeapons.Of(Scene).Add(this);

    protected override void OnDisable() => LiveWeapons.Of(Scene).Remove(this);

    /// <summary>Fires once if the gate and the ammunition allow it. The target does not steer: shots leave along the muzzle.</summary>
    public bool Shoot(Vec3 target)
    {
        _ = target;
        if (!canShoot || currentAmmo < 1) return false;
        if (PersistentData.Sound && owner?.SoundGate?.CanPlaySound() != false) source?.PlayOneShot(shootSound);
        muzzleFlash?.Play();
        switch (attackType)
        {
            case WeaponAttackType.Single:
                currentAmmo -= 1;
                SingleShoot();
                break;
            case WeaponAttackType.Multiple:
                currentAmmo -= 1;
                MultipleShoot(data.multipleShotCount);
                break;
            case WeaponAttackType.Burst:
                // The whole burst is paid up front and may overdraw.
                currentAmmo -= data.burstShotCount;
                BurstShoot(data.burstShotCount);
                break;
            case WeaponAttackType.Grenade:
                currentAmmo -= 1;
                GrenadeShoot();
                break;
            case WeaponAttackType.Bounce:
                currentAmmo -= 1;
                BounceShoot();
                break;
            default:
                Log.Warn("Why here?");
                break;
        }
        sinceShoot = 0f;
        if (currentAmmo <= 0) DropAndDestroy();
        return true;
    }

    /// <summary>Taken into <paramref name="holder"/>'s hand: held size, the holder's <paramref name="angularDrag"/> (1/s) on its spin, and no plane marker while the hand holds it there.</summary>
    public void TakenBy(IWeaponHolder? holder, float angularDrag)
    {
        Transform.LocalScale = Vec3.One;
        if (body != null) body.AngularDrag = angularDrag;
        owner = holder;
        if (stayInDimension != null) stayInDimension.Enabled = false;
    }

    /// <summary>Let go by its holder: loose, shown larger and spinning freely, held in the plane again.</summary>
    public void Released()
    {
        owner = null;
        if (stayInDimension != null) stayInDimension.Enabled = true;
        if (body != null) body.AngularDrag = 0f;
        Transform.LocalScale = new Vec3(LooseScale, LooseScale, LooseScale);
    }

    /// <summary>Makes the holder let go and removes the weapon a second later.</summary>
    public void DropAndDestroy()
    {
        owner?.DropWeapon();
        Remove(EmptyRemoveDelay);
    }

    /// <summary>Takes the weapon out of play at the end of the frame, or after <paramref name="delay"/> seconds: back to its pool, or destroyed.</summary>
    public void Remove(float delay = 0f)
    {
        if (Pool != null) Pool.Remove(this, delay);
        else Destroy(Object, delay);
    }

    /// <summary>Whether the copy is still the one a reference taken at <paramref name="generation"/> meant.</summary>
    public bool IsStill(int generation) => this.Exists() && InPlay && Generation == generation;

    /// <summary>Puts a pooled copy aside: its holder lets go, it leaves the world and the live list, and its count moves on.</summary>
    internal override void PutAside()
    {
        var holder = owner;
        owner = null;
        holder?.WeaponRemoved(this);
        InPlay = false;
        Generation++;
        body?.ResetMotion();
        muzzleFlash?.Stop(clear: true);
        source?.Stop();
        Object.SetActive(false);
        foreach (var collider in cols) Scene.Physics.ForgetIgnores(collider);
    }

    /// <summary>
    /// Readies a new copy: its shapes built at <paramref name="looseScale"/> and back at its present
    /// size, and the burst runs that can overlap at the top level, so its fights make none.
    /// </summary>
    internal void Prepare(float looseScale)
    {
        if (attackType == WeaponAttackType.Burst)
        {
            var overlapping = 1 + (int)(data.burstShotCount * BurstInterval / data.ShootCooldownAt(PersistentData.MaxWeaponLevel));
            while (_bursts.Count < overlapping) _bursts.Add(new BurstShot(this));
        }
        if (body == null) return;
        var physics = Scene.Physics;
        var size = Transform.LocalScale;
        physics.BuildShapesNow(body);
        Transform.LocalScale = new Vec3(looseScale, looseScale, looseScale);
        physics.BuildShapesNow(body);
        Transform.LocalScale = size;
        physics.BuildShapesNow(body);
    }

    /// <summary>Hands a pooled copy out again as built, loose at <paramref name="position"/>.</summary>
    internal override void BackInPlay(Vec3 position, float angle)
    {
        InPlay = true;
        sinceShoot = 0f;
        canShoot = false;
        foreach (var collider in cols) collider.Object.Layer = _builtLayer;
        Transform.Position = position;
        Transform.Angle = angle;
        Transform.LocalScale = Vec3.One;
        if (model != null)
        {
            model.Transform.LocalMirror = false;
            model.Transform.LocalAngle = 0f;
        }
        if (body != null)
        {
            body.AngularDrag = _builtAngularDrag;
            body.UseGravity = _builtGravity;
            body.IsKinematic = _builtKinematic;
            body.MaxAngularVelocity = MaxSpin;
        }
        if (stayInDimension != null) stayInDimension.Enabled = true;
        Object.SetActive(true);
    }

    private Vec3 MuzzleForward => (muzzleTransform ?? Object).Transform.Forward;

    private void SingleShoot()
    {
        var bullet = Spawn(bulletTemplate);
        if (bullet == null) return;
        if (data.spread != 0f) bullet.Transform.LocalAngleDegrees += Scene.Random.Range(-data.spread, data.spread);
        bullet.SetBullet(WeaponDamage, owner);
        RecoilForce();
    }

    private void MultipleShoot(int count)
    {
        RecoilForce();
        for (var i = 0; i < count; i++)
        {
            var pellet = Spawn(bulletTemplate);
            if (pellet == null) break;
            pellet.SetBullet(WeaponDamage, owner);
            // Turned after launch: the stored push stays the muzzle direction, the heading follows next step.
            pellet.Transform.LocalAngleDegrees += -FanStep * (count / 2) + FanStep * i;
        }
        owner?.MainBody?.AddForce(MuzzleForward * (-MultipleBodyRecoil * WeaponRecoilForce), ForceMode.Impulse);
    }

    /// <summary>Starts a burst on a kept run that is over; bursts overlap when one outlasts the cooldown, so a few are kept.</summary>
    private void BurstShoot(int count)
    {
        foreach (var burst in _bursts)
        {
            if (!burst.IsFree) continue;
            burst.Begin(count);
            return;
        }
        var made = new BurstShot(this);
        _bursts.Add(made);
        made.Begin(count);
    }

    /// <summary>One projectile of a burst, with whoever holds the weapon at that moment, and its kick on the weapon.</summary>
    internal void BurstStep()
    {
        body?.AddForce(MuzzleForward * -BurstKick, ForceMode.Impulse);
        Spawn(bulletTemplate)?.SetBullet(WeaponDamage, owner);
    }

    private void GrenadeShoot()
    {
        var grenade = Spawn(grenadeTemplate);
        if (grenade == null) return;
        grenade.SetBullet(WeaponDamage, owner);
        RecoilForce();
        if (grenade.body == null) return;
        grenade.body.UseGravity = true;
        grenade.body.AddForce(grenade.Transform.Forward * GrenadeThrow, ForceMode.Impulse);
    }

    private void BounceShoot()
    {
        var bullet = Spawn(bulletTemplate);
        if (bullet == null) return;
        bullet.SetBullet(WeaponDamage, owner);
        RecoilForce();
    }

    /// <summary>Pushes the weapon and the holder's forearm back along the barrel.</summary>
    internal void RecoilForce()
    {
        var forward = MuzzleForward;
        body?.AddForce(forward * -WeaponKick, ForceMode.Impulse);
        owner?.HandBody?.AddForce(forward * -WeaponRecoilForce, ForceMode.Impulse);
    }

    /// <summary>A projectile at the muzzle, heading along its forward axis.</summary>
    private Bullet? Spawn(Template? projectile)
    {
        if (projectile == null) return null;
        var muzzle = (muzzleTransform ?? Object).Transform;
        var shot = ProjectilePool.Of(Scene).Fire(projectile, muzzle.Position, HeadingAngle(muzzle.Forward));
        shot?.SetCause(CauseOf(attackType));
        return shot;
    }

    /// <summary>The firing style a kill by this weapon's shots is put down to.</summary>
    public static DamageCause CauseOf(WeaponAttackType style) => style switch
    {
        WeaponAttackType.Multiple => DamageCause.Multiple,
        WeaponAttackType.Burst => DamageCause.Burst,
        WeaponAttackType.Grenade => DamageCause.Grenade,
        WeaponAttackType.Bounce => DamageCause.Bounce,
        _ => DamageCause.Single,
    };
}
