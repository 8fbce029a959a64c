/*
 * Build makes sure the item storage exists, lays out the room and spawns a row of four stickmen,
 * each with a StickmanStats probe. The first also gets a SandboxPilot, which turns keys or its
 * script into moves. The probes stay referenced by a report handler, so their figures are read
 * when the run finishes, not when the scene is built.
 */
namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Stickman;

/// <summary>
/// A tuning scene: a floor between two walls, one stickman driven by the keyboard (or by a script
/// with --autoplay) and three standing ones. The run report lists how each stickman held up.
/// </summary>
public static class SandboxScene
{
    public const string Name = "sandbox";
    /// <summary>Top of the floor, world y.</summary>
    public const float FloorY = -4f;

    public static void Build(Scene scene, bool scripted)
    {
        // Must come before the loop, which takes outfits from Storage.instance; an existing
        // storage is kept.
        if (Storage.instance == null) Storage.Create(scene, ItemCatalogs.Load());
        WorldCamera.Of(scene).Background = UIPalette.Night;
        BuildRoom(scene);

        var template = StickmanTemplate.Create();
        var probes = new List<StickmanStats>();
        for (var i = 0; i < 4; i++)
        {
            // Places them at z 6, 2, −2 and −6, from the left wall towards the right.
            var info = ToolStickmen.Spawn(scene, template, Vec3.InPlane(FloorY, 6f - 4f * i), i, i == 0 ? "You" : $"Dummy {i}");
            var outfits = Storage.instance!.outfits;
            // Steps three outfits at a time and wraps: with 8 outfits the indexes are 0, 3, 6 and
            // 1.
            info.SetOutfit(outfits[i * 3 % outfits.Count]);
            probes.Add(info.Object.AddComponent(new StickmanStats { info = info }));
            if (i == 0) info.Object.AddComponent(new SandboxPilot { info = info, scripted = scripted });
        }
        var pilot = scene.FindComponent<SandboxPilot>();
        // The script's knockout target is the last stickman, Dummy 3, so its probe records a limp
        // body.
        if (pilot != null && scripted) pilot.victim = probes[3].info;

        var report = scene.GetService<RunReport>();
        if (report != null) report.Finishing += finished => finished.Set("stickmen", StickmanStats.ToJson(probes));
    }

    private static void BuildRoom(Scene scene)
    {
        // The centre lies half the 2-unit height below FloorY, which puts the top face exactly at
        // −4.
        var floor = Block(scene, "Floor", Vec3.InPlane(FloorY - 1f, 0f), new Vec2(24f, 2f), UIPalette.PanelLight);
        floor.Tag = PartCheckCollision.GroundTag;
        Block(scene, "WallLeft", Vec3.InPlane(0f, 11.2f), new Vec2(1f, 14f), UIPalette.Panel).Tag = PartCheckCollision.GroundTag;
        Block(scene, "WallRight", Vec3.InPlane(0f, -11.2f), new Vec2(1f, 14f), UIPalette.Panel).Tag = PartCheckCollision.GroundTag;
        Block(scene, "Ledge", Vec3.InPlane(-0.5f, 7f), new Vec2(3f, 0.4f), UIPalette.Edge).Tag = PartCheckCollision.GroundTag;
    }

    /// <summary>
    /// Size is given as seen on screen: X runs along world z and Y is height, hence the swapped
    /// order in the collider, which is 1 unit deep along x.
    /// </summary>
    private static SceneObject Block(Scene scene, string name, Vec3 centre, Vec2 size, ColorRgba colour)
    {
        var block = scene.CreateObject(name);
        block.Transform.Position = centre;
        block.AddComponent(new BoxCollider { Size = new Vec3(1f, size.Y, size.X) });
        block.AddComponent(new ShapeRenderer { Kind = ShapeKind.Rectangle, Size = size, CornerRadius = 0.08f, Color = colour, DrawLayer = DrawLayers.Arena });
        return block;
    }
}
