namespace Ragbrawl.Game.Online;

/// <summary>One slot of an online lobby: who is there, a computer's strength, the outfit and the ready mark.</summary>
public readonly record struct LobbySeat(SeatKind Kind, int Strength = 1, int Outfit = 0, bool Ready = false);
