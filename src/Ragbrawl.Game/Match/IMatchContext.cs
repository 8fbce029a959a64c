namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Stickman;

/// <summary>
/// What every piece of a match shares with the match controller that composes them: the rules its
/// stickmen read, the phase, the arena of the running match, both modes' progressions, the player's
/// controls, the in-match screen, the item catalogs, and the scene with the clock the match's timed
/// sequences run on.
/// </summary>
public interface IMatchContext : IMatchRules
{
    /// <summary>The scene: its random source, its objects and its pools.</summary>
    Scene Scene { get; }

    MatchPhase Phase { get; }

    bool IsVersus { get; }

    /// <summary>The human's stickman of the running match, if any.</summary>
    CharacterInformation? Human { get; }

    int AlivePlayers { get; }

    /// <summary>The arena in play, if any.</summary>
    Map? Arena { get; }

    /// <summary>The quick-play ladder: level, points and arena order.</summary>
    QuickplayMode? Session { get; }

    /// <summary>The slots and score of local versus.</summary>
    VersusMode? Versus { get; }

    /// <summary>The human player's controller in quick play.</summary>
    Controller? PlayerController { get; }

    /// <summary>The in-match screen, if one was built.</summary>
    IngameUI? Hud { get; }

    /// <summary>The item catalogs the match hands out and dresses its stickmen from.</summary>
    Storage? Catalogs { get; }

    /// <summary>The arena's spawn point the stickman of <paramref name="slot"/> starts this wave or round on.</summary>
    int SpawnPointOf(int slot);

    /// <summary>Removes every shot in flight.</summary>
    void DestroyProjectiles();

    /// <summary>Starts a timed sequence owned by the match controller, so stopping the match stops it.</summary>
    SequenceHandle StartSequence(IEnumerator<Wait> routine);
}
