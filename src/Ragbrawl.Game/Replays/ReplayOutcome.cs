namespace Ragbrawl.Game.Replays;

/// <summary>How a recorded match ended.</summary>
public enum ReplayOutcome : byte
{
    /// <summary>Quick play's target reached, or a versus match decided.</summary>
    Won = 0,
    Lost = 1,
    /// <summary>Left for the menu before its end.</summary>
    Quit = 2,
}
