namespace Ragbrawl.Game.Arms;

using Ragbrawl.Core;

/// <summary>
/// One convex piece of a weapon's silhouette, in weapon-local world units: the grip at the origin,
/// +x along the barrel, +y up. Convex with at most 8 corners, so it can also serve as a collider.
/// </summary>
public sealed class SilhouettePolygon
{
    public ColorRgba color = ColorRgba.Black;
    public Vec2[] points = [];
}
