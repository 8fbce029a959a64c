namespace Ragbrawl.Game.Replays;

/// <summary>A replay on the shelf: its file's name, whether the player keeps it, and the replay.</summary>
public sealed record ReplayEntry(string FileName, bool Kept, Replay Replay);
