namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;

/// <summary>
/// A component whose object a pool of the scene makes from a recipe, puts aside inactive when it
/// leaves play and hands out again as built instead of a new copy being made.
/// </summary>
public abstract class PooledCopy : Component
{
    /// <summary>The recipe the copy was built from, its pool's key.</summary>
    internal Template? Recipe { get; set; }

    /// <summary>Takes the copy out of play: at rest, out of the world and inactive.</summary>
    internal abstract void PutAside();

    /// <summary>Hands a copy put aside out again as built, at a world position and angle (radians).</summary>
    internal abstract void BackInPlay(Vec3 position, float angle);
}
