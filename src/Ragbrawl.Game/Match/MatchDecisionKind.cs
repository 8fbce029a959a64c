namespace Ragbrawl.Game.Match;

/// <summary>What a player decides outside the controls of the fight, each taken at the start of a frame like the input frames.</summary>
public enum MatchDecisionKind : byte
{
    /// <summary>The pre-match screen's start: the countdown begins.</summary>
    Start = 1,
    /// <summary>The weapon chosen on the pre-match screen for the human's start (its catalog id).</summary>
    Weapon = 2,
    /// <summary>The free weapon an advert paid for on the pre-match screen (its catalog id, −1 for none).</summary>
    FreeWeapon = 3,
    /// <summary>An owned weapon pulled out of the backpack (its catalog id).</summary>
    Backpack = 4,
    Pause = 5,
    Resume = 6,
    /// <summary>The revive offer taken after a rewarded advert.</summary>
    Revive = 7,
    /// <summary>The revive offer taken for coins.</summary>
    RevivePaid = 8,
    /// <summary>The revive offer declined or run out.</summary>
    ReviveDeclined = 9,
    /// <summary>A computer brain takes over a player's stickman (its slot): the autoplay's way to play.</summary>
    Brain = 10,
    /// <summary>The match left for the menu before its end.</summary>
    Quit = 11,
    /// <summary>A versus player left: a computer of a strength fights on in the slot (see <see cref="MatchDecision.Computer"/>).</summary>
    Computer = 12,
}
