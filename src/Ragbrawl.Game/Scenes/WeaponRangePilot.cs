namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Stickman;

/// <summary>
/// Drives a shooter of the firing range: faces and aims at its dummy, fires every physics step once its hold
/// has settled, gets a fresh weapon when one runs dry, revives the dummy, and keeps a pair of bomb
/// crates standing in its lane when it has one.
/// </summary>
public sealed class WeaponRangePilot : Component
{
    /// <summary>Seconds a fresh weapon is held before the first shot.</summary>
    public const float SettleTime = 0.8f;
    /// <summary>Seconds before an emptied shooter is rearmed, a dead dummy revived or blown crates rebuilt.</summary>
    public const float RestockTime = 2f;
    /// <summary>Aim height above the dummy's torso centre, world units.</summary>
    public const float AimLift = 0.15f;

    public CharacterInformation? info;
    public CharacterInformation? target;
    public int weaponID;
    /// <summary>Where the lane's crates stand; none for a lane without crates.</summary>
    public Vec3? crateSpot;

    private readonly List<BombCrate> _crates = new(2);
    private float _sinceArmed;
    private float _sinceEmpty = RestockTime;
    private float _sinceDummyDied;
    private float _sinceCratesGone = RestockTime;

    protected override void Update()
    {
        if (info?.characterFighting == null || target?.mainRig == null) return;
        var dt = Time.DeltaTime;
        var aim = AimPoint();
        info.aimHelper?.TargetAim(aim);
        // It faces what it shoots at, as a fighter walking up to it would.
        if (info.mainRig != null) GetComponent<CharacterRotation>()?.SetLookingRight(aim.Z < info.mainRig.Position.Z);
        if (info.characterFighting.hasWeapon) _sinceArmed += dt;
        else
        {
            _sinceEmpty += dt;
            if (_sinceEmpty >= RestockTime)
            {
                _sinceEmpty = 0f;
                _sinceArmed = 0f;
                WeaponSpawner.Spawn(weaponID, info, info.mainRig!.Position, forcePick: true, level: 0);
            }
        }
        ReviveDummy(dt);
        RestockCrates(dt);
    }

    protected override void FixedUpdate()
    {
        if (info?.characterFighting != null && info.characterFighting.hasWeapon && _sinceArmed >= SettleTime) info.characterFighting.Attack();
    }

    /// <summary>The dummy's torso, or the nearer crate while any stands.</summary>
    private Vec3 AimPoint()
    {
        foreach (var crate in _crates)
            if (crate.Exists() && !crate.IsBlown) return crate.Transform.Position;
        return target!.mainRig!.Position + Vec3.Up * AimLift;
    }

    private void ReviveDummy(float dt)
    {
        if (target!.isAlive) return;
        _sinceDummyDied += dt;
        if (_sinceDummyDied < RestockTime) return;
        _sinceDummyDied = 0f;
        target.characterHealth?.Respawn(100f);
    }

    private void RestockCrates(float dt)
    {
        if (crateSpot == null) return;
        for (var i = _crates.Count - 1; i >= 0; i--)
            if (!_crates[i].Exists()) _crates.RemoveAt(i);
        if (_crates.Count > 0) return;
        _sinceCratesGone += dt;
        if (_sinceCratesGone < RestockTime) return;
        _sinceCratesGone = 0f;
        var spot = crateSpot.Value;
        for (var i = 0; i < 2; i++)
        {
            var crate = Scene.Instantiate(BombCrateTemplate.Crate, spot + Vec3.Back * (i * 1.1f));
            _crates.Add(crate.GetComponent<BombCrate>()!);
        }
    }
}
