/*
 * Checks the shipped arena set as data, as built scenes and as a file that can be broken. Tests
 * that look at arenas read them from the static Shipped set, loaded once, and build them with
 * ArenaBuilder in a HeadlessScene, which is stepped by hand. StandFiveSeconds is the shared path
 * for the standing and repeatability tests: it builds an arena, checks its spawn points, puts up
 * to four stickmen on them and hands the live scene back, so _owned keeps that scene until the
 * test ends. The broken-file test instead edits the parsed JSON, writes it to a temporary
 * directory and loads it from there.
 */
namespace Ragbrawl.Tests.Arena;

using System.Text.Json.Nodes;
using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Support;

public sealed class ArenaSetTests : IDisposable
{
    // What the helpers below made for the running test.
    private readonly OwnedFixtures _owned = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test case and calls this when the case
    /// ends, so scenes returned by StandFiveSeconds are still alive while the test asserts on them.
    /// </summary>
    public void Dispose() => _owned.Dispose();

    /// <summary>
    /// Shared by the tests here and by the theory data, so treat the records as read-only: a change
    /// made by one test would show up in the others.
    /// </summary>
    private static readonly ArenaSet Shipped = ArenaSet.Load();

    /// <summary>
    /// Passes ids rather than records, so an arena becomes a test case of its own with a short
    /// readable argument. The theories turn the id back into its record with Shipped.Find.
    /// </summary>
    public static TheoryData<int> AllArenas()
    {
        var data = new TheoryData<int>();
        foreach (var arena in Shipped.All) data.Add(arena.id);
        return data;
    }

    [Fact]
    public void The_shipped_set_has_twelve_quickplay_arenas_in_five_groups_a_tutorial_and_a_showcase()
    {
        var quickplay = Shipped.Quickplay.ToList();
        Assert.True(quickplay.Count >= ArenaSet.MinQuickplayArenas);
        // After Distinct and Order, equality with 0 to 4 proves two things at once: no group is
        // without an arena, and no quickplay arena uses a background outside the five groups.
        Assert.Equal([0, 1, 2, 3, 4], quickplay.Select(arena => arena.backgroundID).Distinct().Order());
        Assert.InRange(Shipped.Tutorial.backgroundID, 0, ArenaSet.GroupCount - 1);
        Assert.Equal(BackgroundSet.MenuBackground, Shipped.Showcase.backgroundID);
        Assert.All(quickplay, arena => Assert.True(arena.hazards.Count + arena.props.Count > 0, $"{arena.name} is bare"));
    }

    [Theory]
    [MemberData(nameof(AllArenas))]
    public void Four_stickmen_on_the_spawn_points_stand_five_seconds_on_solid_ground_untouched_by_hazards(int id)
    {
        var record = Shipped.Find(id)!;
        var (_, map, fighters) = StandFiveSeconds(record);

        foreach (var (info, spawn) in fighters)
        {
            var where = $"{record.name}: {info.Object.Name} from {spawn}";
            Assert.True(info.isAlive, $"{where} died");
            // Comparing with maxHealth catches a fighter that was hurt but survived, which isAlive
            // alone would let through.
            Assert.Equal(info.characterHealth!.maxHealth, info.characterHealth.currentHealth);
            var body = info.mainRig!.Position;
            // The spawn point lies near the ground and mainRig well above it, so a body no higher
            // than its spawn has fallen over or dropped. The limit of 1 unit along Z catches
            // sliding off sideways.
            Assert.True(MathF.Abs(body.Z - spawn.Z) < 1f && body.Y > spawn.Y, $"{where} ended at {body}");
        }
        Assert.All(map.GetComponentsInChildren<UnstablePlatform>(), platform => Assert.False(platform.tryingToDrop, $"{record.name}: standing still crumbles a platform"));
    }

