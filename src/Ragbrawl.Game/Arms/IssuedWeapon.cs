namespace Ragbrawl.Game.Arms;

/// <summary>
/// A weapon as it was handed out, with its generation then: once the copy went back to its pool
/// (and maybe out again to someone else) this is no longer it.
/// </summary>
public readonly record struct IssuedWeapon(Weapon Weapon, int Generation)
{
    public IssuedWeapon(Weapon weapon)
        : this(weapon, weapon.Generation)
    {
    }

    /// <summary>The same copy, still in play since it was handed out.</summary>
    public bool IsLive => Weapon.IsStill(Generation);
}
