namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;
using Ragbrawl.Game.Arms;

/// <summary>
/// The computer opponent's brain. Every frame it picks a living target, runs for a loose weapon
/// while unarmed, otherwise keeps a preferred distance band to the target, aims at it with a
/// vertical error that shrinks as the level rises, attacks in range and jumps now and then. It
/// drives its stickman only through the operations a player's controls use.
/// </summary>
public sealed class AIController : Component
{
    /// <summary>Seconds of inactivity at creation and after <see cref="ResetDelay"/>.</summary>
    public const float StartDelay = 2f;
    /// <summary>Seconds between two evaluations of who hurt the stickman most.</summary>
    public const float DamageCheckInterval = 2f;
    /// <summary>Unarmed, this soon after a punch the band is <see cref="PunchBackOffFactor"/> times farther, seconds.</summary>
    public const float PunchBackOffTime = 0.5f;
    public const float PunchBackOffFactor = 2f;
    /// <summary>Weapons at or below this height have fallen out of the arena, world y.</summary>
    public const float LostWeaponHeight = -6.5f;
    /// <summary>Weapons this far or farther are never chosen, world units.</summary>
    public const float WeaponSearchDistance = 1000f;
    /// <summary>Seconds a brain keeps running for one weapon before it gives up on it (it may lie out of reach).</summary>
    public const float WeaponChaseLimit = 5f;
    /// <summary>Seconds a given-up weapon stays ignored.</summary>
    public const float WeaponIgnoreTime = 12f;
    /// <summary>Free height over the head a brain needs before it jumps, world units.</summary>
    public const float CeilingClearance = 1.2f;
    /// <summary>From the torso's centre to the top of the head, world units.</summary>
    public const float TorsoToHeadTop = 0.7f;
    /// <summary>No jump is asked for this soon after the last one, seconds.</summary>
    public const float JumpGate = 0.2f;
    /// <summary>A wall touched this recently while walking makes the brain jump, seconds.</summary>
    public const float WallJumpWindow = 0.4f;
    /// <summary>Jump chances out of 1000: per frame, per frame for showcase stickmen only, per attack.</summary>
    public const int HopChance = 3;
    public const int ShowcaseHopChance = 6;
    public const int AttackHopChance = 3;
    /// <summary>Half-width of the vertical aim error at level 101 and beyond, world units.</summary>
    public const float BestAimError = 0.5f;
    /// <summary>Harm (a hazard, or a pit over the kill border) closer than this to the body makes the brain step away, world units.</summary>
    public const float HazardMargin = 0.8f;
    /// <summary>How far ahead of its torso a brain looks for harm before a step, world units…</summary>
    public const float HazardLookAhead = 1.2f;
    /// <summary>…and how much farther per unit of running speed, seconds.</summary>
    public const float HazardLookAheadPerSpeed = 0.2f;
    /// <summary>Farthest a running brain jumps over a strip of harm, measured from its torso, world units.</summary>
    public const float HazardJumpReach = 5f;
    /// <summary>A leap carries about this far from a standstill, plus the running speed times <see cref="LeapAirTime"/>, world units.</summary>
    public const float LeapStandingReach = 0.5f;
    /// <summary>Seconds a leap over harm spends in the air, roughly.</summary>
    public const float LeapAirTime = 0.9f;
    /// <summary>Nearest landing a leap looks at, and the step between the landings it tries, world units.</summary>
    public const float LeapShortest = 1.5f;
    public const float LeapScanStep = 0.5f;
    /// <summary>Seconds ahead a leap watches moving harm on its way up: a blade that is down now may pass under.</summary>
    public const float LeapForesight = 0.3f;