    /// <summary>
    /// Between a floor and what hangs over it (a platform, a box under it, the ceiling border above a
    /// wall's top) there is room to stand or no room to get in: a fighter knocked into a lower gap
    /// lies wedged there, unable to rise or jump. Crumbling planks give way and the round shapes of
    /// saws and turrets are no floor, so they are left out.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllArenas))]
    public void No_arena_has_a_gap_a_fighter_gets_into_but_cannot_stand_up_in(int id)
    {
        // Gaps up to this height count as too low to get into, and gaps from roomy upwards as high
        // enough to stand in. Only heights strictly between the two are reported.
        const float Narrowest = 0.3f;
        const float Step = 0.05f;
        var roomy = StickmanBones.StandingHeight + 0.2f;
        var record = Shipped.Find(id)!;
        var game = _owned.Add(new HeadlessScene());
        var scene = game.Scene;
        // The borders must be in the scene as well as the arena, because the ceiling border is one
        // of the surfaces a fighter could be wedged under.
        scene.CreateObject("Edges").AddComponent(new CreateEdge());
        scene.Instantiate(ArenaBuilder.Create(record), Vec3.Zero);
        var found = new List<Collider>();
        // Probes one point with a circle of radius 0.01, small against the 0.05 step, so a surface
        // is located to about one step.
        bool Solid(float y, float z)
        {
            scene.Physics.OverlapCircle(Vec3.InPlane(y, z), 0.01f, found);
            return found.Exists(collider => collider is not CircleCollider && collider.Object.GetComponent<UnstablePlatform>() == null);
        }

        var pockets = new List<string>();
        // The ceiling border's underside is at 1.25 times the half height. The scan starts one
        // step below it, and roof starts at exactly that underside.
        var top = 1.25f * WorldCamera.HalfHeight - Step;
        for (var z = -WorldCamera.HalfWidth; z <= WorldCamera.HalfWidth; z += 0.1f)
        {
            // While the scan moves down through open space, roof holds the underside of the last
            // solid above; inside a solid it is null. With solid last seen at 2.00 and open space
            // from 1.95, roof becomes 1.95 + 0.05 = 2.00. If the next solid begins at 1.00, the
            // gap is 1.00, and it is reported when that lies between Narrowest and roomy.
            float? roof = top + Step;
            for (var y = top; y > -top; y -= Step)
            {
                var solid = Solid(y, z);
                if (!solid && roof == null) roof = y + Step;
                if (!solid || roof == null) continue;
                var gap = roof.Value - y;
                if (gap > Narrowest && gap < roomy) pockets.Add($"{gap:0.00} high at z {z:0.0}, y {y:0.00}");
                // Clearing roof stops the deeper samples of the same solid from being measured as
                // further floors. It is set again at the first open sample underneath.
                roof = null;
            }
        }
        // One wedge is found again in each 0.1-wide column it spans, so a wedge 1 unit wide gives
        // about ten entries. The message shows three to stay readable.
        Assert.True(pockets.Count == 0, $"{record.name}: {pockets.Count} columns with a wedge, first {string.Join("; ", pockets.Take(3))}");
    }

    [Fact]
    public void A_limb_flung_at_full_speed_onto_a_thin_platform_stops_on_it()
    {
        // The arena is picked by what it contains, not by id or name, so the test survives a
        // reordered or renamed set as long as one quickplay arena has a box platform.
        var record = Shipped.Quickplay.First(arena => arena.blocks.Any(block => block.style == BlockStyle.Platform && block.shape == BlockShape.Box));
        var platform = record.blocks.First(block => block.style == BlockStyle.Platform && block.shape == BlockShape.Box);
        var game = _owned.Add(new HeadlessScene());
        var scene = game.Scene;
        scene.Instantiate(ArenaBuilder.Create(record), Vec3.Zero);
        // ToWorld gives the platform's centre, so half its height is added to reach the surface
        // the hands must stay above.
        var top = ArenaRecord.ToWorld(platform.at) + Vec3.Up * (platform.size.Y * 0.5f);
        // Hands starting at heights a step apart: in one of them the last step before the platform ends just past it.
        var hands = new List<Rigidbody>();
        for (var i = 0; i < 12; i++)
        {
            var hand = scene.CreateObject("Hand");
            // Heights run from 0.10 to 0.76 above the surface and sideways offsets from -1.2 to
            // 1.0. Neighbours are 0.2 apart sideways with a radius of 0.085, so no two hands start
            // out overlapping.
            hand.Transform.Position = top + Vec3.InPlane(0.1f + i * 0.06f, (i - 6) * 0.2f);
            hand.AddComponent(new CircleCollider { Radius = 0.085f });
            var body = hand.AddComponent(new Rigidbody { Mass = 1.2f, MaxSpeed = StickmanTemplate.BodyMaxSpeed, CollisionGroup = -1 });
            // The hands start at the speed limit instead of gathering speed, which makes the
            // distance covered in one step as long as a body part's limit allows.
            body.Velocity = Vec3.Down * StickmanTemplate.BodyMaxSpeed;
            hands.Add(body);
        }

        game.StepSeconds(0.3f);
        Assert.All(hands, body => Assert.True(body.Position.Y > top.Y, $"{record.name}: through the platform to {body.Position.Y:0.00}, its top at {top.Y:0.00}"));
    }

