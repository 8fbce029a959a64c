namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Core;

/// <summary>Shows the floating number of a health loss.</summary>
public interface IDamageDisplay
{
    /// <summary>A loss of <paramref name="damage"/> on a stickman whose head is at <paramref name="worldPosition"/>.</summary>
    void OnTakeDamage(float damage, bool isHeadshot, Vec3 worldPosition);
}
