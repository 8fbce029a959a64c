namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Stickman;

/// <summary>
/// What the set-up of a match needs of it: the scene's templates and colours, and the match
/// controller's record of who fights where and on which arena.
/// </summary>
public interface IMatchSetupContext : IMatchContext
{
    /// <summary>The object the match controller sits on; a versus match's controllers hang under it.</summary>
    SceneObject Object { get; }

    Template? PlayerTemplate { get; }

    /// <summary>The colour of each player slot.</summary>
    IReadOnlyList<ColorRgba> PlayerColors { get; }

    /// <summary>Whether quick play's enemies get their brains switched on.</summary>
    bool AllowComputer { get; }

    IReadOnlyList<ArenaTemplate> MapTemplates { get; }

    BackgroundSet? Backgrounds { get; }

    WeatherSelector? Weather { get; }

    /// <summary>Puts a new stickman (or none) in a slot of the match; the match listens for its death.</summary>
    void SetStickman(int slot, CharacterInformation? stickman);

    /// <summary>The arena in play from now on, or none.</summary>
    void SetArena(Map? arena);

    /// <summary>The weapon the free-weapon offer gave the coming fight, −1 for none; taken, it is gone.</summary>
    int TakeFreeWeapon();

    /// <summary>The stickmen of the match, for the brains.</summary>
    List<CharacterInformation> Fighters();
}