    /// <summary>Slowest run from which a brain jumps over harm, world units per second.</summary>
    public const float HazardJumpSpeed = 1f;
    /// <summary>Height over the torso a jump over harm passes through, world units.</summary>
    public const float HazardJumpHeight = 2.2f;
    /// <summary>Seconds a brain keeps its direction after jumping over harm, whatever it sees below.</summary>
    public const float HazardLeapTime = 1.1f;
    /// <summary>No random hop with harm this close, world units.</summary>
    public const float HazardHopClearance = 2f;
    /// <summary>With a gun, harm this close behind (where the recoil pushes) makes the brain lean into its shots, world units.</summary>
    public const float RecoilClearance = 1.6f;
    /// <summary>Closest a target may be for a grenade launcher to fire: its blast reaches 3 units, world units.</summary>
    public const float GrenadeSafeDistance = 4f;
    /// <summary>A bomb crate this close on the line of fire holds a gun's fire: its blast would reach the shooter, world units.</summary>
    public const float CrateSafeDistance = BombCrate.BlastRadius + 1f;
    /// <summary>Longest stretch of crumbling planks over harm a brain runs across, world units.</summary>
    public const float BridgeRunLength = 6.5f;
    /// <summary>Running speed assumed on a crossing, world units per second, and the seconds added to it.</summary>
    public const float BridgeRunSpeed = 4.5f;
    public const float BridgeRunSlack = 0.4f;
    /// <summary>
    /// Seconds without landing or taking a hit after which a brain turns bold for a while: it braves
    /// every harm but a fall out of the arena, steps in to punching reach and fires on the move.
    /// </summary>
    public const float HazardPatience = 15f;
    /// <summary>Seconds a brain lets harm keep it from its target before it picks one it can reach.</summary>
    public const float RetargetAfter = 2f;
    /// <summary>Seconds such a brain stays that bold.</summary>
    public const float RecklessTime = 3f;
    /// <summary>Farthest and step of the search for solid ground from crumbling planks, world units.</summary>
    public const float SolidGroundSearch = 8f;
    public const float SolidGroundStep = 0.5f;
    /// <summary>Harm this close behind a brain (about one punch's knock-back) makes it press forward rather than hold or back off, world units.</summary>
    public const float KnockBackClearance = 2.5f;
    /// <summary>
    /// A target at least this far below, and within <see cref="DropDownReach"/> to either side, is on the
    /// ground under the brain's ledge: it steps off the ledge to reach it, world units.
    /// </summary>
    public const float DropDownHeight = 1.5f;
    public const float DropDownReach = 4f;
    /// <summary>Farthest a brain looks for the edge of the ledge it stands on, world units.</summary>
    public const float LedgeEdgeSearch = 6f;
    /// <summary>Seconds between two looks for the nearest loose weapon.</summary>
    public const float WeaponLookInterval = 0.1f;
    /// <summary>Heights below the torso checked for harm besides the torso itself: hips and feet, world units.</summary>
    public const float HipDrop = 0.7f;
    public const float FeetDrop = 1.3f;

    public CharacterInformation? info;
    public AimHelper? aimHelper;
    public CharacterFighting? fighting;
    public CharacterHealth? health;
    public CharacterMovement? movement;
    public CharacterStep? step;
    /// <summary>The level this brain aims at (a computer player of a shared match); below 0 it follows the match's level.</summary>
    public int aimLevel = -1;

    /// <summary>
    /// The fighter this brain goes for whenever it picks a target and that one is alive (the human in
    /// quick play); without one it picks among all the fighters.
    /// </summary>
    public CharacterInformation? favouredTarget;
    /// <summary>Every stickman of the fight, possibly including this one.</summary>
    public List<CharacterInformation> listEnemy = new();
    /// <summary>Preferred distance to the target and attack distance when unarmed, world units.</summary>
    public float punchRange = 1.5f;
    /// <summary>Preferred distance to the target when armed, world units.</summary>
    public float gunRange = 8f;
    /// <summary>Half-width of the preferred band as a fraction of the range; drawn in [0.2, 0.5].</summary>
    public float rangeDelta;
    /// <summary>Seconds of inactivity left.</summary>
    public float startDelay = StartDelay;
    /// <summary>Seconds to the next damage evaluation.</summary>
    public float delayCheck = 3f;
    /// <summary>The stickman stands inside its preferred band.</summary>
    public bool canAttack;
    /// <summary>Damage taken from each entry of <see cref="listEnemy"/>, same order.</summary>
    public List<DamageInformation> damageInfos = new();
    public CharacterInformation? targetEnemy;
    public Weapon? targetWeapon;

