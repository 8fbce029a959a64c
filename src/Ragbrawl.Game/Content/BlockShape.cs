namespace Ragbrawl.Game.Content;
/// <summary>The outline of a piece of arena scenery.</summary>
public enum BlockShape
{
    /// <summary>A rectangle: centre, size and an optional tilt.</summary>
    Box,
    /// <summary>A convex polygon of 3 to 8 corners: ramps, wedges, rocks.</summary>
    Slope,
}
