namespace Ragbrawl.Game.Replays;

using Ragbrawl.Game.Match;

/// <summary>A decision of a recorded match and the frame that took it.</summary>
public readonly record struct ReplayDecision(int Frame, MatchDecision Decision);
