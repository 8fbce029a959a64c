namespace Ragbrawl.Game.Arms;
/// <summary>A weapon's firing style, stored as an int.</summary>
public enum WeaponAttackType
{
    /// <summary>One projectile with random pitch scatter; 1 ammunition.</summary>
    Single = 0,
    /// <summary>A fan of pellets 10° apart; 1 ammunition.</summary>
    Multiple = 1,
    /// <summary>A string of projectiles 0.05 s apart; 1 ammunition per projectile.</summary>
    Burst = 2,
    /// <summary>One grenade thrown under gravity; 1 ammunition.</summary>
    Grenade = 3,
    /// <summary>One bouncing projectile; 1 ammunition.</summary>
    Bounce = 4,
}
