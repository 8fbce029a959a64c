namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;
using static Ragbrawl.Game.Stickman.BrainTuning;

/// <summary>
/// Which fighter a computer brain goes for: its favoured one while alive (then no other), else one
/// drawn at random; one it can reach when harm keeps it from its own or its own is out of reach; and,
/// when it looks, whoever hurt it most since the last look. It keeps one damage record per fighter for that. A new target is aimed at afresh.
/// </summary>
internal sealed class TargetChoice
{
    private readonly AIController _brain;
    /// <summary>Every stickman of the fight, possibly including the brain's own.</summary>
    private List<CharacterInformation> listEnemy = new();
    /// <summary>Damage taken from each entry of <see cref="listEnemy"/>, same order.</summary>
    private List<DamageInformation> damageInfos = new();

    public TargetChoice(AIController brain) => _brain = brain;

    public CharacterInformation? Target { get; private set; }

    public CharacterInformation? Favoured { get; private set; }

    public IReadOnlyList<DamageInformation> Records => damageInfos;

    private CharacterInformation? Own => _brain.info;

    /// <summary>Sets the fighters, one damage record each.</summary>
    public void Register(List<CharacterInformation> fighters)
    {
        listEnemy = fighters;
        damageInfos = new List<DamageInformation>(fighters.Count);
        foreach (var fighter in fighters) damageInfos.Add(new DamageInformation(fighter));
    }

    public void Favour(CharacterInformation? fighter) => Favoured = fighter;

    /// <summary>Forgets the target and every grudge.</summary>
    public void Forget()
    {
        Target = null;
        foreach (var record in damageInfos) record.Reset();
    }

    /// <summary>Counts damage taken from <paramref name="attacker"/>, if it is one of the fighters.</summary>
    public void Record(CharacterInformation attacker, float damage)
    {
        foreach (var record in damageInfos)
        {
            if (record.attacker != attacker) continue;
            record.Add(damage);
            return;
        }
    }

    /// <summary>A new target when the old one is gone, or one it can reach when harm has kept it from its own too long.</summary>
    public void Choose(HarmSense harm, HarmSteering steering)
    {
        if (!IsLiving(Target))
        {
            Target = IsLiving(Favoured) && Favoured != Own ? Favoured : GetNearestTargetEnemy();
            _brain.InitNewDeltaAim();
        }
        if (steering.BlockedTime <= RetargetAfter) return;
        // Harm lies between it and its target: go for a fighter on its own side of it instead.
        steering.ForgetBlock();
        if (HasFavoured) return;
        var reachable = GetReachableEnemy(harm);
        if (reachable == null) return;
        Target = reachable;
        _brain.InitNewDeltaAim();
    }

    /// <summary>The target is out of reach: another one the brain can reach, if any, takes its place; a favoured one is never given up.</summary>
    public void GiveUp(HarmSense harm)
    {
        if (HasFavoured) return;
        var reachable = GetReachableEnemy(harm);
        if (reachable == null) return;
        Target = reachable;
        _brain.InitNewDeltaAim();
    }

    /// <summary>
    /// Whoever hurt it most since the last look becomes the target. A brain with a favoured fighter
    /// (quick play's enemies, there to fight the player) holds no grudge against the others, whose hits
    /// are strays: it turns back to its favoured one whenever the way there is clear.
    /// </summary>
    public void Retaliate(HarmSense harm)
    {
        var attacker = GetMostDamageEnemy();
        if (HasFavoured)
        {
            if (harm.PathClear(Own!.mainRig!.Position, Favoured!.mainRig!.Position.Z)) Target = Favoured;
        }
        else if (IsLiving(attacker)) Target = attacker;
    }

    /// <summary>It has a favoured fighter, alive: quick play's enemies fight the player and no one else.</summary>
    public bool HasFavoured => IsLiving(Favoured) && Favoured != Own;

    /// <summary>A living fighter, neither the brain's own nor its target, within <paramref name="radius"/> of <paramref name="point"/>.</summary>
    public bool OtherNear(Vec3 point, float radius)
    {
        foreach (var fighter in listEnemy)
            if (fighter != Own && fighter != Target && IsLiving(fighter) && Vec3.Distance(fighter.mainRig!.Position, point) < radius) return true;
        return false;
    }

    public static bool IsLiving(CharacterInformation? stickman) => stickman.Exists() && stickman!.isAlive && stickman.mainRig != null;

    /// <summary>A living other fighter drawn uniformly — not the nearest, despite the name.</summary>
    private CharacterInformation? GetNearestTargetEnemy()
    {
        var own = Own;
        var count = 0;
        foreach (var fighter in listEnemy)
            if (fighter != own && IsLiving(fighter)) count++;
        if (count == 0) return null;
        var pick = _brain.Scene.Random.Range(0, count);
        foreach (var fighter in listEnemy)
        {
            if (fighter == own || !IsLiving(fighter)) continue;
            if (pick-- == 0) return fighter;
        }
        return null;
    }

    /// <summary>The nearest living other fighter, not the target, on no higher ground and whose way from here is clear of harm, or none.</summary>
    private CharacterInformation? GetReachableEnemy(HarmSense harm)
    {
        var own = Own!.mainRig!.Position;
        CharacterInformation? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var fighter in listEnemy)
        {
            if (fighter == Own || fighter == Target || !IsLiving(fighter)) continue;
            var other = fighter.mainRig!.Position;
            if (other.Y - own.Y >= ClimbHeight || !harm.PathClear(own, other.Z)) continue;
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
            if (record.attacker == Own) continue;
            if (record.totalDamage > best)
            {
                best = record.totalDamage;
                most = record.attacker;
            }
            record.Reset();
        }
        return most;
    }
}
