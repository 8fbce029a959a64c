namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;

/// <summary>Anything shots, blasts and hazards hurt: a stickman's body part.</summary>
public interface IDamageTarget
{
    /// <summary>A hit of <paramref name="damage"/> with a knock-back <paramref name="force"/>, credited to <paramref name="attacker"/>.</summary>
    void TakeDamage(float damage, IWeaponHolder? attacker, Vec3 force, DamageCause cause = DamageCause.Hazard);
}
