namespace Ragbrawl.Game.Replays;

using Ragbrawl.Game.Arms;

/// <summary>A death in a recorded match: its frame, the slot that died, the slot that killed it (−1 for none) and how.</summary>
public readonly record struct ReplayKill(int Frame, int Victim, int Killer, DamageCause Cause);
