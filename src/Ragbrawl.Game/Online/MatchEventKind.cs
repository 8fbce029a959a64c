namespace Ragbrawl.Game.Online;

/// <summary>What a client is told once and reliably, with what <see cref="MatchEvent"/>'s fields mean for each.</summary>
public enum MatchEventKind
{
    /// <summary>A effect sound: A the clip (<see cref="MatchEvents.SoundClips"/>), B the volume in percent.</summary>
    Sound = 1,
    /// <summary>A damage number: A the damage, B 1 for a critical hit, C the attacker's slot or −1 (its colour tints the number), at the place it is shown.</summary>
    Damage = 2,
    /// <summary>A stickman died: A its slot, B the killer's slot or −1.</summary>
    Death = 3,
    /// <summary>A crate or grenade went off: A the reach in tenths of a unit, at its centre.</summary>
    Blast = 4,
    /// <summary>A weapon fired: A the item id of the weapon.</summary>
    Shot = 5,
    /// <summary>A round is set up on arena A.</summary>
    RoundStart = 6,
    /// <summary>The count before a round: A is 3, 2, 1, or 0 for "Fight!".</summary>
    Countdown = 7,
    /// <summary>A round is decided: A the winning slot, −1 for a draw.</summary>
    RoundDecided = 8,
    /// <summary>The scoreboard between rounds shows (A = 1) or goes (A = 0).</summary>
    Scoreboard = 9,
    /// <summary>Slot A has won the match.</summary>
    MatchOver = 10,
    /// <summary>The player of slot A left; a computer fights there for the rest of the match.</summary>
    SlotLeft = 11,
    /// <summary>The round turned to sudden death.</summary>
    SuddenDeath = 12,
    /// <summary>The match is over and everyone is back in the lobby.</summary>
    BackToLobby = 13,
}
