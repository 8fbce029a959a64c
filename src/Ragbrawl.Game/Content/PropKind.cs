namespace Ragbrawl.Game.Content;
/// <summary>A loose physics prop of an arena.</summary>
public enum PropKind
{
    /// <summary>A wooden crate, 0.9 units wide.</summary>
    Box,
    /// <summary>A standing barrel, 0.7 wide and 1 tall.</summary>
    Barrel,
    /// <summary>An exploding crate made by the crate owner's template; skipped while none is set.</summary>
    BombCrate,
}
