/*
 * Builds a playable arena out of scene objects from an authored record. Create wraps the private
 * Build in a template; Build makes the root and its map data first, then scenery, spawn and drop
 * points, props and hazards, and each helper hangs its objects under that root. Positions are
 * local to the root, so the slide tween on it can carry the layout along. Authored points pass
 * through ArenaRecord.ToWorld, which is also applied to offsets and directions, so the code relies
 * on it adding no shift. In the world plane, y is height and z runs across the screen.
 */
namespace Ragbrawl.Game.Content;

using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;
using Ragbrawl.Game.Stickman;

/// <summary>
/// Turns an authored arena into a template: a root with its <see cref="Map"/> (id, background
/// group, spawn and drop points) and the position tween that slides it in, the static scenery as
/// "Ground" colliders painted in the group's palette, the loose props and the hazards.
/// </summary>
public static class ArenaBuilder
{
    /// <summary>Seconds of the slide between waves; the match sets its ends.</summary>
    public const float SlideDuration = 0.8f;
    /// <summary>
    /// Side of a square box prop at scale 1, in world units. Bomb crates also use it to find how
    /// far to lift their centre off the authored point.
    /// </summary>
    public const float BoxSize = 0.9f;
    /// <summary>
    /// Mass at scale 1; AddProp multiplies it by the square of the prop's scale.
    /// </summary>
    public const float BoxMass = 3f;
    /// <summary>
    /// Width, then height, at scale 1.
    /// </summary>
    public static readonly Vec2 BarrelSize = new(0.7f, 1f);
    public const float BarrelMass = 4f;
    /// <summary>
    /// Counts only once the platform's body stops being kinematic, since a kinematic body is not
    /// moved by forces.
    /// </summary>
    public const float CrumblingMass = 6f;
    /// <summary>Scenery this thin or thinner, world units, stops fast bodies: a limb at full speed crosses about 0.7 in a step.</summary>
    private const float ThinScenery = 0.8f;
    /// <summary>Depth of the lighter band along the top of floors and ledges, world units.</summary>
    private const float CapHeight = 0.16f;
    /// <summary>
    /// Line width that Rect gives to shapes with a visible outline colour; slopes draw theirs at
    /// twice this.
    /// </summary>
    private const float Outline = 0.05f;
    /// <summary>
    /// Corner radius Rect uses when the caller gives none.
    /// </summary>
    private const float Corner = 0.06f;
    /// <summary>How far the turret's muzzle sits from its centre, world units.</summary>
    private const float MuzzleOffset = 0.55f;
    /// <summary>Slide speed of a moving turret, world units per second.</summary>
    private const float TurretSlideSpeed = 2.5f;

    /// <summary>
    /// Nothing is built here: the lambda keeps a reference to the record and reads it when the
    /// template runs it, so a record changed before then is built as changed.
    /// </summary>
    public static Template Create(ArenaRecord arena) => new($"Arena {arena.name}", scene => Build(scene, arena));

