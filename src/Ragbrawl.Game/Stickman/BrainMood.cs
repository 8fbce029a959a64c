namespace Ragbrawl.Game.Stickman;

/// <summary>How much harm a computer brain braves.</summary>
public enum BrainMood
{
    /// <summary>It keeps clear of every hazard and pit.</summary>
    Wary,
    /// <summary>
    /// After a long stand-off without a hit either way: for a few seconds it braves every harm but a
    /// fall out of the arena, steps in to punching reach, fires on the move and throws grenades close.
    /// </summary>
    Bold,
}
