namespace Ragbrawl.Game.Arms;

/// <summary>Anything a weapon fires (bullets, bouncing shots, grenades), for the scenery that reacts to a shot.</summary>
public interface IProjectile
{
    /// <summary>The stickman who fired it, or none once it has lost its shooter.</summary>
    IWeaponHolder? shooter { get; }
}
