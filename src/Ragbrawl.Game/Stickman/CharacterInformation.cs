namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Progress;

/// <summary>
/// The hub of a stickman: the state flags and timers its parts share, the references between them,
/// its identity (colour, outfit), its sounds and the power-up hooks (heal, immortality, freeze).
/// Everything else in the game holds a stickman as this component.
/// </summary>
public sealed class CharacterInformation : Component, IWeaponHolder
{
    /// <summary>Angular speed cap the hub puts on every body at the first frame, rad/s.</summary>
    public const float BodyMaxAngularVelocity = 20f;
    /// <summary>Seconds after a jump during which the stickman never counts as grounded.</summary>
    public const float JumpGroundBlock = 0.2f;

    public bool isAlive { get; private set; } = true;
    public bool isGrounded { get; private set; }
    public float sinceGrounded { get; private set; }
    public float sinceWall { get; private set; } = 1f;
    /// <summary>Upright-control timer: counts up while alive, held at −10 while dead, 0 after a respawn.</summary>
    public float uprightControlTimer { get; private set; }
    public float shortestDistanceFromHeadToGround { get; private set; }
    public float sinceJumped { get; private set; }
    public bool freeze { get; private set; }
    /// <summary>Air jumps left: 1 after a jump off the ground or a wall, one fewer after each air jump.</summary>
    public int jumpTick { get; private set; }
    public Vec3 landPosition { get; private set; }
    /// <summary>Normal of the last wall contact; zero means none.</summary>
    public Vec3 wallNormal { get; private set; }
    /// <summary>Every ground sensor among the descendants, in hierarchy order, found at the first frame.</summary>
    public List<PartCheckCollision> groundCheckers { get; } = new();

    public SceneObject? headObject;
    public Rigidbody? mainRig;
    public Rigidbody? holderRig;
    /// <summary>Every rigid body among the descendants, found at creation.</summary>
    public List<Rigidbody> rigidbodies { get; } = new();
    public CharacterRenderer? characterRenderer;
    public CharacterHealth? characterHealth;
    public CharacterMovement? characterMovement;
    public CharacterFighting? characterFighting;
    public CharacterParticles? characterParticles;
    public CharacterStep? characterStep;
    /// <summary>The handle that moves the whole stickman to a point (the match places it on spawn points).</summary>
    public StickmanMover? tweener;
    /// <summary>The running immortality sequence.</summary>
    private SequenceHandle? cImmo;
    // Read every frame: found once, when the stickman wakes in the fight that made it.
    private IMatchRules? _rules;
    public bool isDemo;
    /// <summary>Set on the showcase's stickmen: asked before every sound.</summary>
    public ISoundGate? menuVisual;

    /// <summary>Kills credited to this stickman in the match.</summary>
    public int kills { get; private set; }
    /// <summary>Head hits this stickman landed.</summary>
    public int headShots { get; private set; }
    /// <summary>Damage this stickman dealt, before the head factor and the damage reduction.</summary>
    public float damage { get; private set; }
    /// <summary>Waves the match counted for this stickman.</summary>
    public int waves { get; private set; }

    public AudioSource? source { get; private set; }
    public AudioClip? gethit = SoundCatalog.Get(SoundCatalog.Hit);
    public AudioClip? jump = SoundCatalog.Get(SoundCatalog.Jump);
    public AudioClip? pickup = SoundCatalog.Get(SoundCatalog.Pickup);
    public AudioClip? swing = SoundCatalog.Get(SoundCatalog.Swing);
    public AudioClip? die = SoundCatalog.Get(SoundCatalog.Die);

    /// <summary>The first aim point among the descendants, found at creation.</summary>
    public AimHelper? aimHelper { get; private set; }
    /// <summary>One object per outfit; entry i is the look of the outfit whose id is i.</summary>
    public List<SceneObject> OutfitSet = new();
    public OutfitData? activeOutfit { get; private set; }