    // With the weapons' generations: a pooled weapon handed out again is a new one to the brain.
    // Room for every weapon a fight has out at once, made with the brain rather than on its first give-up.
    private readonly List<(Weapon Weapon, int Generation, float Until)> _ignoredWeapons = new(16);
    private int _targetGeneration;
    private float _chaseTime;
    private float _weaponLookIn;
    private HarmSense? _harm;
    private float _leapDirection;
    private float _leapUntil;
    private float _crossDirection;
    private float _crossUntil;
    private float _blockedTime;
    private float _sinceProgress;
    private float _recklessUntil;
    private float _damageDealt;
    /// <summary>Aim error added to the target's position; only y is non-zero.</summary>
    public Vec3 difficultDelta;
    /// <summary>Game time of the last aim-error draw, seconds.</summary>
    public float lastTimeResetDelta;
    /// <summary>Seconds between aim-error draws.</summary>
    public float timeBetweenReset = 1f;
    /// <summary>Seconds since the brain last asked for an attack (whether or not one came out).</summary>
    public float sinceAttack = 10f;

    public float playingRange => fighting != null && fighting.hasWeapon ? gunRange : punchRange;

    private bool HasWeapon => fighting != null && fighting.hasWeapon;

    protected override void Awake()
    {
        if (health != null) health.OnStickmanTakeDamage += OnStickmanTakeDamage;
        _harm = new HarmSense(HazardMap.Of(Scene));
    }

    protected override void OnDestroy()
    {
        if (health.Exists()) health!.OnStickmanTakeDamage -= OnStickmanTakeDamage;
    }

    /// <summary>Sets the fighters (this stickman may be among them), one damage record each, and a new band width.</summary>
    public void RegisterEnemies(List<CharacterInformation> inputList)
    {
        listEnemy = inputList;
        damageInfos = new List<DamageInformation>(inputList.Count);
        foreach (var fighter in inputList) damageInfos.Add(new DamageInformation(fighter));
        rangeDelta = Scene.Random.Range(0.2f, 0.5f);
    }

    public void ResetDelay() => startDelay = StartDelay;

    /// <summary>Forgets the target and every grudge; a new target is chosen next frame.</summary>
    public void ResetTarget()
    {
        targetEnemy = null;
        foreach (var record in damageInfos) record.Reset();
    }

    public void OnStickmanTakeDamage(CharacterInformation? attacker, float damage)
    {
        _sinceProgress = 0f;
        if (attacker == null) return;
        foreach (var record in damageInfos)
        {
            if (record.attacker != attacker) continue;
            record.Add(damage);
            return;
        }
    }

