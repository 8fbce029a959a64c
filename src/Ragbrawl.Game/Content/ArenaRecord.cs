namespace Ragbrawl.Game.Content;

using Ragbrawl.Core;

/// <summary>One authored arena as read from arenas.json; <see cref="ArenaBuilder"/> turns it into a template.</summary>
public sealed class ArenaRecord
{
    public int id;
    public string name = string.Empty;
    public ArenaKind kind;
    /// <summary>Background group 0..4, or <see cref="BackgroundSet.MenuBackground"/> for the showcase.</summary>
    public int backgroundID;
    /// <summary>Stickman spawn points (feet), screen terms, in player order.</summary>
    public Vec2[] spawns = [];
    /// <summary>Weapon drop points, screen terms.</summary>
    public Vec2[] drops = [];
    public List<ArenaBlock> blocks = new();
    public List<ArenaProp> props = new();
    public List<ArenaHazard> hazards = new();

    /// <summary>A screen-terms point (x right, y up) as a point of the game plane (+z is screen left).</summary>
    public static Vec3 ToWorld(Vec2 point) => Vec3.InPlane(point.Y, -point.X);
}
