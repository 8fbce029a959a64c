namespace Ragbrawl.Game.Progress;
/// <summary>An outfit of the catalog: its shop data, its stat modifiers and its look.</summary>
public sealed class OutfitData
{
    /// <summary>Equal to the outfit's position in the catalog.</summary>
    public int id;
    public string name = "";
    /// <summary>Percent added to maximum health: maximum = (1 + hpModifier / 100) × base.</summary>
    public int hpModifier;
    /// <summary>Percent added to the walking force: force × (1 + speedModifier / 100).</summary>
    public int speedModifier;
    /// <summary>Coins.</summary>
    public int price;
    public string spriteName = "";
    /// <summary>The pieces worn, drawn in list order (later pieces on top).</summary>
    public List<OutfitPiece> look = new();
}
