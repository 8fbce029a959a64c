namespace Ragbrawl.Game.Match;

/// <summary>The phases of a match, from the menu to the results; versus adds the two between its rounds.</summary>
public enum MatchPhase
{
    /// <summary>The menu and its showcase fight; no match objects.</summary>
    Menu = 0,
    /// <summary>The stickmen stand on the arena's spawn points; quick play offers the weapon choice.</summary>
    PreMatch = 1,
    /// <summary>"3", "2", "1", "Fight!" before a wave or a round.</summary>
    Countdown = 2,
    /// <summary>The fight of a wave or a round: controls on, weapons dropping.</summary>
    Fight = 3,
    /// <summary>The next arena comes in (after a quick-play wave, the taunt in slow motion first).</summary>
    WaveChange = 4,
    /// <summary>The verdict of a quick-play match; deaths are ignored.</summary>
    EndSequence = 5,
    /// <summary>The results of quick play or the winner screen of versus.</summary>
    PostMatch = 6,
    /// <summary>Versus: one fighter or none is left; fighters who fall within the draw window still count.</summary>
    RoundDecided = 7,
    /// <summary>Versus: the slow motion and the scoreboard after a round.</summary>
    RoundEnd = 8,
}
