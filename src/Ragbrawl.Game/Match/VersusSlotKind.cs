namespace Ragbrawl.Game.Match;

/// <summary>Who fights in a slot of a versus match.</summary>
public enum VersusSlotKind
{
    Empty = 0,
    Human = 1,
    Computer = 2,
}