    protected override void Update()
    {
        sinceAttack += Time.DeltaTime;
        if (info == null || info.freeze) return;
        if (startDelay > 0f)
        {
            startDelay -= Time.DeltaTime;
            return;
        }
        if (!info.isAlive || info.mainRig == null) return;
        TrackProgress();
        _harm!.Bold = Reckless;

        if (!HasWeapon)
        {
            // A few looks a second are enough to find the nearest loose weapon; between them the one
            // chosen stays, unless someone took it or it went back to the pool.
            _weaponLookIn -= Time.DeltaTime;
            var gone = targetWeapon != null && (!targetWeapon.IsStill(_targetGeneration) || targetWeapon.owner != null);
            Weapon? chosen = targetWeapon;
            if (_weaponLookIn <= 0f || gone)
            {
                _weaponLookIn = WeaponLookInterval;
                chosen = GetTargetWeapon();
            }
            _chaseTime = chosen != null && chosen == targetWeapon && chosen.Generation == _targetGeneration ? _chaseTime + Time.DeltaTime : 0f;
            targetWeapon = chosen;
            _targetGeneration = chosen?.Generation ?? 0;
            if (chosen != null && _chaseTime > WeaponChaseLimit)
            {
                // Out of reach, most likely (a high ledge): fight instead, and look at it again later.
                _ignoredWeapons.Add((chosen, chosen.Generation, Time.GameTime + WeaponIgnoreTime));
                targetWeapon = null;
                _chaseTime = 0f;
            }
        }
        if (!IsLiving(targetEnemy))
        {
            targetEnemy = IsLiving(favouredTarget) && favouredTarget != info ? favouredTarget : GetNearestTargetEnemy();
            InitNewDeltaAim();
        }
        if (_blockedTime > RetargetAfter)
        {
            // Harm lies between it and its target: go for a fighter on its own side of it instead.
            _blockedTime = 0f;
            var reachable = GetReachableEnemy();
            if (reachable != null)
            {
                targetEnemy = reachable;
                InitNewDeltaAim();
            }
        }

        delayCheck -= Time.DeltaTime;
        if (delayCheck <= 0f)
        {
            delayCheck = DamageCheckInterval;
            if (!info.isDemo)
            {
                // Retaliate: whoever hurt us most since the last evaluation becomes the target; a
                // quiet spell turns it back to its favoured one.
                var attacker = GetMostDamageEnemy();
                if (IsLiving(attacker)) targetEnemy = attacker;
                else if (IsLiving(favouredTarget) && favouredTarget != info && _harm!.PathClear(info.mainRig.Position, favouredTarget!.mainRig!.Position.Z)) targetEnemy = favouredTarget;
            }
        }

        if (!IsLiving(targetEnemy))
        {
            step?.StopRunAnimation();
            return;
        }
        var target = targetEnemy!.mainRig!;
        var own = info.mainRig.Position;

        var clearOfHarm = _harm!.Distance(own) >= HazardHopClearance;
        if (Scene.Random.Range(0, 1000) < HopChance) { if (clearOfHarm) AIJump(); }
        else if (info.wallNormal != Vec3.Zero) AIJump();
        if (info.isDemo && Scene.Random.Range(0, 1000) < ShowcaseHopChance && clearOfHarm) AIJump();

        if (!StepAwayFromHarm(own))
        {
            if (!HasWeapon && targetWeapon != null)
            {
                ToTargetWeapon();
                var weaponPosition = targetWeapon.Transform.Position;
                if (weaponPosition.Y > own.Y && MathF.Abs(weaponPosition.Z - own.Z) < punchRange) AIJump();
            }
            else KeepRangeWithStickman();
        }

        aimHelper?.TargetAim(target.Position + difficultDelta);

        // Unarmed brains also swing from anywhere in their band: the band reaches past punchRange, and
        // two brains that held their ground there without swinging would stare at each other forever.
        if (canAttack || Vec3.Distance(own, target.Position) < punchRange) AttackTargetStickman();

        if (Time.GameTime - lastTimeResetDelta > timeBetweenReset) InitNewDeltaAim();
    }

    private static bool IsLiving(CharacterInformation? stickman) => stickman.Exists() && stickman!.isAlive && stickman.mainRig != null;

    /// <summary>sign(0) counts as +1, as walking does.</summary>
    private static float SideOf(float delta) => delta < 0f ? -1f : 1f;

    /// <summary>A new vertical aim error: ±4.25 at level 0, narrowing by 0.025 per level to ±1.75 at 100, ±0.5 beyond.</summary>
    internal void InitNewDeltaAim()
    {
        lastTimeResetDelta = Time.GameTime;
        var level = aimLevel >= 0 ? aimLevel : Scene.GetService<IMatchRules>()?.GameSessionLevel ?? 0;
        var half = level > 100 ? BestAimError : (150 - level) * 0.025f + BestAimError;
        difficultDelta = new Vec3(0f, Scene.Random.Range(-half, half), 0f);
    }

