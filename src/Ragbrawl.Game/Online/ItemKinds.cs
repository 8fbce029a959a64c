namespace Ragbrawl.Game.Online;

/// <summary>What an item of a snapshot is: a catalog weapon by its id, or one of the shots and the crate.</summary>
public static class ItemKinds
{
    /// <summary>Weapon ids on the wire run below this.</summary>
    public const int MaxWeapons = 64;
    public const int Bullet = MaxWeapons;
    public const int Pellet = MaxWeapons + 1;
    public const int Bouncer = MaxWeapons + 2;
    public const int Grenade = MaxWeapons + 3;
    public const int Crate = MaxWeapons + 4;
    public const int Count = MaxWeapons + 5;
    /// <summary>Item ids the host hands out run below this, and come round again.</summary>
    public const int IdRange = 1024;
}
