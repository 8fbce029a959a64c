namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;

/// <summary>What the weapon drops and the crate rain need of their match beyond the shared context.</summary>
public interface IWeaponDropsContext : IMatchContext
{
    /// <summary>The crate the rain drops, if the scene set one.</summary>
    Template? CrateTemplate { get; }
}
