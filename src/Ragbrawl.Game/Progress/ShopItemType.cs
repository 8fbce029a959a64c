namespace Ragbrawl.Game.Progress;


using Ragbrawl.Game.Arms;
/// <summary>The shop's tabs.</summary>
public enum ShopItemType
{
    Outfit = 0,
    Weapon = 1,
    PowerUp = 2,
}
