namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;

/// <summary>Shows the floating number of a health loss.</summary>
public interface IDamageDisplay
{
    /// <summary>A loss of <paramref name="damage"/> on a stickman whose head is at <paramref name="worldPosition"/>, dealt by a stickman of <paramref name="attackerColor"/> (none: no attacker).</summary>
    void OnTakeDamage(float damage, bool isHeadshot, Vec3 worldPosition, ColorRgba? attackerColor);
}
