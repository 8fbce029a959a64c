namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;
using Ragbrawl.Game.Arms;
using static Ragbrawl.Game.Stickman.BrainTuning;

/// <summary>
/// The computer opponent's brain. Every frame it looks about (a loose weapon, a living target, who
/// hurt it) and then does what its <see cref="BrainState"/> says: waits out its start delay, steps
/// away from harm, runs for a weapon or keeps a distance band to its target, aiming at it with a
/// vertical error that shrinks as the level rises, attacking in range and jumping now and then. A
/// long stand-off turns it <see cref="BrainMood.Bold"/> for a while. It drives its stickman only
/// through the operations a player's controls use.
/// </summary>
public sealed class AIController : Component
{
    // ----- template -----

    public CharacterInformation? info;
    public AimHelper? aimHelper;
    public CharacterFighting? fighting;
    public CharacterHealth? health;
    public CharacterMovement? movement;
    public CharacterStep? step;
    /// <summary>Preferred distance to the target and attack distance when unarmed, world units.</summary>
    public float punchRange = 1.5f;
    /// <summary>Preferred distance to the target when armed, world units.</summary>
    public float gunRange = 8f;
    /// <summary>Seconds between aim-error draws.</summary>
    public float timeBetweenReset = 1f;

    // ----- run time -----

    private readonly StateMachine<BrainState> _states = new(BrainState.Waiting);
    private readonly StateMachine<BrainMood> _mood = new(BrainMood.Wary);
    private readonly TargetChoice _targets;
    // Made when the brain wakes: they need its scene.
    private HarmSense? _harm;
    private WeaponSight? _weapons;
    private HarmSteering? _steering;
    /// <summary>Half-width of the preferred band as a fraction of the range.</summary>
    private float rangeDelta;
    /// <summary>Seconds to the next look at who hurt it most.</summary>
    private float delayCheck = FirstDamageCheck;
    /// <summary>Game time of the last aim-error draw, seconds.</summary>
    private float lastTimeResetDelta;
    /// <summary>The way out of harm chosen for this frame.</summary>
    private float _escapeWay;
    private float _sinceProgress;
    private float _damageDealt;
    private float _boldUntil;

    public AIController()
    {
        _targets = new TargetChoice(this);
        _states.SetCallbacks(BrainState.Waiting, () => startDelay -= Time.DeltaTime);
        _states.SetCallbacks(BrainState.Dead, null);
        _states.SetCallbacks(BrainState.NoTarget, () => step?.StopRunAnimation());
        _states.SetCallbacks(BrainState.EscapeHarm, EscapeHarmUpdate);
        _states.SetCallbacks(BrainState.SeekWeapon, SeekWeaponUpdate);
        // Out of its band it never swings from it.
        _states.SetCallbacks(BrainState.KeepRange, KeepRangeUpdate, end: () => canAttack = false);
        _mood.SetCallbacks(BrainMood.Wary, null);
        _mood.SetCallbacks(BrainMood.Bold, BoldUpdate, begin: () => _harm!.Bold = true, end: () => _harm!.Bold = false);
    }

    /// <summary>What the brain did in its last frame.</summary>
    public BrainState State => _states.State;

    public BrainMood Mood => _mood.State;

    /// <summary>The level this brain aims at (a computer player of a shared match); below 0 it follows the match's level.</summary>
    public int aimLevel { get; private set; } = -1;
    /// <summary>
    /// The fighter this brain goes for whenever it picks a target and that one is alive (the human in
    /// quick play); without one it picks among all the fighters.
    /// </summary>
    public CharacterInformation? favouredTarget => _targets.Favoured;
    /// <summary>Seconds of inactivity left.</summary>
    public float startDelay { get; private set; } = StartDelay;
    /// <summary>The stickman stands inside its preferred band.</summary>
    public bool canAttack { get; private set; }
    /// <summary>Damage taken from each fighter, in the order they were registered.</summary>
    public IReadOnlyList<DamageInformation> damageInfos => _targets.Records;
    public CharacterInformation? targetEnemy => _targets.Target;
    /// <summary>The loose weapon it goes for, or none (kept while armed, unused).</summary>
    public Weapon? targetWeapon => _weapons?.Target;
    /// <summary>Aim error added to the target's position; only y is non-zero.</summary>
    public Vec3 difficultDelta { get; private set; }
    /// <summary>Seconds since the brain last asked for an attack (whether or not one came out).</summary>
    public float sinceAttack { get; private set; } = 10f;

