namespace Ragbrawl.Game.Match;

/// <summary>One decision of <see cref="MatchDecisionKind"/>, with its weapon id or slot where it has one.</summary>
public readonly record struct MatchDecision(MatchDecisionKind Kind, int Value = 0);