    /// <summary>The nearest loose weapon still in the arena whose way is clear of harm; on equal distances the first found stays.</summary>
    private Weapon? GetTargetWeapon()
    {
        var own = info!.mainRig!.Position;
        Weapon? best = null;
        var bestDistance = WeaponSearchDistance;
        var weapons = LiveWeapons.Of(Scene).Weapons;
        // Indexed: a foreach over the read-only list would box its enumerator every call.
        for (var i = 0; i < weapons.Count; i++)
        {
            var weapon = weapons[i];
            if (weapon.owner != null || IsIgnored(weapon)) continue;
            var position = weapon.Transform.Position;
            if (position.Y <= LostWeaponHeight) continue;
            // Nearer than the best so far before the costly harm probe: the same weapon wins either way.
            var distance = Vec3.Distance(own, position);
            // A weapon in harm or beyond it would only lead it to the edge and keep it there.
            if (distance >= bestDistance || _harm!.IsHarmful(position, HazardMargin) || !_harm.PathClear(own, position.Z)) continue;
            bestDistance = distance;
            best = weapon;
        }
        return best;
    }

    private bool IsIgnored(Weapon weapon)
    {
        for (var i = _ignoredWeapons.Count - 1; i >= 0; i--)
        {
            var (ignored, generation, until) = _ignoredWeapons[i];
            if (Time.GameTime >= until || !ignored.IsStill(generation)) _ignoredWeapons.RemoveAt(i);
            else if (ignored == weapon) return true;
        }
        return false;
    }

    /// <summary>A living other fighter drawn uniformly — not the nearest, despite the name.</summary>
    private CharacterInformation? GetNearestTargetEnemy()
    {
        var count = 0;
        foreach (var fighter in listEnemy)
            if (fighter != info && IsLiving(fighter)) count++;
        if (count == 0) return null;
        var pick = Scene.Random.Range(0, count);
        foreach (var fighter in listEnemy)
        {
            if (fighter == info || !IsLiving(fighter)) continue;
            if (pick-- == 0) return fighter;
        }
        return null;
    }

