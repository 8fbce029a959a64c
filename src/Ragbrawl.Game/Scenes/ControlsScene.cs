namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Stickman;

/// <summary>
/// The "controls" tool scene: the player's stickman and two standing opponents in a walled room,
/// bound to the control overlay as a match would bind them, controls on. "controls:sticks" shows the
/// two touch sticks instead of the overlay.
/// </summary>
public static class ControlsScene
{
    public const string Name = "controls";
    /// <summary>Top of the floor, world y.</summary>
    public const float FloorY = -3.6f;

    public static void Build(Scene scene, string argument)
    {
        if (Storage.instance == null) Storage.Create(scene, ItemCatalogs.Load());
        WorldCamera.Of(scene).Background = UIPalette.Night;
        BuildRoom(scene);

        var game = scene.CreateObject("Game").AddComponent<Game>();
        // The match object without its flow: it would open the menu on the first frame and clear the stickmen.
        game.Enabled = false;
        var template = StickmanTemplate.Create();
        float[] spawnZ = [4f, 0f, -3.5f];
        for (var i = 0; i < spawnZ.Length; i++)
            game.players[i] = ToolStickmen.Spawn(scene, template, Vec3.InPlane(FloorY, spawnZ[i]), i, i == 0 ? "You" : $"Enemy {i}");

        if (argument == "sticks")
        {
            var screen = scene.CreateObject("Sticks");
            screen.AddComponent<UIPanel>().Depth = ControlOverlay.PanelDepth;
            GameJoystick.Create(screen, new Vec2(320f, 0f), new Vec2(640f, 720f), 90f, 1);
            UIGamePad.Create(screen, new Vec2(-400f, -200f), 1);
            return;
        }
        var controller = ControlOverlay.Build(scene);
        game.playerController = controller;
        controller.SetControl(game.players[0]!, game);
        controller.ShowController();
    }

    private static void BuildRoom(Scene scene)
    {
        var sky = scene.CreateObject("Sky").AddComponent<ShapeRenderer>();
        sky.Kind = ShapeKind.Rectangle;
        sky.Size = new Vec2(2f * WorldCamera.HalfWidth + 1f, 2f * WorldCamera.HalfHeight + 1f);
        sky.Color = ColorRgba.FromBytes(22, 32, 62);
        sky.BottomColor = ColorRgba.FromBytes(70, 46, 72);
        sky.DrawLayer = DrawLayers.Backdrop;
        var floor = Block(scene, "Floor", Vec3.InPlane(FloorY - 1.5f, 0f), new Vec2(23f, 3f), UIPalette.PanelLight);
        floor.Tag = PartCheckCollision.GroundTag;
        Block(scene, "WallLeft", Vec3.InPlane(0f, 11.2f), new Vec2(1f, 14f), UIPalette.Panel).Tag = PartCheckCollision.GroundTag;
        Block(scene, "WallRight", Vec3.InPlane(0f, -11.2f), new Vec2(1f, 14f), UIPalette.Panel).Tag = PartCheckCollision.GroundTag;
        Block(scene, "Ledge", Vec3.InPlane(0f, 6.5f), new Vec2(3.4f, 0.4f), UIPalette.Edge).Tag = PartCheckCollision.GroundTag;
    }

    private static SceneObject Block(Scene scene, string name, Vec3 centre, Vec2 size, ColorRgba colour)
    {
        var block = scene.CreateObject(name);
        block.Transform.Position = centre;
        block.AddComponent(new BoxCollider { Size = new Vec3(1f, size.Y, size.X) });
        block.AddComponent(new ShapeRenderer { Kind = ShapeKind.Rectangle, Size = size, CornerRadius = 0.1f, Color = colour, BottomColor = UIPalette.Navy, DrawLayer = DrawLayers.Arena });
        return block;
    }
}
