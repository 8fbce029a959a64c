namespace Ragbrawl.Game.Online;

/// <summary>Who fights in a slot of an online lobby.</summary>
public enum SeatKind
{
    Empty = 0,
    /// <summary>The player at the host's machine.</summary>
    Host = 1,
    /// <summary>A player on a machine of their own.</summary>
    Remote = 2,
    Computer = 3,
}
