namespace Ragbrawl.Game.Match;

/// <summary>What the change to the next wave or round asks of its match.</summary>
public interface IWaveChangeContext : IMatchContext
{
    /// <summary>The next arena in play and the stickmen fresh for it.</summary>
    void SetUpNextArena();

    /// <summary>The arena has slid into place: the next countdown.</summary>
    void ArenaInPlace();
}