    [Fact]
    public void The_stand_test_plays_the_same_whatever_scene_was_built_before_it()
    {
        // An arena with a bomb crate is needed, since its crates are what a gameplay scene could
        // change in a scene built later.
        var record = Shipped.Quickplay.First(arena => arena.props.Any(prop => prop.kind == PropKind.BombCrate));
        var first = StandFiveSeconds(record);
        // A gameplay scene supplies bomb crates to its own arenas, and to no other scene.
        using var match = new MatchFixture();
        // Confirms that the match really registered a crate supply. Without one, the second run
        // would have nothing to be influenced by and the comparison would prove little.
        Assert.NotNull(match.Scene.GetService<ArenaCrateSupply>());
        var second = StandFiveSeconds(record);

        Assert.Null(first.Map.Object.FindDeep(Map.BombName));
        Assert.Null(second.Map.Object.FindDeep(Map.BombName));
        // The floats are compared with no tolerance, so a difference in the last digit of a single
        // body fails the test. Both scenes are still alive here because _owned holds them.
        Assert.Equal(Poses(first.Game.Scene), Poses(second.Game.Scene));
    }

    /// <summary>
    /// The lists are compared item by item, so the result depends on the bodies being found in the
    /// same order in both scenes as well as on their poses.
    /// </summary>
    private static List<(float Y, float Z, float Angle)> Poses(Scene scene)
    {
        var bodies = new List<Rigidbody>();
        scene.FindComponents(bodies);
        return bodies.ConvertAll(static body => (body.Position.Y, body.Position.Z, body.Angle));
    }

    /// <summary>The arena alone (no gameplay scene around it) with four stickmen on its spawn points, after five seconds.</summary>
    private (HeadlessScene Game, Map Map, List<(CharacterInformation Info, Vec3 Spawn)> Fighters) StandFiveSeconds(ArenaRecord record)
    {
        // Handed to _owned rather than a using statement, because the scene is returned and the
        // caller goes on reading it.
        var game = _owned.Add(new HeadlessScene());
        var scene = game.Scene;
        var outfits = Storage.Create(scene, ItemCatalogs.Load()).outfits;
        scene.CreateObject("Edges").AddComponent(new CreateEdge());
        var map = scene.Instantiate(ArenaBuilder.Create(record), Vec3.Zero).GetComponent<Map>()!;
        game.Step();

        Assert.True(map.spawnPosition.Count >= ArenaSet.MinSpawns);
        Assert.Equal((record.id, record.backgroundID), (map.id, map.backgroundID));
        Assert.NotNull(map.tweener);
        Assert.NotEmpty(map.weaponSpawns);
        var camera = WorldCamera.Of(scene);
        var fighters = new List<(CharacterInformation Info, Vec3 Spawn)>();
        for (var i = 0; i < map.spawnPosition.Count; i++)
        {
            var spawn = map.spawnPosition[i].Transform.Position;
            Assert.True(camera.IsVisible(spawn), $"{record.name}: spawn {i} at {spawn} is out of view");
            // The ray runs from 0.3 above the spawn to 0.3 below it. For a spawn at height 1.0
            // that covers 1.3 down to 0.7, so ground further away than 0.3 counts as missing.
            Assert.True(scene.Physics.Raycast(spawn + Vec3.InPlane(0.3f, 0f), Vec3.Down, 0.6f, out var ground), $"{record.name}: nothing under spawn {i}");
            // Solid means three things here: tagged as ground, without a Rigidbody that could let
            // it move or fall, and without a component that hurts whoever stands on it.
            Assert.True(ground.Object.CompareTag(PartCheckCollision.GroundTag) && ground.Rigidbody == null && ground.Object.GetComponent<TouchMeAndTakeDamage>() == null,
                $"{record.name}: spawn {i} stands on {ground.Object.Name}, not on solid ground");
            // Spawn points after the fourth are still checked for view and ground, but get no
            // stickman.
            if (i >= 4) continue;
            var root = scene.Instantiate(StickmanTemplate.Create(), spawn);
            // Each fighter gets a layer of its own, counted up from FirstStickman.
            root.SetLayerRecursively(PhysicsLayers.FirstStickman + i);
            var info = root.GetComponent<CharacterInformation>()!;
            // Outfits change the silhouette (capes, hats): dress them as the viewer does.
            info.SetOutfit(outfits[i * 3 % outfits.Count]);
            info.characterHealth!.Respawn(100f);
            fighters.Add((info, spawn));
        }

        game.StepSeconds(5f);
        return (game, map, fighters);
    }