    /// <summary>Speed bonus of the worn outfit, a fraction (25 % reads 0.25).</summary>
    public float SpeedBonus => (activeOutfit?.speedModifier ?? 0) / 100f;

    /// <summary>How many of <paramref name="fighters"/> still exist and are alive.</summary>
    public static int CountAlive(IReadOnlyList<CharacterInformation?> fighters)
    {
        var alive = 0;
        // Indexed: a foreach over the interface would box the list's enumerator.
        for (var i = 0; i < fighters.Count; i++)
            if (fighters[i].Exists() && fighters[i]!.isAlive) alive++;
        return alive;
    }

    protected override void Awake()
    {
        source = Object.AddComponent<AudioSource>();
        rigidbodies.Clear();
        Object.GetComponentsInChildren(rigidbodies, includeInactive: true);
        aimHelper = GetComponentInChildren<AimHelper>(includeInactive: true);
        // A stickman of a tool scene fights under no match's rules.
        _rules = Optional<IMatchRules>();
    }

    protected override void Start()
    {
        groundCheckers.Clear();
        Object.GetComponentsInChildren(groundCheckers, includeInactive: true);
        foreach (var body in rigidbodies) body.MaxAngularVelocity = BodyMaxAngularVelocity;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (!isAlive) uprightControlTimer = -10f;
        CheckGround();
        uprightControlTimer += dt;
        sinceJumped += dt;
        sinceWall += dt;
        if (isGrounded) sinceGrounded = 0f;
        else sinceGrounded += dt;

        if (_rules != null && _rules.ControlledStickman == this && mainRig != null)
            _rules.Missions?.AddMissionProgress(MissionType.Run, mainRig.Velocity.Magnitude / 250f);
    }

    /// <summary>Turns the sensors into <see cref="isGrounded"/>, <see cref="landPosition"/> and the head's ground distance.</summary>
    private void CheckGround()
    {
        isGrounded = false;
        if (headObject == null) return;
        var head = headObject.Transform.Position;
        foreach (var sensor in groundCheckers)
        {
            if (!sensor.isGrounded) continue;
            var distance = Vec3.Distance(head, sensor.collisionPosition);
            if (distance < shortestDistanceFromHeadToGround || !isGrounded)
            {
                shortestDistanceFromHeadToGround = distance;
                landPosition = sensor.collisionPosition;
            }
            if (sinceJumped > JumpGroundBlock) isGrounded = true;
        }
    }

    /// <summary>Death: every part that acts stops acting, and the body may fall asleep once it lies still (the solver then skips it).</summary>
    public void MarkDead()
    {
        isAlive = false;
        foreach (var body in rigidbodies) body.CanSleep = true;
    }

    /// <summary>Stops a dead body where it is and puts every part of it to sleep at once (one part woken would wake the rest).</summary>
    public void PutToRest()
    {
        if (isAlive) return;
        foreach (var body in rigidbodies)
        {
            body.Velocity = Vec3.Zero;
            body.AngularVelocity = 0f;
            body.Sleep();
        }
    }

    /// <summary>Alive again, with the upright control starting over from 0; the body is awake and kept so.</summary>
    public void Revive()
    {
        isAlive = true;
        uprightControlTimer = 0f;
        foreach (var body in rigidbodies)
        {
            body.CanSleep = false;
            body.WakeUp();
        }
    }

    /// <summary>A jump leaves now: the ground and wall timers start over and <paramref name="airJumps"/> air jumps stay.</summary>
    public void TakeOff(int airJumps)
    {
        sinceGrounded = 1f;
        sinceWall = 1f;
        sinceJumped = 0f;
        jumpTick = airJumps;
    }

    /// <summary>A ground sensor touched a wall whose normal is <paramref name="normal"/>.</summary>
    public void TouchWall(Vec3 normal)
    {
        sinceWall = 0f;
        wallNormal = normal;
    }

    /// <summary>Forgets the last wall: the next jump goes straight up.</summary>
    public void ClearWallNormal() => wallNormal = Vec3.Zero;