    /// <summary>
    /// Returns the root. The palette is looked up once from the background id and handed to the
    /// helpers, so scenery, props and hazards share one set of colours.
    /// </summary>
    private static SceneObject Build(Scene scene, ArenaRecord arena)
    {
        var palette = ArenaPalette.Of(arena.backgroundID);
        var root = scene.CreateObject($"Arena {arena.name}");
        var map = root.AddComponent(new Map { id = arena.id, backgroundID = arena.backgroundID });
        // Added switched off, so the arena stays where it is put until the tween is given its ends
        // and enabled.
        map.tweener = root.AddComponent(new TweenPosition { Enabled = false, Duration = SlideDuration });

        var scenery = scene.CreateObject("Scenery", root);
        // Each block reserves three draw orders: body, cap, then surface detail. Block 0 takes 0
        // to 2 and block 1 takes 3 to 5, so a later block covers an earlier one together with its
        // trimmings. Another layer inside a block needs a larger factor here.
        for (var i = 0; i < arena.blocks.Count; i++) AddBlock(scene, scenery, arena.blocks[i], palette, arena.backgroundID, i * 3);

        // Spawn and drop points go into the map in authored order, so an index in the record is
        // the same index in the map's list.
        for (var i = 0; i < arena.spawns.Length; i++)
            map.spawnPosition.Add(Point(scene, root, $"Spawn {i}", arena.spawns[i]));
        for (var i = 0; i < arena.drops.Length; i++)
            map.weaponSpawns.Add(Point(scene, root, $"Drop {i}", arena.drops[i]));

        // A missing crate template is tolerated: the arena is still built, and the crates left out
        // are counted so that one log line reports them instead of one per crate.
        var skippedCrates = 0;
        foreach (var prop in arena.props)
        {
            if (prop.kind != PropKind.BombCrate) AddProp(scene, root, prop, palette);
            else if (!AddBombCrate(scene, root, prop)) skippedCrates++;
        }
        if (skippedCrates > 0) Log.Info($"arena \"{arena.name}\": no crate template set; {skippedCrates} bomb crate(s) left out");

        foreach (var hazard in arena.hazards)
        {
            switch (hazard.kind)
            {
                case HazardKind.Saw: AddSaw(scene, root, hazard, palette); break;
                case HazardKind.Turret: AddTurret(scene, root, hazard, palette); break;
                case HazardKind.Laser: AddLaser(scene, root, hazard, palette); break;
                case HazardKind.Harmful: AddHarmful(scene, root, hazard, palette); break;
                // Crumbling platforms are the fallback, so a new hazard kind without its own case
                // would be built as one.
                default: AddCrumbling(scene, root, hazard, palette); break;
            }
        }
        return root;
    }

    /// <summary>
    /// An empty marker object parented to the root, so its world position follows the arena when
    /// the root slides.
    /// </summary>
    private static SceneObject Point(Scene scene, SceneObject root, string name, Vec2 at)
    {
        var point = scene.CreateObject(name, root);
        point.Transform.LocalPosition = ArenaRecord.ToWorld(at);
        return point;
    }

    // ----- scenery -----

    private static void AddBlock(Scene scene, SceneObject parent, ArenaBlock block, ArenaPalette palette, int group, int order)
    {
        // A style other than Ground or Platform gets the wall colours.
        var (top, bottom) = block.style switch
        {
            BlockStyle.Ground => (palette.GroundTop, palette.GroundBottom),
            BlockStyle.Platform => (palette.PlatformTop, palette.PlatformBottom),
            _ => (palette.WallTop, palette.WallBottom),
        };
        var piece = scene.CreateObject(block.style.ToString(), parent);
        piece.Tag = PartCheckCollision.GroundTag;
        if (block.shape == BlockShape.Box)
        {
            piece.Transform.LocalPosition = ArenaRecord.ToWorld(block.at);
            // The tilt is set on the piece itself, so the collider, the cap and the details, which
            // are its components and children, lean with it.
            piece.Transform.LocalAngleDegrees = block.angle;
            // Thin scenery stops fast limbs: a fist, a foot or a gun flung through a platform or a thin wall
            // would hook the fighter on the far side, where nothing frees it.
            piece.AddComponent(new BoxCollider { Size = new Vec3(1f, block.size.Y, block.size.X), StopsFastBodies = MathF.Min(block.size.X, block.size.Y) <= ThinScenery });
            piece.AddComponent(Rect(block.size, top, bottom, palette.Outline, DrawLayers.Arena, order));
            // Walls get no cap, nor do blocks of 0.32 or less in height, where the band would fill
            // half the face or more.
            if (block.style != BlockStyle.Wall && block.size.Y > CapHeight * 2f)
            {
                var cap = scene.CreateObject("Cap", piece);
                // Centres the band half its own depth below the top edge, so that the two tops are
                // flush. On a block 1 high the centre is at 0.42 and the band runs from 0.34 to
                // 0.5.
                cap.Transform.LocalPosition = Vec3.InPlane(block.size.Y * 0.5f - CapHeight * 0.5f, 0f);
                cap.AddComponent(Rect(new Vec2(block.size.X, CapHeight), palette.Cap, ColorRgba.Lerp(palette.Cap, top, 0.5f), palette.Outline, DrawLayers.Arena, order + 1));
            }
            // At the minimum height of 1 there is room for exactly one row of detail.
            if (block.style == BlockStyle.Ground && block.size.Y >= 1f) AddSurfaceDetail(scene, piece, block.size, palette, group, order + 2);
            return;
        }

        // The slope's origin is the plain average of its corners. Corners are then stored relative
        // to it, so origin plus local corner gives back the authored outline, and collider and
        // drawing share the same array of points.
        var centre = Vec2.Zero;
        foreach (var corner in block.points) centre += corner / block.points.Length;
        piece.Transform.LocalPosition = ArenaRecord.ToWorld(centre);
        var local = new Vec3[block.points.Length];
        for (var i = 0; i < local.Length; i++) local[i] = ArenaRecord.ToWorld(block.points[i] - centre);
        piece.AddComponent(new PolygonCollider { Points = local });
        var shape = new ShapeRenderer
        {
            Color = top, BottomColor = bottom, OutlineWidth = Outline * 2f, OutlineColor = ColorRgba.Lerp(palette.Cap, palette.Outline, 0.35f),
            DrawLayer = DrawLayers.Arena, Order = order,
        };
        shape.SetPoints(local);
        piece.AddComponent(shape);
    }

