namespace Ragbrawl.Game.Arms;

/// <summary>What dealt a hit: the run report counts deaths by it.</summary>
public enum DamageCause
{
    Unknown,
    Punch,
    Kick,
    Single,
    Multiple,
    Burst,
    Grenade,
    Bounce,
    Explosion,
    Hazard,
    Border,
    /// <summary>The drain of a versus round that went on too long.</summary>
    SuddenDeath,
}
