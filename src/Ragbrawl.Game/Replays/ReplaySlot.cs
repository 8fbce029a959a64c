namespace Ragbrawl.Game.Replays;

using Ragbrawl.Game.Match;

/// <summary>Who fought in one place of a recorded versus match: the kind, the device of a player (its index in the device table, −1 for none), the outfit and a computer's strength.</summary>
public readonly record struct ReplaySlot(VersusSlotKind Kind, int Device, int Outfit, int Strength);
