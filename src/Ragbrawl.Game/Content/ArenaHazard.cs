namespace Ragbrawl.Game.Content;

using Ragbrawl.Core;

/// <summary>
/// One hazard of an arena, in screen terms (x right, y up). Which fields matter depends on
/// <see cref="kind"/>: a saw slides from <see cref="at"/> to <see cref="to"/> with a blade of
/// <see cref="radius"/>; a turret sits at <see cref="at"/>, aims along <see cref="aim"/> and slides
/// to <see cref="to"/>; a laser starts at <see cref="at"/> along <see cref="aim"/>; a harmful
/// surface and a crumbling platform are boxes centred on <see cref="at"/> of <see cref="size"/>.
/// </summary>
public sealed class ArenaHazard
{
    public HazardKind kind;
    public Vec2 at;
    public Vec2 to;
    public Vec2 size;
    public Vec2 aim;
    public float radius;
    /// <summary>Saw spin, degrees per second.</summary>
    public float speed;
    /// <summary>Saw push strength.</summary>
    public float push;
    /// <summary>Saw spin sense: +1, −1, or 0 for a random one.</summary>
    public int side;
    /// <summary>Harmful surface: damage of the first touch.</summary>
    public float damage;
    public HarmfulLook look;
    /// <summary>Laser length, world units.</summary>
    public float length;
}
