namespace Ragbrawl.Game.Arenas;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;

/// <summary>
/// A loose piece of an arena (a fallen plank, a box, a barrel) that reaches the deadly floor leaves
/// the arena. Left lying there it would floor the pit: fighters knocked in would stand on it alive
/// with no way up, and the brains, whose look for pits stops at the first thing below, would take
/// the pit for ground and walk in.
/// </summary>
public sealed class FallOutOfArena : Component
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.OtherObject.CompareTag(KillOnTouch.Tag)) Object.SetActive(false);
    }
}
