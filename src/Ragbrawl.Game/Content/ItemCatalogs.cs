namespace Ragbrawl.Game.Content;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Progress;

/// <summary>
/// The weapon, outfit and power-up catalogs read from content/, checked once at start-up: ids equal
/// positions, outfit 0 exists, the power-ups are Heal, Immortal and Freeze in that order, and every
/// number lies in a range the game can play with.
/// </summary>
public sealed class ItemCatalogs
{
    public const string WeaponsFile = "weapons.json";
    public const string OutfitsFile = "outfits.json";
    public const string PowerUpsFile = "powerups.json";

    private const int MaxCatalogSize = 64;
    private const int MaxNameLength = 24;
    private const int MaxPrice = 1_000_000;
    /// <summary>World units; a stickman is about 2 tall, so no gun reaches past this from its grip.</summary>
    private const float MaxWeaponExtent = 2f;

    private ItemCatalogs(List<WeaponData> weapons, List<OutfitData> outfits, List<PowerUp> powerUps)
    {
        Weapons = weapons;
        Outfits = outfits;
        PowerUps = powerUps;
    }

    public List<WeaponData> Weapons { get; }
    public List<OutfitData> Outfits { get; }
    public List<PowerUp> PowerUps { get; }

    /// <summary>Loads all three catalogs; throws <see cref="ContentException"/> at the first fault.</summary>
    public static ItemCatalogs Load(string? directory = null) => new(
        ContentLoader.LoadList(WeaponsFile, "itemName", 1, MaxCatalogSize, ReadWeapon, directory),
        ContentLoader.LoadList(OutfitsFile, "name", 1, MaxCatalogSize, ReadOutfit, directory),
        ContentLoader.LoadList(PowerUpsFile, "itemName", 3, 3, ReadPowerUp, directory));

    private static WeaponData ReadWeapon(ContentEntry entry)
    {
        var weapon = new WeaponData
        {
            id = entry.PositionId(),
            itemName = entry.Text("itemName", MaxNameLength),
            priceCoin = entry.Int("priceCoin", 0, MaxPrice),
            sprName = entry.SpriteName("sprName", MaxNameLength),
            attackType = entry.Enum<WeaponAttackType>("attackType"),
            damage = entry.Float("damage", 1f, 500f),
            shootCooldown = entry.Float("shootCooldown", 0.05f, 5f),
            recoilForce = entry.Float("recoilForce", 0f, 1000f),
            spread = entry.Float("spread", 0f, 45f, 0f),
            baseAmmo = entry.Int("baseAmmo", 1, 999),
            upgradeAmmo = entry.Int("upgradeAmmo", 0, 99),
            shootSound = entry.SoundName("shootSound", MaxNameLength),
            muzzle = entry.Point("muzzle", MaxWeaponExtent),
            silhouette = entry.List("silhouette", 1, 16, ReadPolygon),
        };
        // The pellet and burst counts matter only to their own style, where they must be authored.
        weapon.multipleShotCount = weapon.attackType == WeaponAttackType.Multiple
            ? entry.Int("multipleShotCount", 1, 12)
            : entry.Int("multipleShotCount", 1, 12, 1);
        weapon.burstShotCount = weapon.attackType == WeaponAttackType.Burst
            ? entry.Int("burstShotCount", 1, 12)
            : entry.Int("burstShotCount", 1, 12, 1);
        return weapon;
    }

    private static SilhouettePolygon ReadPolygon(ContentEntry entry)
    {
        var polygon = new SilhouettePolygon
        {
            color = entry.Color("color"),
            points = entry.Points("points", 3, 8, MaxWeaponExtent),
        };
        if (!IsConvex(polygon.points)) throw entry.Fail("points", "must outline a convex shape with no three corners in a line");
        return polygon;
    }

    private static OutfitData ReadOutfit(ContentEntry entry) => new()
    {
        id = entry.PositionId(),
        name = entry.Text("name", MaxNameLength),
        // Below −50 % health a hit or two kills; past +200 % fights stop being fights.
        hpModifier = entry.Int("hpModifier", -50, 200),
        speedModifier = entry.Int("speedModifier", -30, 50),
        price = entry.Int("price", 0, MaxPrice),
        spriteName = entry.SpriteName("spriteName", MaxNameLength),
        look = entry.List("look", 0, 4, ReadPiece),
    };

    private static OutfitPiece ReadPiece(ContentEntry entry)
    {
        var piece = new OutfitPiece
        {
            kind = entry.Enum<OutfitPieceKind>("kind"),
            color = entry.Color("color"),
            size = entry.Float("size", 0.5f, 2f, 1f),
        };
        piece.accent = entry.Color("accent", piece.color);
        return piece;
    }

    private static PowerUp ReadPowerUp(ContentEntry entry)
    {
        var powerUp = new PowerUp
        {
            type = entry.Enum<PowerUpType>("type"),
            itemName = entry.Text("itemName", MaxNameLength),
            price = entry.Int("price", 1, MaxPrice),
            desc = entry.Text("desc", 120),
            sprName = entry.SpriteName("sprName", MaxNameLength),
        };
        // The player's controller reaches each power-up by its position.
        var expected = (PowerUpType)entry.Index;
        if (powerUp.type != expected) throw entry.Fail("type", $"must be {expected} at this position (got {powerUp.type})");
        return powerUp;
    }

    /// <summary>
    /// True when every turn along the outline goes the same way (either winding) and the turns add
    /// up to one full circle, which rules out a star that crosses itself.
    /// </summary>
    private static bool IsConvex(Vec2[] points)
    {
        var sign = 0;
        var turning = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var c = points[(i + 2) % points.Length];
            var (ux, uy, vx, vy) = (b.X - a.X, b.Y - a.Y, c.X - b.X, c.Y - b.Y);
            var cross = ux * vy - uy * vx;
            if (MathF.Abs(cross) < 1e-6f) return false;
            var turn = cross > 0f ? 1 : -1;
            if (sign != 0 && turn != sign) return false;
            sign = turn;
            turning += MathF.Atan2(cross, ux * vx + uy * vy);
        }
        return MathF.Abs(MathF.Abs(turning) - 2f * MathF.PI) < 0.01f;
    }
}