    /// <summary>Credits a hit this stickman landed: its damage as dealt, and a head hit when it was one.</summary>
    public void CreditHit(float dealt, bool isHeadShot)
    {
        damage += dealt;
        if (isHeadShot) headShots++;
    }

    public void CreditKill() => kills++;

    /// <summary>The match counted another wave for this stickman.</summary>
    public void CountWave() => waves++;

    public void SetOutfit(OutfitData od)
    {
        activeOutfit = od;
        for (var i = 0; i < OutfitSet.Count; i++) OutfitSet[i].SetActive(i == od.id);
    }

    public void SetColor(ColorRgba c)
    {
        characterRenderer?.SetColor(c, init: true);
        characterParticles?.SetParticleColors(c);
    }

    public void Heal()
    {
        if (mainRig != null) characterParticles?.PlayHealthEffect(mainRig.Position);
        characterHealth?.HealStickman();
    }

    /// <summary>No health loss for <paramref name="duration"/> seconds; a new call replaces a running one.</summary>
    public void Immortal(float duration)
    {
        cImmo?.Stop();
        cImmo = StartSequence(ImmortalSequence(duration));
    }

    private IEnumerator<Wait> ImmortalSequence(float duration)
    {
        characterParticles?.PlayImmoEffect();
        characterHealth?.SetCanTakeDamage(false);
        yield return Wait.Seconds(duration);
        characterParticles?.StopImmoEffect();
        characterHealth?.SetCanTakeDamage(true);
    }

    /// <summary>Makes every body kinematic, with its colliders on or off as asked.</summary>
    public void Freeze(bool enableCollider)
    {
        freeze = true;
        foreach (var body in rigidbodies)
        {
            if (!body.Exists()) continue;
            body.IsKinematic = true;
            SetCollidersEnabled(body, enableCollider);
        }
    }

    /// <summary>The freeze power-up's hold: frozen with colliders on, tinted icy, with a frost burst.</summary>
    public void IceOver()
    {
        if (mainRig != null) characterParticles?.PlayFreezeEffect(mainRig.Position);
        Freeze(true);
        characterRenderer?.SetIced(true);
    }

    /// <summary>Ends <see cref="IceOver"/>: the ice breaks off in a second burst and the tint thaws away.</summary>
    public void Thaw()
    {
        if (mainRig != null) characterParticles?.PlayFreezeEffect(mainRig.Position);
        DeFreeze();
    }

    /// <summary>Releases a freeze; an icy tint from the freeze power-up thaws off.</summary>
    public void DeFreeze()
    {
        freeze = false;
        characterRenderer?.SetIced(false);
        foreach (var body in rigidbodies)
        {
            if (!body.Exists()) continue;
            body.IsKinematic = false;
            SetCollidersEnabled(body, true);
        }
    }

    public void ShowHit() => characterRenderer?.FlashColorOnHit();

    public void DropWeapon() => characterFighting?.DropWeapon();

    void IWeaponHolder.WeaponRemoved(Weapon weapon) => characterFighting?.WeaponRemoved(weapon);

    Rigidbody? IWeaponHolder.MainBody => mainRig;
    Rigidbody? IWeaponHolder.HandBody => holderRig;
    SceneObject? IWeaponHolder.AimTarget => aimHelper?.aimTarget;

    ISoundGate? IWeaponHolder.SoundGate => menuVisual;

    public void PlayGetHit() => PlaySound(gethit);
    public void PlayJump() => PlaySound(jump);
    public void PlayPickup() => PlaySound(pickup);
    public void PlaySwing() => PlaySound(swing);
    public void PlayDie() => PlaySound(die);

    private void PlaySound(AudioClip? clip)
    {
        if (!PersistentData.Sound || menuVisual?.CanPlaySound() == false) return;
        source?.PlayOneShot(clip);
    }

    private static void SetCollidersEnabled(Rigidbody body, bool enabled)
    {
        var collider = body.GetComponent<Collider>();
        if (collider != null) collider.Enabled = enabled;
    }
}