    [Fact]
    public void Bomb_crates_come_from_the_crate_owner_and_are_skipped_without_one()
    {
        var record = Shipped.Quickplay.First(arena => arena.props.Any(prop => prop.kind == PropKind.BombCrate));
        using var game = new HeadlessScene();
        var bare = game.Scene.Instantiate(ArenaBuilder.Create(record), Vec3.Zero);
        Assert.Null(bare.FindDeep(Map.BombName));

        var crate = new Template("Crate", scene =>
        {
            var root = scene.CreateObject("Crate");
            root.AddComponent(new BoxCollider());
            root.AddComponent(new Rigidbody());
            return root;
        });
        game.Scene.SetService(new ArenaCrateSupply(crate));
        // Placed 30 units to the side so that it does not overlap the bare arena in the same
        // scene. ArenaBuilder.Create is given only the record, so the supply is found through the
        // scene when the template is instantiated.
        var armed = game.Scene.Instantiate(ArenaBuilder.Create(record), Vec3.InPlane(0f, 30f));
        var bomb = armed.FindDeep(Map.BombName);
        Assert.NotNull(bomb);
        // Starting the slide must leave the crate's body free, so a supplied crate has to be
        // recognised as a bomb by the map.
        armed.GetComponent<Map>()!.PrepareToTween();
        Assert.False(bomb.GetComponent<Rigidbody>()!.IsKinematic);
    }

    /// <summary>A change to the shipped file, and how the message must begin.</summary>
    public static TheoryData<Action<JsonArray>, string> BrokenFiles() => new()
    {
        { a => a[1]!["spawns"]![1] = Point(-7.5, -4.5), "arenas.json: entry 1 (\"Billboard\"): field \"spawns[1]\" must be at least 2.5 units from spawns[0] (got 0.5)" },
        { a => a[0]!["spawns"]![0] = Point(-10.5, -3.5), "arenas.json: entry 0 (\"Rooftops\"): field \"spawns[0]\" must lie in view" },
        { a => a[0]!["spawns"]!.AsArray().RemoveAt(3), "arenas.json: entry 0 (\"Rooftops\"): field \"spawns\" must hold between 4 and 8 items (got 3)" },
        { a => a[3]!["backgroundID"] = 5, "arenas.json: entry 3 (\"Acid Works\"): field \"backgroundID\" must be between 0 and 4 (got 5)" },
        { a => a[1]!["blocks"]![6]!["points"] = new JsonArray(Point(0, 0), Point(1, 0), Point(0.2, 0.2), Point(0, 1)), "arenas.json: entry 1 (\"Billboard\"): field \"blocks[6].points\" must outline a convex shape" },
        { a => a[1]!["hazards"]![0]!["kind"] = "Cannon", "arenas.json: entry 1 (\"Billboard\"): field \"hazards[0].kind\" must be one of Saw, Turret, Laser, Harmful, Crumbling (got \"Cannon\")" },
        { a => a[3]!["hazards"]![1]!.AsObject().Remove("aim"), "arenas.json: entry 3 (\"Acid Works\"): field \"hazards[1].aim\" is missing" },
        { a => a[0]!["props"]![0]!["colour"] = "red", "arenas.json: entry 0 (\"Rooftops\"): field \"props[0].colour\" is not a known field" },
        { a => a[13]!["kind"] = "Tutorial", "arenas.json: entry 13 (\"Moonlit Stage\"): field \"backgroundID\" must be between 0 and 4 (got 5)" },
        { a => a[12]!["kind"] = "Quickplay", "arenas.json: needs exactly one Tutorial arena (got 0)" },
        { a => a[2]!["name"] = "Billboard", "arenas.json: entry 2 (\"Billboard\"): field \"name\" repeats the name of entry 1" },
        { a => { foreach (var arena in a) if ((int)arena!["backgroundID"]! == 4) arena["backgroundID"] = 3; }, "arenas.json: no Quickplay arena has backgroundID 4" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_arena_file_is_named_with_its_entry_and_field(Action<JsonArray> change, string message)
    {
        using var directory = new TempDirectory();
        var text = File.ReadAllText(Path.Combine(ContentLoader.DefaultDirectory, ArenaSet.FileName));
        // JsonNode.Parse rejects comments by default, so they are skipped here. The entry numbers
        // in the expected messages are positions in this array; reordering the shipped arenas
        // means updating the rows.
        var arenas = JsonNode.Parse(text, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsArray();
        // Edits the parsed copy in place. The first row, for instance, moves spawns[1] of entry 1
        // to half a unit from spawns[0], below the minimum of 2.5, so the loader must answer with
        // \"got 0.5\".
        change(arenas);
        File.WriteAllText(directory.File(ArenaSet.FileName), arenas.ToJsonString());

        var error = Assert.Throws<ContentException>(() => ArenaSet.Load(directory.Path));

        // Only the beginning is compared, so a row may stop before details such as the rejected
        // value.
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Makes a fresh array on each call, which matters because a JsonNode can belong to only one
    /// parent.
    /// </summary>
    private static JsonArray Point(double x, double y) => new(x, y);
}
