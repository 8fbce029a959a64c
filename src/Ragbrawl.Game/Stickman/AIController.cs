namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;
using Ragbrawl.Game.Arms;
using static Ragbrawl.Game.Stickman.BrainTuning;

/// <summary>
/// The computer opponent's brain. Every frame it looks about (a loose weapon, a living target, who
/// hurt it) and then does what its <see cref="BrainState"/> says: waits while the match holds it and
/// through its start delay, steps away from harm, climbs to what stands on higher ground, gets out of
/// a stall, runs for a weapon or keeps a distance band to its target, aiming at it with a vertical
/// error that shrinks as the level rises, attacking in range and jumping now and then. A long
/// stand-off turns it <see cref="BrainMood.Bold"/> for a while. It drives its stickman only through
/// the operations a player's controls use.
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
    private ClimbSense? _climb;
    private readonly ProgressWatch _progress = new();
    /// <summary>The way out of a stall: a hop on, or a step back from what pins it.</summary>
    private readonly HeldCourse _unstick = new();
    /// <summary>Where its last way out of a stall began, and whether that way out is a walk.</summary>
    private Vec3 _unstickFrom = new(float.NaN, float.NaN, float.NaN);
    private bool _unstickWalks;
    /// <summary>Half-width of the preferred band as a fraction of the range.</summary>
    private float rangeDelta;
    /// <summary>Seconds to the next look at who hurt it most.</summary>
    private float delayCheck = FirstDamageCheck;
    /// <summary>Game time of the last aim-error draw, seconds.</summary>
    private float lastTimeResetDelta;
    /// <summary>The way out of harm chosen for this frame.</summary>
    private float _escapeWay;
    /// <summary>Where it jumps up from on its climb, world z; NaN when it has no way up.</summary>
    private float _launchZ = float.NaN;
    private float _climbLookIn;
    private float _climbTime;
    /// <summary>What it climbs to: the weapon or the fighter; a new goal is climbed to afresh.</summary>
    private object? _climbGoal;
    /// <summary>Game time until which it climbs to nothing, after giving a climb up.</summary>
    private float _climbRestUntil;
    /// <summary>The way it walked last frame, 0 for none: the progress watch sees whether it went there.</summary>
    private float _walked;
    /// <summary>The last way it walked, +1 or −1.</summary>
    private float _lastWay = 1f;
    private float _sinceProgress;
    private float _damageDealt;
    private float _boldUntil;
    /// <summary>Game time until which a fist or a foot it took staggers it: it does not jump.</summary>
    private float _staggeredUntil;
    /// <summary>Seconds its attacks have been held back by its own side or a bomb crate in the line, without one going out.</summary>
    private float _heldFire;
    /// <summary>Seconds a grenade has been held back with the target too close for it, and the gap then: backing off widens it.</summary>
    private float _grenadeHeld;
    private float _grenadeHeldGap;

    public AIController()
    {
        _targets = new TargetChoice(this);
        // A brain held from the last fight would run on in place.
        _states.SetCallbacks(BrainState.Waiting, () => startDelay -= Time.DeltaTime, begin: () => step?.StopRunAnimation());
        _states.SetCallbacks(BrainState.Dead, null);
        _states.SetCallbacks(BrainState.NoTarget, () => step?.StopRunAnimation());
        _states.SetCallbacks(BrainState.EscapeHarm, EscapeHarmUpdate);
        _states.SetCallbacks(BrainState.SeekWeapon, SeekWeaponUpdate);
        _states.SetCallbacks(BrainState.Unstick, UnstickUpdate, begin: BeginUnstick);
        _states.SetCallbacks(BrainState.Climb, ClimbUpdate);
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

    private static readonly int StickmanLayers = PhysicsLayers.Mask(PhysicsLayers.FirstStickman, PhysicsLayers.FirstStickman + 1, PhysicsLayers.FirstStickman + 2, PhysicsLayers.LastStickman);

    private float playingRange => HasWeapon ? gunRange : punchRange;

    private bool HasWeapon => fighting != null && fighting.hasWeapon;

    private bool Bold => _mood.State == BrainMood.Bold;

    protected override void Awake()
    {
        if (health != null) health.OnStickmanTakeDamage += OnStickmanTakeDamage;
        _harm = new HarmSense(HazardMap.Of(Scene));
        _weapons = new WeaponSight(Scene, _harm);
        _steering = new HarmSteering(this, _harm);
        _climb = new ClimbSense(Scene, _harm);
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

    /// <summary>Does nothing for <paramref name="seconds"/>, counted from now: the match calls it at "Fight!".</summary>
    public void ResetDelay(float seconds = StartDelay) => startDelay = seconds;

    /// <summary>Does nothing until the next <see cref="ResetDelay"/>: the match and the tutorial hold their brains until the fight.</summary>
    public void Hold() => startDelay = float.PositiveInfinity;

    /// <summary>Forgets the target and every grudge; a new target is chosen next frame.</summary>
    public void ResetTarget() => _targets.Forget();

    /// <summary>Goes for <paramref name="fighter"/> whenever it picks a target and that one is alive.</summary>
    public void FavourTarget(CharacterInformation? fighter) => _targets.Favour(fighter);

    /// <summary>Aims as well as at <paramref name="level"/>; below 0 it follows the match's level.</summary>
    public void AimAtLevel(int level) => aimLevel = level;

    public void OnStickmanTakeDamage(CharacterInformation? attacker, float damage)
    {
        if (health?.lastDamageCause is DamageCause.Punch or DamageCause.Kick) _staggeredUntil = Time.GameTime + PunchStagger;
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
        var walked = _walked;
        _walked = 0f;
        if (startDelay > 0f) return BrainState.Waiting;
        if (!info!.isAlive || info.mainRig == null) return BrainState.Dead;
        LookAround();
        if (!TargetChoice.IsLiving(targetEnemy))
        {
            _progress.Restart(info);
            return BrainState.NoTarget;
        }
        _progress.Update(info, walked, Time.DeltaTime);
        _escapeWay = _steering!.EscapeWay(info.mainRig.Position);
        // A way out of harm that has it pressed against a body or a wall is no way out: it hops.
        if (_unstick.Holds || Stuck()) return BrainState.Unstick;
        if (_escapeWay != 0f) return BrainState.EscapeHarm;
        if (ClimbsToGoal()) return BrainState.Climb;
        return !HasWeapon && targetWeapon != null ? BrainState.SeekWeapon : BrainState.KeepRange;
    }

    /// <summary>The weapon it runs for, else its target; a weapon is reached by a hand on its level.</summary>
    private Vec3 GoalPosition => !HasWeapon && targetWeapon != null ? targetWeapon.Transform.Position : targetEnemy!.mainRig!.Position;

    /// <summary>
    /// Its goal stands (or lies) on higher ground within reach and it has a spot to jump up from (an armed brain
    /// climbs only when the ledge is in its line of fire); a climb that takes too long, or a goal with
    /// no way up, is given up for another goal. A jump under way is finished.
    /// </summary>
    private bool ClimbsToGoal()
    {
        if (_states.State == BrainState.Climb && !info!.isGrounded && info.sinceJumped < ClimbFlightTime) return true;
        // Just given up, it fights from below for a while rather than try the same way up again at once.
        if (Time.GameTime < _climbRestUntil) return false;
        var own = info!.mainRig!.Position;
        var goal = GoalPosition;
        object goalObject = !HasWeapon && targetWeapon != null ? targetWeapon : targetEnemy!;
        if (goalObject != _climbGoal)
        {
            _climbGoal = goalObject;
            _climbTime = 0f;
            _climbLookIn = 0f;
        }
        // A target in the air of its own jump is no ledge to climb to.
        var standing = goalObject is not CharacterInformation fighter || fighter.isGrounded;
        if (!standing || goal.Y - own.Y < ClimbHeight || MathF.Abs(goal.Z - own.Z) > ClimbApproach || (HasWeapon && ClearShot(own, goal)))
        {
            _climbTime = 0f;
            return false;
        }
        _climbLookIn -= Time.DeltaTime;
        if (_climbLookIn <= 0f)
        {
            _climbLookIn = ClimbLookInterval;
            _launchZ = _climb!.LaunchPoint(own, goal);
        }
        _climbTime += Time.DeltaTime;
        if (!float.IsNaN(_launchZ) && _climbTime <= ClimbGiveUp) return true;
        GiveUpGoal();
        return false;
    }

    private void GiveUpGoal()
    {
        _climbTime = 0f;
        _climbRestUntil = Time.GameTime + ClimbRest;
        _climbGoal = null;
        if (!HasWeapon && targetWeapon != null) _weapons!.GiveUp();
        else _targets.GiveUp(_harm!);
    }

    /// <summary>No scenery on the line from the torso to <paramref name="goal"/>.</summary>
    private bool ClearShot(Vec3 own, Vec3 goal)
    {
        var line = goal - own;
        return !Scene.Physics.Raycast(own, line, line.Magnitude, PhysicsLayers.Mask(PhysicsLayers.Default), out _);
    }

    /// <summary>Pressed against something or folded over it for a moment, or neither moving nor attacking for longer.</summary>
    private bool Stuck() =>
        _progress.Pressed >= PressedLimit || _progress.Bent >= BentLimit || _progress.Still >= RestlessLimit || _heldFire >= HeldFireLimit;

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
        Run(_escapeWay);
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

    /// <summary>
    /// Out of a stall. With room overhead it hops: on the way it was going (over a crate, up a step) or
    /// toward what it wants, else back, else in place (folded over something or lying, a jump is a
    /// way up; hemmed in by harm, it is what is left). Under a ceiling it walks: back from what pins
    /// it, or toward what it wants, out from under; if that walk got it nowhere, it hops all the same
    /// (a low ceiling only shortens the hop). A fighter holding its attacks for its own side or a bomb
    /// crate in the line hops to hit over them, or under a ceiling steps back out from under to.
    /// </summary>
    private void BeginUnstick()
    {
        var own = info!.mainRig!.Position;
        var blocked = _heldFire >= HeldFireLimit;
        _heldFire = 0f;
        var pinned = blocked || _progress.Pressed >= PressedLimit || _progress.Bent >= BentLimit;
        var way = blocked ? SideOf(targetEnemy!.mainRig!.Position.Z - own.Z) : pinned ? _lastWay : SideOf(GoalPosition.Z - own.Z);
        // Still where the last way out began: walking got it nowhere, so it hops, ceiling or not.
        var again = Vec3.Distance(own, _unstickFrom) < ProgressDistance;
        _unstickFrom = own;
        if (UnderCeiling() && !again)
        {
            var walk = pinned ? -way : way;
            // Harm that way: the other, whatever it wanted; pacing, it comes out from under.
            if (_harm!.IsHarmful(own + Vec3.InPlane(0f, walk * HazardLookAhead), HazardMargin)) walk = -walk;
            _unstick.Hold(walk, Time.GameTime + UnstickTime);
            _unstickWalks = true;
        }
        else
        {
            // Over a low wall may lie a pit: a hop goes only where it lands safely.
            var course = HopLands(own, way) ? way : HopLands(own, -way) ? -way : 0f;
            AIJump(airChecked: again);
            _unstick.Hold(course, Time.GameTime + UnstickTime);
            _unstickWalks = false;
        }
        _progress.Restart(info);
    }

    private bool HopLands(Vec3 own, float way) =>
        !_harm!.IsHarmful(own + Vec3.InPlane(0f, way * HazardLookAhead), HazardMargin)
        && !_harm.IsHarmful(own + Vec3.InPlane(0f, way * HopReach), HazardMargin);

    /// <summary>On the ground it runs to its spot and jumps from there; in the air it steers to the goal and jumps again as the first jump tops out.</summary>
    private void ClimbUpdate()
    {
        var rig = info!.mainRig!;
        var own = rig.Position;
        var goal = GoalPosition;
        // A running stride leaves the ground too: only its own jump puts it in the air of a climb.
        var flying = info.sinceJumped < ClimbFlightTime;
        if (!flying && MathF.Abs(_launchZ - own.Z) > LaunchTolerance)
        {
            var direction = _steering!.Steer(SideOf(_launchZ - own.Z));
            if (direction != 0f) Run(direction);
            else step?.StopRunAnimation();
        }
        else
        {
            if (!flying) AIJump();
            else if (!info.isGrounded && info.sinceJumped > AirJumpDelay && rig.Velocity.Y < AirJumpRise && own.Y < goal.Y) AIJump();
            Run(SideOf(goal.Z - own.Z));
        }
        AimAndAttack();
    }

    /// <summary>Keeps the way out; a walk out that has not got going halfway through its time (a body in the way, harm) turns into a hop.</summary>
    private void UnstickUpdate()
    {
        var direction = _unstick.Direction == 0f ? 0f : _steering!.Steer(_unstick.Direction);
        if (direction != 0f) Run(direction);
        else step?.StopRunAnimation();
        if (_unstickWalks && _unstick.Left < UnstickTime * 0.5f && Vec3.Distance(info!.mainRig!.Position, _unstickFrom) < UnstickWalkHeadway)
        {
            _unstickWalks = false;
            AIJump(airChecked: true);
        }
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
        Run(direction);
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
        Run(edge);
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
        Run(direction);
        CheckWallToJump();
    }

    /// <summary>Runs toward <paramref name="direction"/>, legs swinging.</summary>
    private void Run(float direction)
    {
        step?.PlayRunAnimation();
        Walk(direction);
    }

    /// <summary>Pushes toward <paramref name="direction"/>; the progress watch sees whether it went.</summary>
    private void Walk(float direction)
    {
        movement?.Move(direction);
        _walked = direction;
        _lastWay = SideOf(direction);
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

    /// <summary>
    /// The players' jump rule, but always straight up: a wall lets the brain jump, never pushes it off.
    /// Not under a ceiling, unless the caller has seen the way through the air is clear (<paramref name="airChecked"/>).
    /// </summary>
    internal void AIJump(bool airChecked = false)
    {
        if (info!.sinceJumped < JumpGate || Time.GameTime < _staggeredUntil || (!airChecked && UnderCeiling())) return;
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
                if (lean != 0f) Walk(lean);
            }
        }
        // Bold after a long stand-off, it throws anyway: two grenades penned in close by harm would otherwise
        // wait for good. One on a side stays careful: its blast would take its own with it.
        if ((!Bold || _targets.HasFavoured) && fighting?.weapon != null && fighting.weapon.attackType == WeaponAttackType.Grenade && targetEnemy?.mainRig != null && info?.mainRig != null)
        {
            // A grenade at close range blows up its thrower too: back off first. From a ledge over the
            // target it holds instead, while it steps down to the target's level.
            var gap = targetEnemy.mainRig.Position.Z - info.mainRig.Position.Z;
            if (MathF.Abs(gap) < GrenadeSafeDistance)
            {
                var level = MathF.Abs(targetEnemy.mainRig.Position.Y - info.mainRig.Position.Y) < DropDownHeight;
                var away = level ? _steering!.Steer(-SideOf(gap)) : 0f;
                if (away != 0f) Walk(away);
                // Cornered (a wall or harm behind, the target at its heels), it would hold its fire for
                // good: it throws the launcher away and fights with its fists.
                if (_grenadeHeld == 0f || MathF.Abs(gap) > _grenadeHeldGap + ProgressDistance)
                {
                    _grenadeHeld = 0f;
                    _grenadeHeldGap = MathF.Abs(gap);
                }
                _grenadeHeld += Time.DeltaTime;
                if (level && _grenadeHeld >= GrenadeCornered) ThrowWeaponAway();
                return;
            }
        }
        _grenadeHeld = 0f;
        // Its own side or a bomb crate in the line: it holds its fire, and after a while moves to clear the line.
        if ((HasWeapon && FireBlowsBack()) || (_targets.HasFavoured && TeamMateInTheWay()))
        {
            _heldFire += Time.DeltaTime;
            return;
        }
        _heldFire = 0f;
        if (Scene.Random.Range(0, PerMille) < AttackHopChance) AIJump();
        sinceAttack = 0f;
        fighting?.Attack();
    }

    /// <summary>Drops the weapon it holds and leaves it alone for a while.</summary>
    private void ThrowWeaponAway()
    {
        _grenadeHeld = 0f;
        var weapon = fighting?.weapon;
        if (weapon == null) return;
        fighting!.DropWeapon();
        _weapons!.Ignore(weapon);
    }

    /// <summary>
    /// Another fighter than the target stands on the line from the torso to the aim point (or, unarmed,
    /// to the target), or near the target for a grenade's blast: a brain on a side holds its fire and
    /// its fists rather than hit its own.
    /// </summary>
    private bool TeamMateInTheWay()
    {
        if (fighting?.weapon != null && HasWeapon && fighting.weapon.attackType == WeaponAttackType.Grenade
            && _targets.OtherNear(targetEnemy!.mainRig!.Position, GrenadeSafeDistance)) return true;
        var own = info!.mainRig!.Position;
        var end = HasWeapon && aimHelper?.aimTarget != null ? aimHelper.aimTarget.Transform.Position : targetEnemy!.mainRig!.Position;
        var line = end - own;
        if (line.SqrMagnitude < 1e-4f) return false;
        var others = StickmanLayers & ~(1 << info.Object.Layer);
        if (!Scene.Physics.Raycast(own, line, line.Magnitude, others, out var hit)) return false;
        var part = hit.Object.GetComponent<CharacterPart>();
        return part?.Info != null && part.Info != targetEnemy && part.Info.isAlive;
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
