namespace Ragbrawl.Game.Arenas;

using Ragbrawl.Core;

/// <summary>
/// Walls around the view from three given objects: a floor under it and a wall beyond each side,
/// no ceiling and no tag. Its walls were laid out for a scene played across the screen's own
/// horizontal axis; in our plane that axis is screen right (−z), and the depth they stood at
/// (<see cref="zPosition"/>) has nothing to act on, so it is kept only as the authored value.
/// </summary>
public sealed class BoxController : Component
{
    /// <summary>Thickness of each wall, world units.</summary>
    public float colDepth = 4f;
    /// <summary>Depth at which the walls stand, as authored; the plane has no depth to place them at.</summary>
    public float zPosition;
    /// <summary>Half extents of the camera's view: x across, y up, world units.</summary>
    private Vec2 screenSize;
    public SceneObject? bottomCollider;
    public SceneObject? leftCollider;
    public SceneObject? rightCollider;
    private Vec3 cameraPos;

    protected override void Awake()
    {
        bottomCollider?.SetParent(Object);
        leftCollider?.SetParent(Object);
        rightCollider?.SetParent(Object);

        cameraPos = WorldCamera.Of(Scene).Center;
        screenSize = new Vec2(WorldCamera.HalfWidth, WorldCamera.HalfHeight);

        // Screen right is −z: "x + half width" is the right edge.
        var side = new Vec3(colDepth, 2f * screenSize.Y, colDepth);
        Place(rightCollider, side, Vec3.InPlane(cameraPos.Y, cameraPos.Z - (screenSize.X + side.X / 2f)));
        Place(leftCollider, side, Vec3.InPlane(cameraPos.Y, cameraPos.Z + screenSize.X + side.X / 2f));
        var floor = new Vec3(colDepth, colDepth, 2f * screenSize.X);
        Place(bottomCollider, floor, Vec3.InPlane(cameraPos.Y - screenSize.Y - floor.Y / 2f, cameraPos.Z));
    }

    private static void Place(SceneObject? wall, Vec3 scale, Vec3 worldPosition)
    {
        if (wall == null) return;
        wall.Transform.LocalScale = scale;
        wall.Transform.Position = worldPosition;
    }
}