    private float playingRange => HasWeapon ? gunRange : punchRange;

    private bool HasWeapon => fighting != null && fighting.hasWeapon;

    private bool Bold => _mood.State == BrainMood.Bold;

    protected override void Awake()
    {
        if (health != null) health.OnStickmanTakeDamage += OnStickmanTakeDamage;
        _harm = new HarmSense(HazardMap.Of(Scene));
        _weapons = new WeaponSight(Scene, _harm);
        _steering = new HarmSteering(this, _harm);
    }

    protected override void OnDestroy()
    {
        if (health.Exists()) health!.OnStickmanTakeDamage -= OnStickmanTakeDamage;
    }

    /// <summary>Sets the fighters (this stickman may be among them), one damage record each, and a new band width.</summary>
    public void RegisterEnemies(List<CharacterInformation> inputList)
    {
        _targets.Register(inputList);
        rangeDelta = Scene.Random.Range(NarrowestBand, WidestBand);
    }

    /// <summary>Does nothing for <paramref name="seconds"/>; the tutorial holds its enemies with an endless delay until the fight.</summary>
    public void ResetDelay(float seconds = StartDelay) => startDelay = seconds;

    /// <summary>Forgets the target and every grudge; a new target is chosen next frame.</summary>
    public void ResetTarget() => _targets.Forget();

    /// <summary>Goes for <paramref name="fighter"/> whenever it picks a target and that one is alive.</summary>
    public void FavourTarget(CharacterInformation? fighter) => _targets.Favour(fighter);

    /// <summary>Aims as well as at <paramref name="level"/>; below 0 it follows the match's level.</summary>
    public void AimAtLevel(int level) => aimLevel = level;

    public void OnStickmanTakeDamage(CharacterInformation? attacker, float damage)
    {
        _sinceProgress = 0f;
        if (attacker != null) _targets.Record(attacker, damage);
    }

    protected override void Update()
    {
        sinceAttack += Time.DeltaTime;
        if (info == null || info.freeze) return;
        _states.ChangeTo(NextState());
        _states.Update();
    }

    /// <summary>Looks about first when it is up and fighting: the target it picks decides what it does.</summary>
    private BrainState NextState()
    {
        if (startDelay > 0f) return BrainState.Waiting;
        if (!info!.isAlive || info.mainRig == null) return BrainState.Dead;
        LookAround();
        if (!TargetChoice.IsLiving(targetEnemy)) return BrainState.NoTarget;
        _escapeWay = _steering!.EscapeWay(info.mainRig.Position);
        if (_escapeWay != 0f) return BrainState.EscapeHarm;
        return !HasWeapon && targetWeapon != null ? BrainState.SeekWeapon : BrainState.KeepRange;
    }

    private void LookAround()
    {
        _mood.Update();
        TrackProgress();
        if (!HasWeapon) _weapons!.Look(info!.mainRig!.Position);
        _targets.Choose(_harm!, _steering!);
        delayCheck -= Time.DeltaTime;
        if (delayCheck > 0f) return;
        delayCheck = DamageCheckInterval;
        if (!info!.isDemo) _targets.Retaliate(_harm!);
    }

    private void EscapeHarmUpdate()
    {
        HopNowAndThen();
        step?.PlayRunAnimation();
        movement?.Move(_escapeWay);
        AimAndAttack();
    }

    private void SeekWeaponUpdate()
    {
        HopNowAndThen();
        ToTargetWeapon();
        var own = info!.mainRig!.Position;
        var weaponPosition = targetWeapon!.Transform.Position;
        if (weaponPosition.Y > own.Y && MathF.Abs(weaponPosition.Z - own.Z) < punchRange) AIJump();
        AimAndAttack();
    }

    private void KeepRangeUpdate()
    {
        HopNowAndThen();
        KeepRangeWithStickman();
        AimAndAttack();
    }

    /// <summary>A bold spell runs out after <see cref="BrainTuning.RecklessTime"/>.</summary>
    private void BoldUpdate()
    {
        if (Time.GameTime >= _boldUntil) _mood.ChangeTo(BrainMood.Wary);
    }

    /// <summary>sign(0) counts as +1, as walking does.</summary>
    private static float SideOf(float delta) => delta < 0f ? -1f : 1f;

    // ----- its aim and its mood -----

