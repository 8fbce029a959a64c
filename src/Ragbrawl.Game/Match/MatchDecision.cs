namespace Ragbrawl.Game.Match;

/// <summary>One decision of <see cref="MatchDecisionKind"/>, with its weapon id or slot where it has one.</summary>
public readonly record struct MatchDecision(MatchDecisionKind Kind, int Value = 0)
{
    /// <summary>A computer of strength <paramref name="strength"/> takes over the versus slot <paramref name="slot"/>.</summary>
    public static MatchDecision Computer(int slot, int strength) => new(MatchDecisionKind.Computer, slot | strength << 4);

    /// <summary>The slot of a <see cref="MatchDecisionKind.Computer"/> decision.</summary>
    public int Slot => Value & 0xF;

    /// <summary>The strength of a <see cref="MatchDecisionKind.Computer"/> decision.</summary>
    public int Strength => Value >> 4;
}
