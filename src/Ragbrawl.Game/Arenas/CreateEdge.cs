namespace Ragbrawl.Game.Arenas;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;

/// <summary>
/// The screen borders: a ceiling, a deadly floor ("KillOnTouch") and two side walls on the borders
/// layer, sized to the camera's view. The side walls stand just outside the view; the ceiling and
/// the floor a quarter of the view's half-height beyond its top and bottom edges.
/// </summary>
public sealed class CreateEdge : Component
{
    public const string TopName = "Top";
    public const string BottomName = "Bottom";
    public const string LeftName = "Left";
    public const string RightName = "Right";
    /// <summary>Length of the borders along the depth axis; only the unused x of the scale.</summary>
    private const float Depth = 100f;

    /// <summary>Thickness of each border, world units.</summary>
    public float colDepth = 4f;
    /// <summary>Half extents of the camera's view: x across, y up, world units.</summary>
    public Vec2 screenSize { get; private set; }
    private SceneObject? topCollider;
    private SceneObject? bottomCollider;
    private SceneObject? leftCollider;
    private SceneObject? rightCollider;
    private Vec3 cameraPos;

    protected override void Awake()
    {
        topCollider = Border(TopName);
        bottomCollider = Border(BottomName);
        rightCollider = Border(RightName);
        leftCollider = Border(LeftName);
        bottomCollider.Tag = KillOnTouch.Tag;

        cameraPos = WorldCamera.Of(Scene).Center;
        // The orthographic view's half extents: what the screen's corners measure in the world.
        screenSize = new Vec2(WorldCamera.HalfWidth, WorldCamera.HalfHeight);
        PlaceBorders();
    }

    /// <summary>Lays the four borders around <see cref="screenSize"/> in this object's frame (scale as depth, up, across).</summary>
    public void PlaceBorders()
    {
        Place(rightCollider, new Vec3(Depth, 3f * screenSize.Y, colDepth), Vec3.InPlane(0f, screenSize.X + colDepth / 2f));
        Place(leftCollider, new Vec3(Depth, 3f * screenSize.Y, colDepth), Vec3.InPlane(0f, -colDepth / 2f - screenSize.X));
        Place(topCollider, new Vec3(Depth, colDepth, 2f * screenSize.X), Vec3.InPlane(1.25f * screenSize.Y + colDepth / 2f, 0f));
        Place(bottomCollider, new Vec3(Depth, colDepth, 2f * screenSize.X), Vec3.InPlane(-1.25f * screenSize.Y - colDepth / 2f, 0f));
    }

    private SceneObject Border(string name)
    {
        var border = Scene.CreateObject(name, Object);
        border.Layer = PhysicsLayers.Borders;
        // A fighter shoved at full speed must not sink into the wall and out of view.
        border.AddComponent(new BoxCollider { Size = Vec3.One, StopsFastBodies = true });
        return border;
    }

    private static void Place(SceneObject? border, Vec3 scale, Vec3 localPosition)
    {
        if (border == null) return;
        border.Transform.LocalScale = scale;
        border.Transform.LocalPosition = localPosition;
    }
}
