namespace Ragbrawl.Game.Content;

using Ragbrawl.Core;

/// <summary>
/// The exploding crate a scene's arenas place for their "BombCrate" props, set by the owner of the
/// crates as a scene service. While a scene has none, those props are left out.
/// </summary>
public sealed class ArenaCrateSupply(Template bombCrateTemplate)
{
    public Template BombCrateTemplate { get; } = bombCrateTemplate;
}
