namespace Ragbrawl.Game.Online;

/// <summary>One event of <see cref="MatchEventKind"/>; <see cref="A"/>, <see cref="B"/>, <see cref="At"/> and <see cref="C"/> mean what the kind says.</summary>
public readonly record struct MatchEvent(MatchEventKind Kind, int A = 0, int B = 0, BodyPose At = default, int C = 0);
