/*
 * Turns the authored arena list into a checked, read-only set that other code can look up by id or
 * by purpose. Load has ReadArena build one ArenaRecord per entry, with small readers beneath it
 * checking a single block, prop, hazard, size or direction, and then applies the rules that need
 * the whole list, such as group coverage. The constructor is private, so a set exists only once
 * both stages have passed. The lookups lean on that: Find indexes the list by id, while Tutorial
 * and Showcase expect their one arena to be present.
 */
namespace Ragbrawl.Game.Content;

using Ragbrawl.Core;

/// <summary>
/// The authored arenas from content/arenas.json, checked once at start-up: ids equal positions,
/// at least <see cref="MinQuickplayArenas"/> quick-play arenas covering every background group,
/// one tutorial and one showcase arena, spawn points in view and out of punching reach of each
/// other, and every shape one the physics can build.
/// </summary>
public sealed class ArenaSet
{
    public const string FileName = "arenas.json";
    /// <summary>
    /// Also sets the shortest list Load accepts: these twelve plus one tutorial and one showcase
    /// make 14.
    /// </summary>
    public const int MinQuickplayArenas = 12;
    /// <summary>Quick-play and tutorial arenas use groups 0 .. this − 1.</summary>
    public const int GroupCount = 5;
    public const int MinSpawns = 4;
    /// <summary>Closest two spawn points may be, world units: beyond a punch's reach.</summary>
    public const float MinSpawnSpacing = 2.5f;
    /// <summary>The match lowers any spawn point above this height (world y) to it.</summary>
    public const float HighestSpawn = 2.5f;

    private const int MaxArenas = 64;
    private const int MaxNameLength = 24;
    /// <summary>Scenery may reach a little past the view; world units from the centre.</summary>
    private const float SceneryLimit = 14f;
    /// <summary>How far inside the view's side edges spawn and drop points must be, world units.</summary>
    private const float ViewMargin = 0.5f;

    private ArenaSet(List<ArenaRecord> all) => All = all;

    /// <summary>
    /// An arena's position here equals its id, and Find relies on it, so the list must not be
    /// sorted or filtered.
    /// </summary>
    public IReadOnlyList<ArenaRecord> All { get; }

    /// <summary>The quick-play arenas in file order (the level order groups them by background).</summary>
    public IEnumerable<ArenaRecord> Quickplay => All.Where(static arena => arena.kind == ArenaKind.Quickplay);

    /// <summary>
    /// First finds a match because Load has counted exactly one arena of this kind; that holds
    /// while the records keep the kind they were loaded with.
    /// </summary>
    public ArenaRecord Tutorial => All.First(static arena => arena.kind == ArenaKind.Tutorial);

    public ArenaRecord Showcase => All.First(static arena => arena.kind == ArenaKind.Showcase);

    /// <summary>The arena with this id, or null.</summary>
    public ArenaRecord? Find(int id) => (uint)id < (uint)All.Count ? All[id] : null;

    /// <summary>Loads and checks the arenas; throws <see cref="ContentException"/> at the first fault.</summary>
    public static ArenaSet Load(string? directory = null)
    {
        var all = ContentLoader.LoadList(FileName, "name", MinQuickplayArenas + 2, MaxArenas, ReadArena, directory);
        var quickplay = all.Where(static arena => arena.kind == ArenaKind.Quickplay).ToList();
        // The loader's length limit counts arenas of all kinds, so a list of 14 with only 11
        // quick-play ones gets past it and is stopped here.
        if (quickplay.Count < MinQuickplayArenas)
            throw new ContentException($"{FileName}: needs at least {MinQuickplayArenas} Quickplay arenas (got {quickplay.Count})");
        // Twelve quick-play arenas could still share one background, so groups 0 to 4 are each
        // looked for; the tutorial's group does not count towards this.
        for (var group = 0; group < GroupCount; group++)
            if (quickplay.All(arena => arena.backgroundID != group))
                throw new ContentException($"{FileName}: no Quickplay arena has backgroundID {group}; every background group needs one");
        foreach (var kind in new[] { ArenaKind.Tutorial, ArenaKind.Showcase })
        {
            var count = all.Count(arena => arena.kind == kind);
            if (count != 1) throw new ContentException($"{FileName}: needs exactly one {kind} arena (got {count})");
        }
        return new ArenaSet(all);
    }

    private static ArenaRecord ReadArena(ContentEntry entry)
    {
        var arena = new ArenaRecord
        {
            id = entry.PositionId(),
            name = entry.Text("name", MaxNameLength),
            kind = entry.Enum<ArenaKind>("kind"),
        };
        // Equal minimum and maximum leave the showcase one legal value, while the other kinds may
        // name only groups 0 to 4.
        arena.backgroundID = arena.kind == ArenaKind.Showcase
            ? entry.Int("backgroundID", BackgroundSet.MenuBackground, BackgroundSet.MenuBackground)
            : entry.Int("backgroundID", 0, GroupCount - 1);
        arena.spawns = entry.Points("spawns", MinSpawns, 8, SceneryLimit);
        arena.drops = entry.Points("drops", 1, 8, SceneryLimit);
        for (var i = 0; i < arena.spawns.Length; i++)
        {
            CheckInView(entry, $"spawns[{i}]", arena.spawns[i], HighestSpawn);
            // Comparing a spawn only with the earlier ones covers each pair once, so four spawns
            // take six comparisons. A gap of exactly 2.5 passes.
            for (var j = 0; j < i; j++)
            {
                var gap = Vec2.Distance(arena.spawns[i], arena.spawns[j]);
                if (gap < MinSpawnSpacing)
                    throw entry.Fail($"spawns[{i}]", $"must be at least {MinSpawnSpacing} units from spawns[{j}] (got {gap:0.##})");
            }
        }
        // Drops may sit higher than spawns: up to half a unit below the top of the view rather
        // than HighestSpawn.
        for (var i = 0; i < arena.drops.Length; i++) CheckInView(entry, $"drops[{i}]", arena.drops[i], WorldCamera.HalfHeight - ViewMargin);
        arena.blocks = entry.List("blocks", 1, 64, ReadBlock);
        arena.props = entry.List("props", 0, 16, ReadProp);
        arena.hazards = entry.List("hazards", 0, 16, ReadHazard);
        return arena;
    }

