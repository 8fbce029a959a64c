namespace Ragbrawl.Game.Content;
/// <summary>How a piece of scenery is painted; the colours come from its background group's palette.</summary>
public enum BlockStyle
{
    /// <summary>Main floors and big masses, with a cap along the top.</summary>
    Ground,
    /// <summary>Ledges and thin floating floors, with a cap.</summary>
    Platform,
    /// <summary>Walls and pillars, no cap.</summary>
    Wall,
}
