namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Stickman;

/// <summary>
/// A firing range for looking at the arms: three tiers, each with two stickmen firing at standing
/// dummies 6 units away, one firing style per lane, and a lane of bomb crates beside a dummy.
/// </summary>
public static class WeaponsScene
{
    public const string Name = "weapons";

    /// <summary>Tops of the three tiers, world y.</summary>
    private static readonly float[] Tiers = [-5f, -1f, 3f];

    /// <summary>Lanes: tier, shooter z, dummy z, catalog weapon id; a negative id is the crate lane (a revolver at its crates).</summary>
    private static readonly (int Tier, float Shooter, float Target, int Weapon)[] Lanes =
    [
        (0, 8f, 2f, 0),
        (0, -8f, -2f, 5),
        (1, 8f, 2f, 6),
        (1, -8f, -2f, 9),
        (2, 8f, 2f, 10),
        (2, -8f, -2f, -1),
    ];

    private const int RevolverId = 1;

    public static void Build(Scene scene, string argument)
    {
        _ = argument;
        if (Storage.instance == null) Storage.Create(scene, ItemCatalogs.Load());
        WorldCamera.Of(scene).Background = UIPalette.Night;
        BuildRange(scene);

        var template = StickmanTemplate.Create();
        var outfits = Storage.instance!.outfits;
        for (var i = 0; i < Lanes.Length; i++)
        {
            var (tier, shooterZ, targetZ, weaponId) = Lanes[i];
            var floor = Tiers[tier];
            var shooter = ToolStickmen.Spawn(scene, template, Vec3.InPlane(floor, shooterZ), 0, $"Shooter {i}");
            var dummy = ToolStickmen.Spawn(scene, template, Vec3.InPlane(floor, targetZ), 1, $"Dummy {i}");
            shooter.SetOutfit(outfits[(i * 2 + 1) % outfits.Count]);
            var crates = weaponId < 0;
            shooter.Object.AddComponent(new WeaponRangePilot
            {
                info = shooter,
                target = dummy,
                weaponID = crates ? RevolverId : weaponId,
                crateSpot = crates ? Vec3.InPlane(floor + BombCrateTemplate.Size * 0.5f, (shooterZ + targetZ) * 0.5f - 1f) : null,
            });
        }
    }

    private static void BuildRange(Scene scene)
    {
        foreach (var top in Tiers)
        {
            Block(scene, "Floor", Vec3.InPlane(top - 0.25f, 0f), new Vec2(22f, 0.5f), UIPalette.PanelLight).Tag = PartCheckCollision.GroundTag;
            // A low wall between the two lanes of a tier stops the shots that miss.
            Block(scene, "Divider", Vec3.InPlane(top + 1.2f, 0f), new Vec2(0.4f, 2.4f), UIPalette.Edge).Tag = PartCheckCollision.GroundTag;
        }
        Block(scene, "WallLeft", Vec3.InPlane(0f, 11.2f), new Vec2(1f, 14f), UIPalette.Panel).Tag = PartCheckCollision.GroundTag;
        Block(scene, "WallRight", Vec3.InPlane(0f, -11.2f), new Vec2(1f, 14f), UIPalette.Panel).Tag = PartCheckCollision.GroundTag;
    }

    private static SceneObject Block(Scene scene, string name, Vec3 centre, Vec2 size, ColorRgba colour)
    {
        var block = scene.CreateObject(name);
        block.Transform.Position = centre;
        block.AddComponent(new BoxCollider { Size = new Vec3(1f, size.Y, size.X) });
        block.AddComponent(new ShapeRenderer { Kind = ShapeKind.Rectangle, Size = size, CornerRadius = 0.08f, Color = colour, DrawLayer = DrawLayers.Arena });
        return block;
    }
}