    private static void CheckInView(ContentEntry entry, string field, Vec2 point, float highest)
    {
        // ViewMargin narrows the sides only; the lower bound is the view's own edge and the upper
        // one comes from the caller. A point exactly on a bound passes.
        if (MathF.Abs(point.X) > WorldCamera.HalfWidth - ViewMargin || point.Y < -WorldCamera.HalfHeight || point.Y > highest)
            throw entry.Fail(field, $"must lie in view: |x| up to {WorldCamera.HalfWidth - ViewMargin:0.##}, y from {-WorldCamera.HalfHeight} to {highest} (got {point})");
    }

    private static ArenaBlock ReadBlock(ContentEntry entry)
    {
        var block = new ArenaBlock
        {
            shape = entry.Enum<BlockShape>("shape"),
            style = entry.Enum<BlockStyle>("style"),
        };
        // A box is given by centre, size and tilt and returns early, so its points are not read.
        // Any other shape needs an outline of at least three corners.
        if (block.shape == BlockShape.Box)
        {
            block.at = entry.Point("at", SceneryLimit);
            block.size = ReadSize(entry, "size");
            block.angle = entry.Float("angle", -90f, 90f, 0f);
            return block;
        }
        block.points = entry.Points("points", 3, PolygonCollider.MaxPoints, SceneryLimit);
        if (!IsConvex(block.points)) throw entry.Fail("points", "must outline a convex shape with no three corners in a line");
        return block;
    }

    private static ArenaProp ReadProp(ContentEntry entry) => new()
    {
        kind = entry.Enum<PropKind>("kind"),
        at = entry.Point("at", SceneryLimit),
        scale = entry.Float("scale", 0.5f, 2f, 1f),
    };

    private static ArenaHazard ReadHazard(ContentEntry entry)
    {
        var hazard = new ArenaHazard { kind = entry.Enum<HazardKind>("kind"), at = entry.Point("at", SceneryLimit) };
        switch (hazard.kind)
        {
            case HazardKind.Saw:
                hazard.to = entry.Point("to", SceneryLimit);
                hazard.radius = entry.Float("radius", 0.3f, 2f, 0.7f);
                hazard.speed = entry.Float("speed", 30f, 1440f, 360f);
                hazard.push = entry.Float("push", 0f, 400f, 40f);
                hazard.side = entry.Int("side", -1, 1, 0);
                break;
            case HazardKind.Turret:
                hazard.to = entry.Point("to", SceneryLimit);
                hazard.aim = ReadDirection(entry, "aim");
                break;
            case HazardKind.Laser:
                hazard.aim = ReadDirection(entry, "aim");
                hazard.length = entry.Float("length", 1f, 40f, 20f);
                break;
            case HazardKind.Harmful:
                hazard.size = ReadSize(entry, "size");
                hazard.damage = entry.Float("damage", 1f, 100f, 10f);
                hazard.look = entry.Enum<HarmfulLook>("look");
                break;
            // Reached by kinds that need only a box. A newly added HazardKind would land here too,
            // getting a size and nothing else, until it has its own case.
            default:
                hazard.size = ReadSize(entry, "size");
                break;
        }
        return hazard;
    }

    private static Vec2 ReadSize(ContentEntry entry, string field)
    {
        // Twice the limit, 28 units, lets one box span the scenery from −14 to 14.
        var size = entry.Point(field, 2f * SceneryLimit);
        if (size.X < 0.1f || size.Y < 0.1f) throw entry.Fail(field, $"must be at least 0.1 wide and high (got {size})");
        return size;
    }

    private static Vec2 ReadDirection(ContentEntry entry, string field)
    {
        var direction = entry.Point(field, 1f);
        // A vector this short gives no dependable direction, so it is refused before normalising.
        // Beyond that the authored length is dropped: (0.5, 0) comes back as (1, 0).
        if (direction.Length < 0.1f) throw entry.Fail(field, $"must point somewhere (got {direction})");
        return direction.Normalized;
    }

    /// <summary>
    /// Takes the cross product of each pair of neighbouring edges, whose sign tells which way the
    /// corner turns, and requires the same turn throughout. Either winding will do: the square
    /// (0,0), (1,0), (1,1), (0,1) gives 1 at each corner, and the reverse order gives −1.
    /// </summary>
    private static bool IsConvex(Vec2[] points)
    {
        var sign = 0;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            // The modulo wraps past the end, so the corners at the last and first points are
            // tested as well.
            var b = points[(i + 1) % points.Length];
            var c = points[(i + 2) % points.Length];
            var cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            // Rejects corners in a line and repeated points. It also keeps turn from being 0, the
            // value sign uses for "no corner seen yet".
            if (MathF.Abs(cross) < 1e-4f) return false;
            var turn = MathF.Sign(cross);
            if (sign != 0 && turn != sign) return false;
            sign = turn;
        }
        return true;
    }
}
