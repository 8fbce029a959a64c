/*
 * Stores only centre and size; edges are derived on each read, and intersecting goes through edges
 * and back.
 */
namespace Ragbrawl.Core;
/// <summary>An axis-aligned rectangle in UI units given by its centre and size (+y up).</summary>
public readonly record struct UIRect(Vec2 Center, Vec2 Size)
{
    public float Left => Center.X - Size.X * 0.5f;
    public float Right => Center.X + Size.X * 0.5f;
    public float Bottom => Center.Y - Size.Y * 0.5f;
    public float Top => Center.Y + Size.Y * 0.5f;

    /// <summary>
    /// Crossed edges give size zero, not a negative one: left 10 and right 6 make width 0 around 8.
    /// </summary>
    public static UIRect FromEdges(float left, float bottom, float right, float top) =>
        new(new Vec2((left + right) * 0.5f, (bottom + top) * 0.5f), new Vec2(MathF.Max(0f, right - left), MathF.Max(0f, top - bottom)));

    /// <summary>
    /// Edges count as inside, so touching rectangles share their border points.
    /// </summary>
    public bool Contains(Vec2 point) => point.X >= Left && point.X <= Right && point.Y >= Bottom && point.Y <= Top;

    public UIRect Intersect(UIRect other) => FromEdges(
        MathF.Max(Left, other.Left), MathF.Max(Bottom, other.Bottom), MathF.Min(Right, other.Right), MathF.Min(Top, other.Top));

    public UIRect Grow(float margin) => new(Center, new Vec2(Size.X + 2f * margin, Size.Y + 2f * margin));
}