    /// <summary>The nearest living other fighter whose way from here is clear of harm, or none.</summary>
    private CharacterInformation? GetReachableEnemy()
    {
        var own = info!.mainRig!.Position;
        CharacterInformation? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var fighter in listEnemy)
        {
            if (fighter == info || fighter == targetEnemy || !IsLiving(fighter)) continue;
            var other = fighter.mainRig!.Position;
            if (!_harm!.PathClear(own, other.Z)) continue;
            var distance = MathF.Abs(other.Z - own.Z);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = fighter;
        }
        return best;
    }

    /// <summary>The attacker who dealt the most since the last call, or none; clears the totals.</summary>
    private CharacterInformation? GetMostDamageEnemy()
    {
        CharacterInformation? most = null;
        var best = 0f;
        foreach (var record in damageInfos)
        {
            if (record.attacker == info) continue;
            if (record.totalDamage > best)
            {
                best = record.totalDamage;
                most = record.attacker;
            }
            record.Reset();
        }
        return most;
    }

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
        if (Reckless && move == 0f && !HasWeapon && Vec3.Distance(info.mainRig.Position, targetEnemy.mainRig.Position) > punchRange)
            wanted = SideOf(other - own);
        // With harm close behind, one knock-back would throw the brain into it: press on instead.
        var pressed = wanted != SideOf(other - own) && _harm!.IsHarmful(info.mainRig.Position + Vec3.InPlane(0f, -SideOf(other - own) * KnockBackClearance), HazardMargin);
        if (pressed) wanted = SideOf(other - own);
        // Right under its ledge the target is out of reach of fists and of shots through the floor: step off.
        var below = info.mainRig.Position.Y - targetEnemy.mainRig.Position.Y;
        if (info.isGrounded && below > DropDownHeight && dz < DropDownReach)
        {
            var edge = _harm!.LedgeEdgeToward(info.mainRig.Position, other);
            if (edge != 0f)
            {
                // That edge drops onto safe ground: walk straight off it (the look-ahead would see the side wall past it as a pit).
                step?.PlayRunAnimation();
                movement?.Move(edge);
                canAttack = false;
                return;
            }
        }
        // Crumbling planks give way under whoever stands still on them: in the band or not, keep going.
        if (wanted == 0f && _harm!.OverCrumbling(info.mainRig.Position))
            wanted = SideOf(other - own);
        var direction = AvoidHarm(wanted);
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
        canAttack = (Reckless || pressed) && HasWeapon;
    }

    private void ToTargetWeapon()
    {
        // Not holding a band while it runs for a weapon, so no swinging on the way.
        canAttack = false;
        var direction = AvoidHarm(SideOf(targetWeapon!.Transform.Position.Z - info!.mainRig!.Position.Z));
        if (direction == 0f)
        {
            step?.StopRunAnimation();
            return;
        }
        step?.PlayRunAnimation();
        movement?.Move(direction);
        CheckWallToJump();
    }

    // ----- harm: hazards and pits -----

    /// <summary>Minding every harm can hold two brains apart for good; a long while without a hit either way makes this one bolder for a moment.</summary>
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
        _recklessUntil = Time.GameTime + RecklessTime;
    }

    private bool Reckless => Time.GameTime < _recklessUntil;

    /// <summary>
    /// <paramref name="direction"/> when the way ahead is clear, or after starting a leap over a narrow
    /// strip of harm; 0 when that way leads into harm.
    /// </summary>
    private float AvoidHarm(float direction)
    {
        if (direction == 0f) return 0f;
        // Bold after a long stand-off: only a fall out of the arena still holds it back.
        if (Reckless) return _harm!.DropsIntoHarm(info!.mainRig!.Position + Vec3.InPlane(0f, direction * HazardLookAhead), float.NegativeInfinity) ? 0f : direction;
        if (Time.GameTime < _leapUntil && !info!.isGrounded) return _leapDirection;
        if (Time.GameTime < _crossUntil) return _crossDirection;
        var rig = info!.mainRig!;
        var torso = rig.Position;
        var speed = MathF.Abs(rig.Velocity.Z);
        var near = torso + Vec3.InPlane(0f, direction * HazardLookAhead * 0.5f);
        var ahead = torso + Vec3.InPlane(0f, direction * (HazardLookAhead + speed * HazardLookAheadPerSpeed));
        if (!_harm!.IsHarmful(near, HazardMargin) && !_harm.IsHarmful(ahead, HazardMargin))
        {
            _blockedTime = 0f;
            return direction;
        }
        _blockedTime += Time.DeltaTime;
        if (_harm!.CanRunAcross(torso, direction, out var crossing))
        {
            _crossDirection = direction;
            _crossUntil = Time.GameTime + crossing / BridgeRunSpeed + BridgeRunSlack;
            return direction;
        }
        if (!CanLeapOver(torso, direction, speed)) return 0f;
        AIJump();
        _leapDirection = direction;
        _leapUntil = Time.GameTime + HazardLeapTime;
        return direction;
    }

    /// <summary>
    /// Running on the ground, with clear air over the harm and safe ground within the jump's reach past
    /// it (about <see cref="LeapAirTime"/> of flight at the running speed).
    /// </summary>
    private bool CanLeapOver(Vec3 torso, float direction, float speed)
    {
        if (!info!.isGrounded || speed < HazardJumpSpeed || info.sinceJumped < JumpGate || UnderCeiling()) return false;
        var reach = MathF.Min(HazardJumpReach, LeapStandingReach + speed * LeapAirTime);
        for (var distance = LeapShortest; distance <= reach; distance += LeapScanStep)
        {
            if (!_harm!.ClearFlight(torso, direction, distance)) return false;
            var landing = torso + Vec3.InPlane(0f, direction * distance);
            if (_harm!.SafeLanding(landing) && _harm.SafeLanding(landing + Vec3.InPlane(0f, direction * HazardMargin))) return true;
        }
        return false;
    }

    /// <summary>
    /// Too close to harm, walks to whichever side is farther from it; on crumbling planks over harm,
    /// runs for the nearer solid ground. True while it does.
    /// </summary>
    private bool StepAwayFromHarm(Vec3 torso)
    {
        if (Time.GameTime < _leapUntil && !info!.isGrounded) return false;
        if (_harm!.OverCrumbling(torso) && _harm.DropsIntoHarm(torso, HazardMargin))
        {
            var way = _harm!.NearerSolidGround(torso);
            if (way != 0f)
            {
                canAttack = false;
                this.step?.PlayRunAnimation();
                movement?.Move(way);
                return true;
            }
        }
        // Bold after a long stand-off, it walks on through harm it can live through (a spiked pit between two brains).
        if (Reckless || _harm!.Distance(torso) >= HazardMargin) return false;
        var step = HazardLookAhead;
        var toPlus = torso + Vec3.InPlane(0f, step);
        var toMinus = torso + Vec3.InPlane(0f, -step);
        var plusScore = _harm.DropsIntoHarm(toPlus, HazardMargin) ? -1f : _harm!.Distance(toPlus);
        var minusScore = _harm.DropsIntoHarm(toMinus, HazardMargin) ? -1f : _harm!.Distance(toMinus);
        canAttack = false;
        this.step?.PlayRunAnimation();
        movement?.Move(plusScore >= minusScore ? 1f : -1f);
        return true;
    }

    private void CheckWallToJump()
    {
        if (info!.sinceWall < WallJumpWindow) AIJump();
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
                var step = AvoidHarm(towards);
                if (step != 0f) movement?.Move(step);
            }
        }
        // Bold after a long stand-off, it throws anyway: two grenades penned in close by harm would otherwise wait for good.
        if (!Reckless && fighting?.weapon != null && fighting.weapon.attackType == WeaponAttackType.Grenade && targetEnemy?.mainRig != null && info?.mainRig != null)
        {
            // A grenade at close range blows up its thrower too: back off first.
            var gap = targetEnemy.mainRig.Position.Z - info.mainRig.Position.Z;
            if (MathF.Abs(gap) < GrenadeSafeDistance)
            {
                var away = AvoidHarm(-SideOf(gap));
                if (away != 0f) movement?.Move(away);
                return;
            }
        }
        if (HasWeapon && FireBlowsBack()) return;
        if (Scene.Random.Range(0, 1000) < AttackHopChance) AIJump();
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
        return grenade && !Reckless && hit.Distance < GrenadeSafeDistance;
    }

    /// <summary>The players' jump rule, but always straight up: a wall lets the brain jump, never pushes it off.</summary>
    private void AIJump()
    {
        if (info!.sinceJumped < JumpGate || UnderCeiling()) return;
        movement?.RequestJump(wallJump: false);
    }

    /// <summary>
    /// Scenery just above the head: jumping would only pin the stickman under it (jumps off a wall go
    /// straight up), so the brain stays down and walks out instead.
    /// </summary>
    private bool UnderCeiling()
    {
        // From the torso: a ray that starts inside the scenery it should find (a head pressed against
        // it) reports nothing.
        var torso = info!.mainRig;
        if (torso == null) return false;
        return Scene.Physics.Raycast(torso.Position, Vec3.Up, CeilingClearance + TorsoToHeadTop, PhysicsLayers.Mask(PhysicsLayers.Default), out _);
    }
}