    /// <summary>A new vertical aim error: ±4.25 at level 0, narrowing by 0.025 per level to ±1.75 at 100, ±0.5 beyond.</summary>
    internal void InitNewDeltaAim()
    {
        lastTimeResetDelta = Time.GameTime;
        var level = aimLevel >= 0 ? aimLevel : Scene.GetService<IMatchRules>()?.GameSessionLevel ?? 0;
        var half = level > BestAimLevel ? BestAimError : (AimErrorLevel - level) * AimErrorPerLevel + BestAimError;
        difficultDelta = new Vec3(0f, Scene.Random.Range(-half, half), 0f);
    }

    /// <summary>Minding every harm can hold two brains apart for good; a long while without a hit either way makes this one bold for a moment.</summary>
    private void TrackProgress()
    {
        if (info!.damage > _damageDealt)
        {
            _damageDealt = info.damage;
            _sinceProgress = 0f;
        }
        _sinceProgress += Time.DeltaTime;
        if (_sinceProgress < HazardPatience) return;
        _sinceProgress = 0f;
        _boldUntil = Time.GameTime + RecklessTime;
        _mood.ChangeTo(BrainMood.Bold);
    }

    // ----- moving -----

    private void KeepRangeWithStickman()
    {
        var own = info!.mainRig!.Position.Z;
        var other = targetEnemy!.mainRig!.Position.Z;
        var dz = MathF.Abs(other - own);
        var k = !HasWeapon && fighting != null && fighting.sincePunch < PunchBackOffTime ? PunchBackOffFactor : 1f;
        var range = playingRange;
        var move = dz < k * range * (1f - rangeDelta) ? -1f : dz > k * range * (1f + rangeDelta) ? 1f : 0f;
        var wanted = move * SideOf(other - own);
        // A long stand-off without a hit: unarmed, it steps in to punching reach rather than swing at air.
        if (Bold && move == 0f && !HasWeapon && Vec3.Distance(info.mainRig.Position, targetEnemy.mainRig.Position) > punchRange)
            wanted = SideOf(other - own);
        // With harm close behind, one knock-back would throw the brain into it: press on instead.
        var pressed = wanted != SideOf(other - own) && _harm!.IsHarmful(info.mainRig.Position + Vec3.InPlane(0f, -SideOf(other - own) * KnockBackClearance), HazardMargin);
        if (pressed) wanted = SideOf(other - own);
        if (StepOffLedge(other, dz)) return;
        // Crumbling planks give way under whoever stands still on them: in the band or not, keep going.
        if (wanted == 0f && _harm!.OverCrumbling(info.mainRig.Position))
            wanted = SideOf(other - own);
        var direction = _steering!.Steer(wanted);
        if (direction == 0f)
        {
            step?.StopRunAnimation();
            // Held back by harm on the way, a brain with a gun still shoots from where it stands.
            canAttack = wanted == 0f || HasWeapon;
            return;
        }
        step?.PlayRunAnimation();
        movement?.Move(direction);
        CheckWallToJump();
        // After a long stand-off a gun fires while it moves (a brain pinned at a wall would never reach its
        // band), and so does one pressed on by harm behind (it would step in and out at that edge without a shot).
        canAttack = (Bold || pressed) && HasWeapon;
    }

    /// <summary>
    /// Right under its ledge the target is out of reach of fists and of shots through the floor: the brain
    /// walks straight off the edge nearer to it when that drops onto safe ground (the look-ahead would
    /// see the side wall past it as a pit). True while it does.
    /// </summary>
    private bool StepOffLedge(float targetZ, float dz)
    {
        var below = info!.mainRig!.Position.Y - targetEnemy!.mainRig!.Position.Y;
        if (!(info.isGrounded && below > DropDownHeight && dz < DropDownReach)) return false;
        var edge = _harm!.LedgeEdgeToward(info.mainRig.Position, targetZ);
        if (edge == 0f) return false;
        step?.PlayRunAnimation();
        movement?.Move(edge);
        canAttack = false;
        return true;
    }

    private void ToTargetWeapon()
    {
        var direction = _steering!.Steer(SideOf(targetWeapon!.Transform.Position.Z - info!.mainRig!.Position.Z));
        if (direction == 0f)
        {
            step?.StopRunAnimation();
            return;
        }
        step?.PlayRunAnimation();
        movement?.Move(direction);
        CheckWallToJump();
    }

