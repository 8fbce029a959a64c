namespace Ragbrawl.Core;
/// <summary>
/// The orthographic view of the game plane: centred on <see cref="Center"/> (0, 0 by default),
/// 6 world units from the centre to the top edge, 16:9, so z runs from about +10.7 (left edge) to
/// −10.7 (right edge). It shares the letterboxed viewport of the UI: one world unit is 60 UI units.
/// One camera per scene, reached with <see cref="Of"/>.
/// </summary>
public sealed class WorldCamera
{
    public const float HalfHeight = 6f;
    public const float Aspect = UIRoot.VirtualWidth / (float)UIRoot.VirtualHeight;
    public const float HalfWidth = HalfHeight * Aspect;
    /// <summary>UI units per world unit.</summary>
    public const float UiScale = UIRoot.VirtualHeight * 0.5f / HalfHeight;

    /// <summary>The point of the plane at the middle of the view (x is ignored).</summary>
    public Vec3 Center { get; set; }

    /// <summary>The camera blur behind panels: the renderer darkens and blurs the world while it is on.</summary>
    public bool Blur { get; set; }

    /// <summary>The colour the world is cleared to before anything is drawn.</summary>
    public ColorRgba Background { get; set; } = UIPalette.Night;

    public static WorldCamera Of(Scene scene)
    {
        var camera = scene.GetService<WorldCamera>();
        if (camera != null) return camera;
        camera = new WorldCamera();
        scene.SetService(camera);
        return camera;
    }

    /// <summary>A world point to UI units (screen right is −z).</summary>
    public Vec2 WorldToUi(Vec3 world) => new(-(world.Z - Center.Z) * UiScale, (world.Y - Center.Y) * UiScale);

    public Vec3 UiToWorld(Vec2 ui) => Vec3.InPlane(Center.Y + ui.Y / UiScale, Center.Z - ui.X / UiScale);

    /// <summary>A world point to window pixels (y down).</summary>
    public Vec2 WorldToScreen(Vec3 world, Letterbox box) => box.UiToScreen(WorldToUi(world));

    public Vec3 ScreenToWorld(float x, float y, Letterbox box) => UiToWorld(box.ScreenToUi(x, y));

    /// <summary>Is the point inside the view, widened by <paramref name="margin"/> world units?</summary>
    public bool IsVisible(Vec3 world, float margin = 0f) =>
        MathF.Abs(world.Y - Center.Y) <= HalfHeight + margin && MathF.Abs(world.Z - Center.Z) <= HalfWidth + margin;
}
