namespace Ragbrawl.Game.Content;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Progress;

/// <summary>
/// The names players read for catalog entries, from the string tables by id ("weapon.3",
/// "outfit.2", "powerup.1.desc"); an entry the tables do not name yet shows its catalog name.
/// </summary>
public static class ItemNames
{
    public static string Of(WeaponData weapon) => Texts.Of(Scene.Current).TextOr("weapon." + Id(weapon.id), weapon.itemName);

    public static string Of(OutfitData outfit) => Texts.Of(Scene.Current).TextOr("outfit." + Id(outfit.id), outfit.name);

    public static string Of(PowerUp powerUp) => Texts.Of(Scene.Current).TextOr("powerup." + Id((int)powerUp.type), powerUp.itemName);

    public static string Description(PowerUp powerUp) => Texts.Of(Scene.Current).TextOr("powerup." + Id((int)powerUp.type) + ".desc", powerUp.desc);

    private static string Id(int id) => id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
