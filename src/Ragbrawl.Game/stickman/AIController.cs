namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;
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

    public CharacterInformation? info;
    public AimHelper? aimHelper;
    public CharacterFighting? fighting;
    public CharacterHealth? health;
    public CharacterMovement? movement;
    public CharacterStep? step;
    /// <summary>The level this brain aims at (a computer player of a shared match); below 0 it follows the match's level.</summary>
    public int aimLevel = -1;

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

    private readonly List<(Weapon Weapon, float Until)> _ignoredWeapons = new();
    private float _chaseTime;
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
        if (attacker == null) return;
        foreach (var record in damageInfos)
        {
            if (record.attacker != attacker) continue;
            record.totalDamage += damage;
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

        if (!HasWeapon)
        {
            var chosen = GetTargetWeapon();
            _chaseTime = chosen != null && chosen == targetWeapon ? _chaseTime + Time.DeltaTime : 0f;
            targetWeapon = chosen;
            if (chosen != null && _chaseTime > WeaponChaseLimit)
            {
                // Out of reach, most likely (a high ledge): fight instead, and look at it again later.
                _ignoredWeapons.Add((chosen, Time.GameTime + WeaponIgnoreTime));
                targetWeapon = null;
                _chaseTime = 0f;
            }
        }
        if (!IsLiving(targetEnemy))
        {
            targetEnemy = GetNearestTargetEnemy();
            InitNewDeltaAim();
        }

        delayCheck -= Time.DeltaTime;
        if (delayCheck <= 0f)
        {
            delayCheck = DamageCheckInterval;
            if (!info.isDemo)
            {
                // Retaliate: whoever hurt us most since the last evaluation becomes the target.
                var attacker = GetMostDamageEnemy();
                if (IsLiving(attacker)) targetEnemy = attacker;
            }
        }

        if (!IsLiving(targetEnemy))
        {
            step?.StopRunAnimation();
            return;
        }
        var target = targetEnemy!.mainRig!;
        var own = info.mainRig.Position;

        if (Scene.Random.Range(0, 1000) < HopChance) AIJump();
        else if (info.wallNormal != Vec3.Zero) AIJump();
        if (info.isDemo && Scene.Random.Range(0, 1000) < ShowcaseHopChance) AIJump();

        if (!HasWeapon && targetWeapon != null)
        {
            ToTargetWeapon();
            var weaponPosition = targetWeapon.Transform.Position;
            if (weaponPosition.Y > own.Y && MathF.Abs(weaponPosition.Z - own.Z) < punchRange) AIJump();
        }
        else KeepRangeWithStickman();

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

    /// <summary>The nearest loose weapon still in the arena; on equal distances the first found stays.</summary>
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
            var distance = Vec3.Distance(own, position);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = weapon;
        }
        return best;
    }

    private bool IsIgnored(Weapon weapon)
    {
        for (var i = _ignoredWeapons.Count - 1; i >= 0; i--)
        {
            var (ignored, until) = _ignoredWeapons[i];
            if (Time.GameTime >= until || !ignored.Exists()) _ignoredWeapons.RemoveAt(i);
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
        var direction = move * SideOf(other - own);
        if (direction == 0f)
        {
            step?.StopRunAnimation();
            canAttack = true;
            return;
        }
        step?.PlayRunAnimation();
        movement?.Move(direction);
        CheckWallToJump();
        canAttack = false;
    }

    private void ToTargetWeapon()
    {
        // Not holding a band while it runs for a weapon, so no swinging on the way.
        canAttack = false;
        step?.PlayRunAnimation();
        movement?.Move(SideOf(targetWeapon!.Transform.Position.Z - info!.mainRig!.Position.Z));
        CheckWallToJump();
    }

    private void CheckWallToJump()
    {
        if (info!.sinceWall < WallJumpWindow) AIJump();
    }

    private void AttackTargetStickman()
    {
        if (Scene.Random.Range(0, 1000) < AttackHopChance) AIJump();
        sinceAttack = 0f;
        fighting?.Attack();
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
