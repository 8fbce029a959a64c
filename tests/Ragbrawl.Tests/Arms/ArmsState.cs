namespace Ragbrawl.Tests.Arms;

using System.Runtime.CompilerServices;
using Ragbrawl.Game.Arms;

/// <summary>
/// Puts the run-time state of weapons and crates where a scenario starts. In play only the weapon or
/// crate itself writes that state; a test reaches the private setters through the runtime's accessors.
/// </summary>
internal static class ArmsState
{
    public static void SetAmmo(Weapon weapon, int ammo) => CurrentAmmo(weapon, ammo);

    public static void SetSinceShoot(Weapon weapon, float seconds) => SinceShoot(weapon, seconds);

    /// <summary>A crate's blast damage before it wakes, as a template might try to set it.</summary>
    public static void SetDamage(BombCrate crate, float damage) => CrateDamage(crate, damage);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_currentAmmo")]
    private static extern void CurrentAmmo(Weapon weapon, int value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_sinceShoot")]
    private static extern void SinceShoot(Weapon weapon, float value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_damage")]
    private static extern void CrateDamage(BombCrate crate, float value);
}