    private void HopNowAndThen()
    {
        var clearOfHarm = _harm!.Distance(info!.mainRig!.Position) >= HazardHopClearance;
        if (Scene.Random.Range(0, PerMille) < HopChance) { if (clearOfHarm) AIJump(); }
        else if (info.wallNormal != Vec3.Zero) AIJump();
        if (info.isDemo && Scene.Random.Range(0, PerMille) < ShowcaseHopChance && clearOfHarm) AIJump();
    }

    private void CheckWallToJump()
    {
        if (info!.sinceWall < WallJumpWindow) AIJump();
    }

    /// <summary>The players' jump rule, but always straight up: a wall lets the brain jump, never pushes it off.</summary>
    internal void AIJump()
    {
        if (info!.sinceJumped < JumpGate || UnderCeiling()) return;
        movement?.RequestJump(wallJump: false);
    }

    /// <summary>
    /// Scenery just above the head: jumping would only pin the stickman under it (jumps off a wall go
    /// straight up), so the brain stays down and walks out instead.
    /// </summary>
    internal bool UnderCeiling()
    {
        // From the torso: a ray that starts inside the scenery it should find (a head pressed against
        // it) reports nothing.
        var torso = info!.mainRig;
        if (torso == null) return false;
        return Scene.Physics.Raycast(torso.Position, Vec3.Up, CeilingClearance + TorsoToHeadTop, PhysicsLayers.Mask(PhysicsLayers.Default), out _);
    }

    // ----- aiming and attacking -----

    private void AimAndAttack()
    {
        var own = info!.mainRig!.Position;
        var target = targetEnemy!.mainRig!;
        aimHelper?.TargetAim(target.Position + difficultDelta);
        // Unarmed brains also swing from anywhere in their band: the band reaches past punchRange, and
        // two brains that held their ground there without swinging would stare at each other forever.
        if (canAttack || Vec3.Distance(own, target.Position) < punchRange) AttackTargetStickman();
        if (Time.GameTime - lastTimeResetDelta > timeBetweenReset) InitNewDeltaAim();
    }

    private void AttackTargetStickman()
    {
        if (HasWeapon && targetEnemy?.mainRig != null && info?.mainRig != null)
        {
            // The recoil pushes away from the aim: with harm right behind, lean into the shot.
            var own = info.mainRig.Position;
            var towards = SideOf(targetEnemy.mainRig.Position.Z - own.Z);
            if (_harm!.IsHarmful(own + Vec3.InPlane(0f, -towards * RecoilClearance), HazardMargin))
            {
                var lean = _steering!.Steer(towards);
                if (lean != 0f) movement?.Move(lean);
            }
        }
        // Bold after a long stand-off, it throws anyway: two grenades penned in close by harm would otherwise wait for good.
        if (!Bold && fighting?.weapon != null && fighting.weapon.attackType == WeaponAttackType.Grenade && targetEnemy?.mainRig != null && info?.mainRig != null)
        {
            // A grenade at close range blows up its thrower too: back off first.
            var gap = targetEnemy.mainRig.Position.Z - info.mainRig.Position.Z;
            if (MathF.Abs(gap) < GrenadeSafeDistance)
            {
                var away = _steering!.Steer(-SideOf(gap));
                if (away != 0f) movement?.Move(away);
                return;
            }
        }
        if (HasWeapon && FireBlowsBack()) return;
        if (Scene.Random.Range(0, PerMille) < AttackHopChance) AIJump();
        sinceAttack = 0f;
        fighting?.Attack();
    }

    /// <summary>
    /// The line of fire meets something that would blow up in the shooter's face: a bomb crate within
    /// its blast, or, for a grenade, scenery within the grenade's.
    /// </summary>
    private bool FireBlowsBack()
    {
        var own = info!.mainRig!.Position;
        var line = aimHelper?.aimTarget != null ? aimHelper.aimTarget.Transform.Position - own : Vec3.Zero;
        if (line.SqrMagnitude < 1e-4f) return false;
        var grenade = fighting!.weapon!.attackType == WeaponAttackType.Grenade;
        if (!Scene.Physics.Raycast(own, line, MathF.Min(line.Magnitude, CrateSafeDistance), PhysicsLayers.Mask(PhysicsLayers.Default), out var hit)) return false;
        if (hit.Object.GetComponent<BombCrate>() != null) return true;
        return grenade && !Bold && hit.Distance < GrenadeSafeDistance;
    }
}
