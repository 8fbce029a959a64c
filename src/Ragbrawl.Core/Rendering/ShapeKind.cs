namespace Ragbrawl.Core;
/// <summary>What a <see cref="ShapeRenderer"/> fills.</summary>
public enum ShapeKind
{
    /// <summary>A simple polygon (convex or not) through the local points.</summary>
    Polygon,
    /// <summary>A disc of <see cref="ShapeRenderer.Radius"/>.</summary>
    Circle,
    /// <summary>A rectangle of <see cref="ShapeRenderer.Size"/> centred on the object, corners rounded by <see cref="ShapeRenderer.CornerRadius"/>.</summary>
    Rectangle,
}
