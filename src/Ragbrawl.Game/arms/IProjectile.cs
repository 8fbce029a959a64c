namespace Ragbrawl.Game.Arms;

using Ragbrawl.Game.Stickman;

/// <summary>Anything a weapon fires (bullets, bouncing shots, grenades), for the scenery that reacts to a shot.</summary>
public interface IProjectile
{
    /// <summary>The stickman who fired it, or none once it has lost its shooter.</summary>
    CharacterInformation? shooter { get; }
}
