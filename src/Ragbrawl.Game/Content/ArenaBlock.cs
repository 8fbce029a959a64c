namespace Ragbrawl.Game.Content;

using Ragbrawl.Core;

/// <summary>
/// One piece of static arena scenery, walkable (tagged "Ground"). Points are in screen terms:
/// x to the right of the screen, y up, world units.
/// </summary>
public sealed class ArenaBlock
{
    public BlockShape shape;
    public BlockStyle style;
    /// <summary>Box: centre.</summary>
    public Vec2 at;
    /// <summary>Box: width and height.</summary>
    public Vec2 size;
    /// <summary>Box: tilt, degrees, counter-clockwise.</summary>
    public float angle;
    /// <summary>Slope: the convex outline.</summary>
    public Vec2[] points = [];
}