    /// <summary>The face of a big block in its group's manner: lit windows, rivets, pebbles, strata or ice glints.</summary>
    private static void AddSurfaceDetail(Scene scene, SceneObject piece, Vec2 size, ArenaPalette palette, int group, int order)
    {
        // The detail grid is measured from the block's centre, and its top is lowered by the cap's
        // depth so that rows start beneath the lighter band.
        var halfW = size.X * 0.5f;
        var top = size.Y * 0.5f - CapHeight;
        var bottom = -size.Y * 0.5f;
        // Counts grid cells through the whole block and is not reset per row, so the "every
        // second" and "every third" patterns below shift from row to row. With four columns, group
        // 0 leaves out cell 1 in the first row but cells 4 and 7, the first and last columns, in
        // the second.
        var n = 0;
        // Rows start 0.45 under the cap, lie 0.7 apart and stop 0.2 above the bottom. A block 2
        // high has top 0.84 and bottom -1, which gives rows at 0.39 and -0.31; the next, -1.01, is
        // past the limit of -0.8.
        for (var row = top - 0.45f; row > bottom + 0.2f; row -= 0.7f)
        {
            for (var across = halfW - 0.5f; across > -halfW + 0.3f; across -= 0.9f, n++)
            {
                // Staggers the rows by an amount computed from their height, not a random one, so
                // a block looks the same on each build. The remainder keeps the sign of the row:
                // 0.39 shifts the columns by -0.263, while -0.31 shifts them by about +0.127.
                var at = Vec3.InPlane(row, across - (row * 1.7f % 0.4f));
                switch (group)
                {
                    case 0 when n % 3 != 1:
                        Detail(scene, piece, at, Rect(new Vec2(0.26f, 0.32f), palette.Detail.WithAlpha(0.8f), Shade(palette.Detail, 0.8f).WithAlpha(0.6f), ColorRgba.Clear, DrawLayers.Arena, order, 0.03f));
                        break;
                    // Only the first row, at 0.45 below the top, passes this test; the second is
                    // already 1.15 below.
                    case 1 when row > top - 0.5f:
                        Detail(scene, piece, at, new ShapeRenderer { Kind = ShapeKind.Circle, Radius = 0.06f, Color = palette.Metal, DrawLayer = DrawLayers.Arena, Order = order });
                        break;
                    case 2 or 5 when n % 2 == 0:
                        // The cell number also varies the size: the radius is 0.08, 0.12 or 0.16
                        // as n % 3 is 0, 1 or 2.
                        Detail(scene, piece, at, new ShapeRenderer { Kind = ShapeKind.Circle, Radius = 0.08f + 0.04f * (n % 3), Color = Shade(palette.GroundTop, 1.25f), DrawLayer = DrawLayers.Arena, Order = order });
                        break;
                    case 4 when n % 3 == 0:
                        var glint = Detail(scene, piece, at, Rect(new Vec2(0.07f, 0.5f), palette.Detail.WithAlpha(0.5f), palette.Detail.WithAlpha(0.1f), ColorRgba.Clear, DrawLayers.Arena, order, 0.03f));
                        glint.Transform.LocalAngleDegrees = 35f;
                        break;
                }
            }
            // Drawn once per row, outside the column loop, because the stripe spans the block's
            // width less 0.1.
            if (group == 3)
                Detail(scene, piece, Vec3.InPlane(row, 0f), Rect(new Vec2(size.X - 0.1f, 0.08f), palette.Cap.WithAlpha(0.3f), palette.Cap.WithAlpha(0.3f), ColorRgba.Clear, DrawLayers.Arena, order, 0f));
        }
    }

    /// <summary>
    /// Details are children of the block with no collider of their own, so they change its looks
    /// and not its contact surface. The object is returned so that a caller can still turn it, as
    /// the ice glint does.
    /// </summary>
    private static SceneObject Detail(Scene scene, SceneObject piece, Vec3 at, ShapeRenderer shape)
    {
        var detail = scene.CreateObject("Detail", piece);
        detail.Transform.LocalPosition = at;
        detail.AddComponent(shape);
        return detail;
    }

    // ----- props -----

    private static void AddProp(Scene scene, SceneObject root, ArenaProp prop, ArenaPalette palette)
    {
        // Any kind other than Box is treated as a barrel here and below; bomb crates are sorted
        // out by Build before this call.
        var size = prop.kind == PropKind.Box ? new Vec2(BoxSize, BoxSize) * prop.scale : BarrelSize * prop.scale;
        var item = scene.CreateObject(prop.kind.ToString(), root);
        item.Tag = PartCheckCollision.GroundTag;
        // The authored point is where the prop stands, not its centre, so the centre is raised by
        // half the height. A box of scale 1 placed at height 2 has its centre at 2.45.
        item.Transform.LocalPosition = ArenaRecord.ToWorld(prop.at + new Vec2(0f, size.Y * 0.5f));
        // Mass follows the drawn area, which keeps density equal across sizes: a box of scale 2
        // weighs 3 × 4 = 12.
        var area = prop.scale * prop.scale;
        item.AddComponent(new Rigidbody { Mass = (prop.kind == PropKind.Box ? BoxMass : BarrelMass) * area, AngularDrag = 0.5f });
        item.AddComponent(new BoxCollider { Size = new Vec3(1f, size.Y, size.X), Friction = 0.7f });
        item.AddComponent(new FallOutOfArena());
        if (prop.kind == PropKind.Box)
        {
            item.AddComponent(Rect(size, palette.Wood, Shade(palette.Wood, 0.7f), Shade(palette.Wood, 0.35f), DrawLayers.Props, 0));
            var brace = new ShapeRenderer { Color = Shade(palette.Wood, 0.8f), DrawLayer = DrawLayers.Props, Order = 1 };
            // The brace is a six-cornered diagonal band between two opposite corners of the box,
            // inset by 0.08 so that it stays clear of the edge. One half-extent serves both axes
            // because boxes are square.
            var w = size.X * 0.5f - 0.08f;
            var t = 0.07f * prop.scale;
            brace.SetPoints([Vec3.InPlane(-w, w - t), Vec3.InPlane(-w, w), Vec3.InPlane(-w + t, w), Vec3.InPlane(w, -w + t), Vec3.InPlane(w, -w), Vec3.InPlane(w - t, -w)]);
            item.AddComponent(brace);
            return;
        }
        item.AddComponent(Rect(size, palette.Metal, Shade(palette.Metal, 0.55f), Shade(palette.Metal, 0.3f), DrawLayers.Props, 0, 0.12f));
        // The hoops sit 28% of the height above and below the centre and are 0.04 wider than the
        // barrel, so they stand out by 0.02 on each side.
        foreach (var y in new[] { -0.28f, 0.28f })
        {
            var hoop = scene.CreateObject("Hoop", item);
            hoop.Transform.LocalPosition = Vec3.InPlane(y * size.Y, 0f);
            hoop.AddComponent(Rect(new Vec2(size.X + 0.04f, 0.08f), Shade(palette.Metal, 0.45f), Shade(palette.Metal, 0.35f), ColorRgba.Clear, DrawLayers.Props, 1));
        }
    }

    /// <summary>
    /// Returns false, having created nothing, when the scene has no crate supply or the supply has
    /// no template; Build counts those cases.
    /// </summary>
    private static bool AddBombCrate(Scene scene, SceneObject root, ArenaProp prop)
    {
        var template = scene.GetService<ArenaCrateSupply>()?.BombCrateTemplate;
        if (template == null) return false;
        var crate = scene.Instantiate(template, Vec3.Zero, 0f, root);
        // Set as a local position after parenting, so the crate lands at the right spot of the
        // arena wherever the root stands. It is lifted by half a standard box, and the prop's
        // scale is not applied.
        crate.Transform.LocalPosition = ArenaRecord.ToWorld(prop.at + new Vec2(0f, BoxSize * 0.5f));
        crate.Name = Map.BombName;
        return true;
    }

    // ----- hazards -----

    private static void AddSaw(Scene scene, SceneObject root, ArenaHazard hazard, ArenaPalette palette)
    {
        var from = ArenaRecord.ToWorld(hazard.at);
        var to = ArenaRecord.ToWorld(hazard.to);
        // A saw whose two ends coincide stands still and needs no rail.
        if (Vec3.Distance(from, to) > 0.01f)
        {
            var track = scene.CreateObject("Saw Track", root);
            // The rail hangs under the root and not under the saw, so it stays put while the saw
            // runs along it. Local coordinates let it follow the arena's own slide.
            var rail = track.AddComponent(new LineRenderer { UseWorldSpace = false, Width = 0.14f, Color = Shade(palette.Metal, 0.4f), DrawLayer = DrawLayers.Scenery });
            rail.SetPosition(0, from);
            rail.SetPosition(1, to);
        }

        var saw = scene.CreateObject("Saw", root);
        saw.Transform.LocalPosition = from;
        saw.AddComponent(new TweenPosition { From = from, To = to, Style = TweenStyle.PingPong });
        saw.AddComponent(new CircleCollider { Radius = hazard.radius });
        // The teeth are on a child object, which is what the Saw component gets as its rotator, so
        // they can turn separately from the object that carries the collider and the tween.
        var blade = scene.CreateObject("Blade", saw);
        const int teeth = 14;
        // Two points per tooth, 28 in all, at steps of π/14, close one full turn. Even points are
        // tips at 1.08 of the radius and odd ones are notches at 0.84, so the tips reach slightly
        // beyond the circle collider.
        var outline = new Vec3[teeth * 2];
        for (var i = 0; i < outline.Length; i++)
        {
            var angle = i * MathF.PI / teeth;
            var reach = i % 2 == 0 ? hazard.radius * 1.08f : hazard.radius * 0.84f;
            outline[i] = Vec3.InPlane(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach);
        }
        var edge = new ShapeRenderer { Color = ColorRgba.FromBytes(226, 232, 240), BottomColor = ColorRgba.FromBytes(128, 140, 158), OutlineWidth = Outline, OutlineColor = ColorRgba.FromBytes(40, 44, 56), DrawLayer = DrawLayers.Props, Order = 10 };
        edge.SetPoints(outline);
        blade.AddComponent(edge);
        var hub = scene.CreateObject("Hub", blade);
        hub.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Radius = hazard.radius * 0.32f, Color = ColorRgba.FromBytes(60, 64, 78), OutlineWidth = 0.05f, OutlineColor = palette.Detail, DrawLayer = DrawLayers.Props, Order = 11 });
        saw.AddComponent(new Saw { rotator = blade, rotateSide = hazard.side, rotateSpeed = hazard.speed, torqueHit = hazard.push });
    }

    private static void AddTurret(Scene scene, SceneObject root, ArenaHazard hazard, ArenaPalette palette)
    {
        var at = ArenaRecord.ToWorld(hazard.at);
        var to = ArenaRecord.ToWorld(hazard.to);
        // The aim is used as given, without normalising, so the offsets of rail, barrel and muzzle
        // below are true world distances only when it has length 1.
        var aim = ArenaRecord.ToWorld(hazard.aim);
        var turret = scene.CreateObject("Laser Turret", root);
        turret.Transform.LocalPosition = at;
        var distance = Vec3.Distance(at, to);
        if (distance > 0.01f)
        {
            var rail = scene.CreateObject("Turret Rail", root);
            var line = rail.AddComponent(new LineRenderer { UseWorldSpace = false, Width = 0.12f, Color = Shade(palette.Metal, 0.45f), DrawLayer = DrawLayers.Scenery });
            // The rail is shifted 0.3 against the aim, so it runs behind the turret's centre
            // instead of through it.
            line.SetPosition(0, at - aim * 0.3f);
            line.SetPosition(1, to - aim * 0.3f);
            // The duration comes from the track's length, so turrets move at the same pace on
            // short and long tracks: 5 units at 2.5 per second gives 2.
            turret.AddComponent(new TweenPosition { From = at, To = to, Style = TweenStyle.PingPong, Duration = distance / TurretSlideSpeed });
        }
        turret.AddComponent(new CircleCollider { Radius = 0.38f });
        turret.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Radius = 0.38f, Color = palette.Metal, OutlineWidth = Outline, OutlineColor = palette.Outline, DrawLayer = DrawLayers.Props, Order = 20 });
        var barrel = scene.CreateObject("Barrel", turret);
        barrel.Transform.LocalPosition = aim * 0.3f;
        // Turns the barrel's long axis, local y, onto the aim. An aim along +z gives atan2(1, 0),
        // a quarter turn. With a unit aim the barrel spans 0.05 to 0.55 from the centre and so
        // ends exactly at the muzzle.
        barrel.Transform.LocalAngle = MathF.Atan2(aim.Z, aim.Y);
        barrel.AddComponent(Rect(new Vec2(0.22f, 0.5f), Shade(palette.Metal, 0.7f), Shade(palette.Metal, 0.5f), palette.Outline, DrawLayers.Props, 19));
        var eye = scene.CreateObject("Eye", turret);
        eye.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Radius = 0.13f, Color = ColorRgba.FromBytes(255, 70, 70), DrawLayer = DrawLayers.Props, Order = 21 });

        // With a unit aim this point lies 0.55 out, beyond the turret's own collider of radius
        // 0.38, so a ray cast outward from it starts clear of the turret.
        var muzzle = scene.CreateObject("Muzzle", turret);
        muzzle.Transform.LocalPosition = aim * MuzzleOffset;
        var end = scene.CreateObject("Beam End", turret);
        var beam = scene.CreateObject("Beam", turret).AddComponent(new LineRenderer
        {
            StartWidth = 0.12f, EndWidth = 0.08f, StartColor = ColorRgba.FromBytes(255, 90, 90, 240), EndColor = ColorRgba.FromBytes(255, 40, 60, 200),
            DrawLayer = DrawLayers.Props, Order = 18,
        });
        turret.AddComponent(new LaserTurret { laserbeam = beam, startRaycastPoint = muzzle, endLaser = end });
    }

    private static void AddLaser(Scene scene, SceneObject root, ArenaHazard hazard, ArenaPalette palette)
    {
        var aim = ArenaRecord.ToWorld(hazard.aim);
        var emitter = scene.CreateObject("Laser", root);
        // Unlike the turret, the emitter is its own ray origin, so its rotation sets the direction
        // of the beam. An aim straight down, (y, z) = (-1, 0), gives atan2(1, 0), which is 90°.
        emitter.Transform.LocalPosition = ArenaRecord.ToWorld(hazard.at);
        // The forward axis is (−sin θ, cos θ) in (y, z): turn it onto the aim.
        emitter.Transform.LocalAngle = MathF.Atan2(-aim.Y, aim.Z);
        emitter.AddComponent(Rect(new Vec2(0.3f, 0.3f), palette.Metal, Shade(palette.Metal, 0.5f), palette.Outline, DrawLayers.Props, 20));
        var end = scene.CreateObject("Beam End", emitter);
        var beam = emitter.AddComponent(new LineRenderer
        {
            Width = 0.05f, StartColor = palette.Detail.WithAlpha(0.9f), EndColor = palette.Detail.WithAlpha(0.5f), DrawLayer = DrawLayers.Props, Order = 18,
        });
        emitter.AddComponent(new Laser { laserbeam = beam, startRaycastPoint = emitter, endLaser = end, maxLaserDistance = hazard.length });
    }

    private static void AddHarmful(Scene scene, SceneObject root, ArenaHazard hazard, ArenaPalette palette)
    {
        var surface = scene.CreateObject(hazard.look.ToString(), root);
        surface.Tag = PartCheckCollision.GroundTag;
        surface.Transform.LocalPosition = ArenaRecord.ToWorld(hazard.at);
        // The collider and the damage are the same for each look and cover the full authored size;
        // the switch below only chooses the drawing.
        surface.AddComponent(new BoxCollider { Size = new Vec3(1f, hazard.size.Y, hazard.size.X) });
        surface.AddComponent(new TouchMeAndTakeDamage { damage = hazard.damage });
        var size = hazard.size;
        switch (hazard.look)
        {
            case HarmfulLook.Spikes:
            {
                surface.AddComponent(Rect(new Vec2(size.X, size.Y * 0.3f), palette.Metal, Shade(palette.Metal, 0.5f), palette.Outline, DrawLayers.Props, 30));
                // Aims at spikes about 0.35 wide, never fewer than two. A width of 2 gives 5.7,
                // rounded to 6 spikes of 0.33 each.
                var count = Math.Max(2, (int)MathF.Round(size.X / 0.35f));
                // One starting corner, a tip and a valley for each spike, and one closing corner:
                // 6 spikes need 14 points.
                var outline = new Vec3[count * 2 + 2];
                var left = size.X * 0.5f;
                var step = size.X / count;
                var baseY = -size.Y * 0.5f + size.Y * 0.15f;
                outline[0] = Vec3.InPlane(baseY, left);
                for (var i = 0; i < count; i++)
                {
                    outline[1 + i * 2] = Vec3.InPlane(size.Y * 0.5f, left - step * (i + 0.5f));
                    // The last valley falls on the far edge, directly above the closing corner;
                    // the 0.02 lift keeps the two points from coinciding.
                    outline[2 + i * 2] = Vec3.InPlane(baseY + 0.02f, left - step * (i + 1f));
                }
                outline[^1] = Vec3.InPlane(baseY, -left);
                // Order 29 puts the spikes behind the metal plate, which is drawn at 30.
                var spikes = new ShapeRenderer { Color = ColorRgba.FromBytes(236, 240, 248), BottomColor = Shade(palette.Metal, 0.6f), OutlineWidth = 0.03f, OutlineColor = palette.Outline, DrawLayer = DrawLayers.Props, Order = 29 };
                spikes.SetPoints(outline);
                surface.AddComponent(spikes);
                break;
            }
            case HarmfulLook.Acid:
                surface.AddComponent(Rect(size, ColorRgba.FromBytes(150, 255, 90), ColorRgba.FromBytes(40, 140, 40), ColorRgba.FromBytes(20, 70, 20), DrawLayers.Props, 30));
                Bubbles(scene, surface, size, ColorRgba.FromBytes(210, 255, 160));
                break;
            case HarmfulLook.Lava:
                surface.AddComponent(Rect(size, ColorRgba.FromBytes(255, 214, 80), ColorRgba.FromBytes(214, 60, 20), ColorRgba.FromBytes(110, 20, 10), DrawLayers.Props, 30));
                Bubbles(scene, surface, size, ColorRgba.FromBytes(255, 244, 170));
                break;
            default:
            {
                surface.AddComponent(Rect(size, Shade(palette.Metal, 0.55f), Shade(palette.Metal, 0.3f), palette.Outline, DrawLayers.Props, 30));
                // The division is cut off, not rounded: a width of 1.5 gives 3.75 and so 3
                // segments, which need 4 points. The line zigzags by 15% of the height about the
                // centre and covers the middle 90% of the width.
                var count = Math.Max(2, (int)(size.X / 0.4f));
                var spark = surface.AddComponent(new LineRenderer { UseWorldSpace = false, Width = 0.06f, Color = ColorRgba.FromBytes(255, 236, 90), DrawLayer = DrawLayers.Props, Order = 31, PositionCount = count + 1 });
                for (var i = 0; i <= count; i++)
                    spark.SetPosition(i, Vec3.InPlane(i % 2 == 0 ? -size.Y * 0.15f : size.Y * 0.15f, size.X * 0.45f - size.X * 0.9f * i / count));
                break;
            }
        }
    }

    private static void Bubbles(Scene scene, SceneObject surface, Vec2 size, ColorRgba colour)
    {
        // One bubble per 0.8 of width, rounded down, with a minimum of two. They are spread evenly
        // between 42% of the width on either side: a width of 3 gives three, at 1.26, 0 and -1.26.
        var count = Math.Max(2, (int)(size.X / 0.8f));
        for (var i = 0; i < count; i++)
        {
            var bubble = scene.CreateObject("Bubble", surface);
            var across = size.X * 0.42f - size.X * 0.84f * i / Math.Max(1, count - 1);
            bubble.Transform.LocalPosition = Vec3.InPlane(size.Y * (i % 2 == 0 ? 0.1f : -0.15f), across);
            // The radius cycles through 0.09, 0.13 and 0.17 but is capped at 30% of the height. As
            // a centre lies at most 15% off the middle, a bubble reaches 45% at most and stays
            // within a shallow pool.
            bubble.AddComponent(new ShapeRenderer { Kind = ShapeKind.Circle, Radius = MathF.Min(0.09f + 0.04f * (i % 3), size.Y * 0.3f), Color = colour.WithAlpha(0.85f), DrawLayer = DrawLayers.Props, Order = 31 });
        }
    }

    private static void AddCrumbling(Scene scene, SceneObject root, ArenaHazard hazard, ArenaPalette palette)
    {
        var platform = scene.CreateObject("Crumbling", root);
        platform.Tag = PartCheckCollision.GroundTag;
        platform.Transform.LocalPosition = ArenaRecord.ToWorld(hazard.at);
        // Kinematic, so gravity does not pull the platform down while it is still whole.
        platform.AddComponent(new Rigidbody { IsKinematic = true, Mass = CrumblingMass });
        platform.AddComponent(new BoxCollider { Size = new Vec3(1f, hazard.size.Y, hazard.size.X) });
        platform.AddComponent(new UnstablePlatform());
        platform.AddComponent(new FallOutOfArena());
        // Planks are only drawn; the collider above stays one flat box, so their tilts and small
        // drops do not affect footing. A width of 2.5 gives 3.57, rounded to 4 planks of 0.625,
        // each drawn 0.05 narrower to leave a gap.
        var planks = Math.Max(2, (int)MathF.Round(hazard.size.X / 0.7f));
        var width = hazard.size.X / planks;
        for (var i = 0; i < planks; i++)
        {
            var plank = scene.CreateObject("Plank", platform);
            plank.Transform.LocalPosition = Vec3.InPlane(i % 2 == 0 ? 0f : -0.03f, hazard.size.X * 0.5f - width * (i + 0.5f));
            plank.Transform.LocalAngleDegrees = i % 2 == 0 ? 1.5f : -2f;
            plank.AddComponent(Rect(new Vec2(width - 0.05f, hazard.size.Y), Shade(palette.Wood, 1.1f), Shade(palette.Wood, 0.6f), Shade(palette.Wood, 0.3f), DrawLayers.Props, 40));
        }
    }

    // ----- drawing helpers -----

    private static ShapeRenderer Rect(Vec2 size, ColorRgba top, ColorRgba bottom, ColorRgba outline, int layer, int order, float corner = Corner) => new()
    {
        Kind = ShapeKind.Rectangle, Size = size, CornerRadius = corner, Color = top, BottomColor = bottom,
        OutlineWidth = outline.A > 0f ? Outline : 0f, OutlineColor = outline, DrawLayer = layer, Order = order,
    };

    /// <summary>
    /// Factors above 1 lighten and those below 1 darken. Each channel is capped at 1 by itself, so
    /// a bright colour can shift in hue when lightened: 0.9 × 1.25 stops at 1 while weaker channels
    /// still grow. Alpha is kept.
    /// </summary>
    private static ColorRgba Shade(ColorRgba colour, float factor) =>
        new(MathF.Min(1f, colour.R * factor), MathF.Min(1f, colour.G * factor), MathF.Min(1f, colour.B * factor), colour.A);
}
