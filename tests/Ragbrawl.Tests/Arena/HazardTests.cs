/*
 * Runs the arena dangers in small hand-built scenes: crumbling platforms, the deadly floor and
 * borders, saws, turrets and harmful surfaces. Most tests follow one pattern: build the objects,
 * step the scene for a chosen time, then compare health, positions or flags with what the hazard
 * should have done by then. Block and Crumbling supply the scenery, while TestShot and
 * TouchCounter are small components that pose as a projectile and count contacts. Step times are
 * chosen around delays such as the crumble timer and the spawn protection, so changing those
 * delays means revisiting the numbers here.
 */
namespace Ragbrawl.Tests.Arena;

using System.Runtime.CompilerServices;
using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Stickman;
using Ragbrawl.Tests.Support;

public sealed class HazardTests
{
    // The borders take the camera's view when they wake; a test lays them for another view.
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_screenSize")]
    private static extern void SetScreenSize(CreateEdge edge, Vec2 size);

    /// <summary>Stands in for any bullet, bouncing shot or grenade.</summary>
    private sealed class TestShot : Component, IProjectile
    {
        /// <summary>
        /// No holder is needed: the tests use this type only to mark a body as a projectile.
        /// </summary>
        public IWeaponHolder? shooter => null;
    }

    /// <summary>
    /// A box standing in the Y-Z plane that the game plays in. Without a parent it is created at
    /// the top of the scene.
    /// </summary>
    private static SceneObject Block(Scene scene, string name, Vec3 centre, Vec2 size, SceneObject? parent = null)
    {
        var block = scene.CreateObject(name, parent);
        block.Transform.Position = centre;
        // size.X is the width along Z and size.Y the height, so they swap places here: a size of
        // (3, 0.3) becomes a collider of (1, 0.3, 3).
        block.AddComponent(new BoxCollider { Size = new Vec3(1f, size.Y, size.X) });
        return block;
    }

    /// <summary>
    /// A ground-tagged plank 3 wide and 0.3 high, so its top is 0.15 above the given centre. Tests
    /// that stand a fighter on it rely on that offset.
    /// </summary>
    private static SceneObject Crumbling(Scene scene, Vec3 centre)
    {
        var platform = Block(scene, "Crumbling", centre, new Vec2(3f, 0.3f));
        platform.Tag = PartCheckCollision.GroundTag;
        platform.AddComponent(new Rigidbody { Mass = 6f });
        platform.AddComponent(new UnstablePlatform());
        return platform;
    }

    [Fact]
    public void The_slide_holds_loose_bodies_but_leaves_bombs_falling_and_crumbling_platforms_held()
    {
        using var game = new HeadlessScene();
        var scene = game.Scene;
        var root = scene.CreateObject("Arena");
        var map = root.AddComponent(new Map());
        var box = Block(scene, "Box", Vec3.InPlane(0f, 2f), Vec2.One, root).AddComponent(new Rigidbody());
        // Built just like the box apart from its name and place, so the name is what marks it as a
        // bomb to the map.
        var bomb = Block(scene, "Bomb Crate", Vec3.InPlane(0f, -2f), Vec2.One, root).AddComponent(new Rigidbody());
        var platform = Crumbling(scene, Vec3.InPlane(-3f, 0f));
        // Crumbling creates the platform at the top of the scene; moving it under the arena makes
        // it part of the map like the box and the bomb.
        platform.SetParent(root);
        game.Step();

        map.PrepareToTween();
        Assert.True(box.IsKinematic);
        Assert.False(bomb.IsKinematic);
        game.StepSeconds(0.5f);
        Assert.True(bomb.Position.Y < -0.5f, "the bomb keeps falling during the slide");

        map.DoneTween();
        Assert.False(box.IsKinematic);
        Assert.False(bomb.IsKinematic);
        // Ending the slide frees the box, but must not free every held body: the platform was held
        // before the slide for a reason of its own.
        Assert.True(platform.GetComponent<Rigidbody>()!.IsKinematic, "a crumbling platform stays held until touched");
    }

    [Fact]
    public void A_stickman_on_a_crumbling_platform_falls_with_it_after_0_8_seconds()
    {
        using var game = new HeadlessScene();
        var scene = game.Scene;
        // With its centre at -0.15 and a height of 0.3, the platform's top lies at 0, right where
        // the stickman is placed.
        var platform = Crumbling(scene, Vec3.InPlane(-0.15f, 0f));
        var body = platform.GetComponent<Rigidbody>()!;
        var crumble = platform.GetComponent<UnstablePlatform>()!;
        var root = scene.Instantiate(StickmanTemplate.Create(), Vec3.Zero);
        root.SetLayerRecursively(PhysicsLayers.FirstStickman);
        var info = root.GetComponent<CharacterInformation>()!;
        info.characterHealth!.Respawn(100f);

        // A negative value means not touched yet. The loop ends at the first step in which the
        // timer has started, so the waits below are counted from the touch, and 30 steps without
        // one fail the test.
        var touched = -1f;
        for (var frame = 0; frame < 30 && touched < 0f; frame++)
        {
            game.Step();
            if (crumble.tryingToDrop) touched = Time.GameTime;
        }
        Assert.True(touched >= 0f, "the stickman's touch starts the timer");
        // Set off, it is harm to stand on; once it has fallen, it is only loose wood.
        var above = body.Position + Vec3.InPlane(1f, 0f);
        // The point is 1 unit above the platform's centre, so a distance under 1.5 shows that the
        // platform now reports itself as a nearby danger.
        Assert.True(crumble.DistanceFrom(above, 0f) < 1.5f);

        // The two waits bracket the 0.8 s delay. At 0.75 s after the touch the platform must still
        // be held at its old height; at 0.85 s it must be loose.
        game.StepSeconds(0.75f);
        Assert.True(body.IsKinematic);
        Assert.Equal(-0.15f, body.Position.Y, 3);
        game.StepSeconds(0.1f);
        Assert.False(body.IsKinematic);
        game.StepSeconds(1f);
        Assert.True(body.Position.Y < -2f, $"platform at {body.Position.Y}");
        Assert.True(info.mainRig!.Position.Y < 0f, "the stickman goes down with it");
        // Infinity is how a hazard says it threatens nothing. The point is taken relative to the
        // platform's new position, so the answer is not merely a result of the platform being far
        // away.
        Assert.Equal(float.PositiveInfinity, crumble.DistanceFrom(body.Position + Vec3.InPlane(1f, 0f), 0f));
    }

    [Fact]
    public void Planks_fallen_into_a_pit_leave_the_arena_and_a_fighter_knocked_in_after_them_dies()
    {
        using var game = new HeadlessScene();
        var scene = game.Scene;
        scene.CreateObject("Edges").AddComponent(new CreateEdge());
        // Picked by its number of crumbling hazards, so the test does not depend on an arena's
        // name or place in the file.
        var bridge = ArenaSet.Load().All.First(arena => arena.hazards.Count(hazard => hazard.kind == HazardKind.Crumbling) >= 3);
        var map = scene.Instantiate(ArenaBuilder.Create(bridge), Vec3.Zero).GetComponent<Map>()!;
        var planks = map.GetComponentsInChildren<UnstablePlatform>();
        game.Step();
        // The planks with only the deadly floor under them; the others drop onto scenery and stay.
        var overPit = planks.Where(plank => scene.Physics.Raycast(plank.Transform.Position + Vec3.InPlane(-0.3f, 0f), Vec3.Down, 20f, PhysicsLayers.Mask(PhysicsLayers.Default, PhysicsLayers.Borders), out var below)
            && below.Object.CompareTag(KillOnTouch.Tag)).ToList();
        // Assert.All passes on an empty list, so without this check the test would succeed with no
        // plank over a pit. The rays above start 0.3 below each plank's centre to leave the plank
        // itself out.
        Assert.NotEmpty(overPit);
        // Releases the planks directly, with no touch and no delay, including those that will land
        // on scenery.
        foreach (var plank in planks) plank.GetComponent<Rigidbody>()!.IsKinematic = false;
        game.StepSeconds(3f);
        // Being inactive means the plank was taken out of play, not just that it fell out of
        // sight.
        Assert.All(overPit, plank => Assert.False(plank.Object.ActiveInHierarchy, $"a plank lies at {plank.Transform.Position}"));

        // Over where a plank hung: nothing but the deadly floor below now.
        var over = overPit[0].Transform.Position + Vec3.InPlane(1.5f, 0f);
        Assert.True(HazardMap.Of(scene).DropsIntoHarm(over, 0.5f));
        var root = scene.Instantiate(StickmanTemplate.Create(), over);
        root.SetLayerRecursively(PhysicsLayers.FirstStickman);
        var info = root.GetComponent<CharacterInformation>()!;
        info.characterHealth!.Respawn(100f);
        // Three seconds have to cover both the fall and the spawn protection that Respawn starts.
        game.StepSeconds(3f);
        Assert.False(info.isAlive, $"alive at {info.mainRig!.Position}");
    }

    [Fact]
    public void The_dead_sink_through_the_deadly_floor_and_meet_it_again_once_alive()
    {
        using var game = new HeadlessScene();
        var scene = game.Scene;
        var floor = scene.CreateObject("Bottom");
        floor.Tag = KillOnTouch.Tag;
        // One unit high and centred on 0, so the floor's top is at 0.5 and its underside at -0.5.
        // The stickman starts at 1, half a unit above the top, and the check for -0.6 means clear
        // of the underside.
        floor.AddComponent(new BoxCollider { Size = new Vec3(1f, 1f, 20f) });
        var root = scene.Instantiate(StickmanTemplate.Create(), Vec3.InPlane(1f, 0f));
        root.SetLayerRecursively(PhysicsLayers.FirstStickman);
        var info = root.GetComponent<CharacterInformation>()!;
        info.characterHealth!.Respawn(100f);
        // Ends the protection at once, so that the first contact with the floor can kill.
        StickmanState.PastSpawnProtection(info.characterHealth);

        game.StepSeconds(2f);
        Assert.False(info.isAlive);
        // Every part under the floor's underside, still going down.
        Assert.All(info.rigidbodies, body => Assert.True(body.Position.Y < -0.6f && body.Velocity.Y < -1f, $"{body.Object.Name} at {body.Position.Y:0.00}"));
        // Far under it, the corpse is put to rest rather than fall for the rest of the round.
        game.StepSeconds(8f);
        // Sleeping is checked on the whole set of bodies, since one limb still falling would keep
        // the physics busy.
        Assert.All(info.rigidbodies, body => Assert.True(body.IsSleeping, $"{body.Object.Name} still falling at {body.Position.Y:0.00}"));

        // Back alive above it, it touches the floor again and dies, rather than drop through unharmed.
        info.tweener!.StandUp();
        // The bodies are far below the floor by now, so they are moved back to the starting
        // height. StandUp and PlaceAt come before Respawn, so the fighter is back above the floor
        // when it becomes alive.
        info.tweener.PlaceAt(Vec3.InPlane(1f, 0f));
        info.characterHealth.Respawn(100f);
        // Needed a second time because the Respawn just before it starts the protection anew.
        StickmanState.PastSpawnProtection(info.characterHealth);
        game.StepSeconds(1f);
        Assert.False(info.isAlive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_shot_or_a_stickman_starts_the_crumble(bool projectile)
    {
        using var game = new HeadlessScene();
        var scene = game.Scene;
        var platform = Crumbling(scene, Vec3.Zero);
        var shot = scene.CreateObject("Shot");
        shot.Transform.Position = Vec3.InPlane(0f, 3f);
        shot.AddComponent(new CircleCollider { Radius = 0.1f });
        // Without gravity the shot flies level along Z at the platform's own height. It starts at
        // 3 and has to reach the platform's end at 1.5, which takes (1.5 - 0.1) / 20 = 0.07 s.
        var rig = shot.AddComponent(new Rigidbody { Mass = 0.1f, UseGravity = false, IsBullet = true });
        // The two cases differ in this component alone, so a difference in the outcome comes from
        // IProjectile and not from speed, mass or the bullet flag.
        if (projectile) shot.AddComponent(new TestShot());
        rig.Velocity = Vec3.InPlane(0f, -20f);

        game.StepSeconds(0.3f);
        Assert.Equal(projectile, platform.GetComponent<UnstablePlatform>()!.tryingToDrop);
        // Brings the total to 0.9 s. A touch at about 0.07 s plus the 0.8 s delay gives 0.87 s, so
        // a platform that was set off has only just come loose.
        game.StepSeconds(0.6f);
        Assert.Equal(!projectile, platform.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void Borders_of_a_view_of_half_height_five_sit_a_quarter_beyond_the_top_and_bottom_and_just_outside_the_sides()
    {
        using var game = new HeadlessScene();
        var edge = game.Scene.CreateObject("Edges").AddComponent(new CreateEdge());
        // Until it is told otherwise, the component uses the camera's own half width and half
        // height.
        Assert.Equal(WorldCamera.HalfWidth, edge.screenSize.X, 3);
        Assert.Equal(WorldCamera.HalfHeight, edge.screenSize.Y, 3);

        SetScreenSize(edge, new Vec2(5f * 16f / 9f, 5f));
        // The borders were already laid for the camera's view, so a new size takes effect only
        // once they are placed again.
        edge.PlaceBorders();
        game.Step();

        var physics = game.Scene.Physics;
        Assert.True(physics.Raycast(Vec3.Zero, Vec3.Down, 100f, out var floor));
        // The rays start at the origin, so a distance is the position of a border's inner face.
        // Top and bottom lie at 5 x 1.25 = 6.25; the sides lie at 5 x 16 / 9 = 8.89, with no extra
        // margin.
        Assert.Equal((CreateEdge.BottomName, 6.25f), (floor.Object.Name, MathF.Round(floor.Distance, 2)));
        Assert.True(floor.Object.CompareTag(KillOnTouch.Tag));
        Assert.True(physics.Raycast(Vec3.Zero, Vec3.Up, 100f, out var ceiling));
        Assert.Equal((CreateEdge.TopName, 6.25f), (ceiling.Object.Name, MathF.Round(ceiling.Distance, 2)));
        Assert.True(physics.Raycast(Vec3.Zero, Vec3.Forward, 100f, out var plusZ));
        Assert.Equal((CreateEdge.RightName, 8.89f), (plusZ.Object.Name, MathF.Round(plusZ.Distance, 2)));
        Assert.True(physics.Raycast(Vec3.Zero, Vec3.Back, 100f, out var minusZ));
        Assert.Equal((CreateEdge.LeftName, 8.89f), (minusZ.Object.Name, MathF.Round(minusZ.Distance, 2)));
        foreach (var border in new[] { floor, ceiling, plusZ, minusZ })
        {
            Assert.Equal(PhysicsLayers.Borders, border.Object.Layer);
            Assert.Same(edge.Object, border.Object.Parent);
        }
        // Only the bottom border kills; a fighter thrown against the ceiling must survive the
        // contact.
        Assert.False(ceiling.Object.CompareTag(KillOnTouch.Tag));
    }

    [Fact]
    public void A_saw_left_to_chance_keeps_one_sense_for_its_whole_life()
    {
        // Collects the senses over eight seeds, so that a saw which always picked the same one
        // would be noticed at the end.
        var senses = new HashSet<int>();
        for (var seed = 1; seed <= 8; seed++)
        {
            using var game = new HeadlessScene(seed);
            var saw = game.Scene.CreateObject("Saw");
            var slide = saw.AddComponent(new TweenPosition { To = Vec3.InPlane(0f, 2f) });
            var blade = game.Scene.CreateObject("Blade", saw);
            // A rotateSide of 0 asks the saw to choose. The choice is read back right after
            // AddComponent, before any step, so it has to be made as the component is added.
            var component = saw.AddComponent(new Saw { rotator = blade, rotateSide = 0, rotateSpeed = 90f });
            var side = component.rotateSide;
            Assert.Contains(side, new[] { -1, 1 });
            // The test sets neither the duration nor the style of the slide, so these values must
            // be in place once the saw has been added beside it.
            Assert.InRange(slide.Duration, 1f, 2f);
            Assert.Equal(TweenStyle.PingPong, slide.Style);

            var previous = blade.Transform.Angle;
            for (var frame = 0; frame < 120; frame++)
            {
                game.Step();
                // Wrapping keeps the sign right when the angle passes half a turn: from 3.1 to
                // -3.1 the plain difference is -6.2, but the real turn is about +0.08.
                var turn = MathUtil.WrapAngle(blade.Transform.Angle - previous);
                Assert.Equal(side, MathF.Sign(turn));
                previous = blade.Transform.Angle;
            }
            Assert.Equal(side, component.rotateSide);
            senses.Add(side);
        }
        Assert.Equal(2, senses.Count);
    }

    [Fact]
    public void A_saw_touching_a_stickman_cuts_it()
    {
        using var arena = new FlatArena();
        var info = arena.Spawn(0f);
        arena.StepSeconds(0.6f);
        var saw = arena.Scene.CreateObject("Saw");
        // The centre is 0.4 to the side of where the fighter was spawned and the radius is 0.6, so
        // the blade reaches across the fighter's line without having to move.
        saw.Transform.Position = Vec3.InPlane(1f, 0.4f);
        saw.AddComponent(new CircleCollider { Radius = 0.6f });
        saw.AddComponent(new Saw { rotateSide = 1, torqueHit = 40f });

        arena.StepSeconds(0.3f);

        Assert.True(info.characterHealth!.currentHealth < 100f);
        // Staying above 0 matters as much as the loss: a short touch must wound, not kill.
        Assert.True(info.characterHealth.currentHealth > 0f);
    }

    [Fact]
    public void A_turret_beam_that_meets_nothing_runs_fifty_units_from_its_centre()
    {
        using var game = new HeadlessScene();
        var scene = game.Scene;
        var turret = scene.CreateObject("Turret");
        turret.Transform.Position = Vec3.InPlane(1f, 2f);
        var muzzle = scene.CreateObject("Muzzle", turret);
        // The offset is 0.5 long, so the direction from the turret's centre through the muzzle is
        // (-0.6, -0.8). The wall further down is placed along this line.
        muzzle.Transform.LocalPosition = Vec3.InPlane(-0.3f, -0.4f);
        var end = scene.CreateObject("End", turret);
        var beam = turret.AddComponent(new LineRenderer());
        var component = turret.AddComponent(new LaserTurret { laserbeam = beam, startRaycastPoint = muzzle, endLaser = end, maxLaserDistance = 5f });

        game.Step();
        // The length is measured from the turret's centre, whereas the drawn line begins at the
        // muzzle, which makes the visible beam half a unit shorter.
        Assert.Equal(50f, Vec3.Distance(turret.Transform.Position, end.Transform.Position), 3);
        Assert.Equal(muzzle.Transform.Position, beam.GetPosition(0));
        Assert.Equal(end.Transform.Position, beam.GetPosition(1));

        // The wall's centre is 3 units along the beam. The beam enters the unit box where Z has
        // changed by 2.4 - 0.5 = 1.9, at 1.9 / 0.8 = 2.375 units, hence the range of 2 to 3 below.
        Block(scene, "Wall", Vec3.InPlane(1f - 3f * 0.6f, 2f - 3f * 0.8f), new Vec2(1f, 1f));
        game.Step(2);
        Assert.True(Vec3.Distance(component.hit.Point, end.Transform.Position) < 1e-4f);
        Assert.InRange(Vec3.Distance(turret.Transform.Position, end.Transform.Position), 2f, 3f);
    }

    /// <summary>Counts the first touches of stickman parts on its object.</summary>
    private sealed class TouchCounter : Component
    {
        public int touches;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            // Contacts with objects that are not body parts are left out, so the count can serve
            // as the upper limit for hits on the stickman.
            if (collision.OtherObject.GetComponent<CharacterPart>() != null) touches++;
        }
    }

    [Fact]
    public void A_harmful_surface_deals_its_damage_on_each_first_touch_and_nothing_that_counts_after()
    {
        using var arena = new FlatArena();
        arena.Floor.AddComponent(new TouchMeAndTakeDamage());
        var counter = arena.Floor.AddComponent(new TouchCounter());
        // Dropped from high enough that the landing comes after the spawn protection.
        var root = arena.Scene.Instantiate(StickmanTemplate.Create(), Vec3.InPlane(2.5f, 0f));
        root.SetLayerRecursively(PhysicsLayers.FirstStickman);
        var health = root.GetComponent<CharacterHealth>()!;
        health.Respawn(100f);
        var hits = new List<(float At, float Damage)>();
        health.OnStickmanTakeDamage += (_, damage) => hits.Add((Time.GameTime, damage));

        arena.StepSeconds(5f);

        // Every hit is a first touch's full damage (a touch within the 0.1 s gate of the last counts
        // for nothing); standing on it for seconds deals none of its own.
        Assert.NotEmpty(hits);
        Assert.All(hits, hit => Assert.Equal(10f, hit.Damage));
        // There can be fewer hits than touches, because touches inside the gate or under spawn
        // protection deal nothing, but never more.
        Assert.InRange(hits.Count, 1, counter.touches);
        // Ties the recorded hits to the health actually lost: three hits, for example, must leave
        // exactly 70.
        Assert.Equal(100f - 10f * hits.Count, health.currentHealth);
        Assert.True(health.info!.isGrounded, "still standing on the surface");
    }

    [Fact]
    public void Each_hazard_measures_a_body_s_three_points_at_once_as_it_measures_each()
    {
        using var game = new HeadlessScene();
        var scene = game.Scene;
        var acid = Block(scene, "Acid", Vec3.InPlane(0.1f, 1.5f), new Vec2(3f, 0.2f));
        // Uneven scaling makes the 3 by 0.2 box 2.1 wide and 0.3 high, so a measurement that
        // ignored the scale would give different distances.
        acid.Transform.LocalScale = new Vec3(1f, 1.5f, 0.7f);
        acid.AddComponent(new TouchMeAndTakeDamage());
        var rail = scene.CreateObject("Rail");
        rail.Transform.Position = Vec3.InPlane(2f, -3f);
        // The tilted rail turns the saw's slide away from the axes, so a distance for a later time
        // has to take the parent's rotation into account.
        rail.Transform.LocalAngleDegrees = 20f;
        var saw = scene.CreateObject("Saw", rail);
        saw.AddComponent(new CircleCollider { Radius = 0.8f });
        saw.AddComponent(new TweenPosition { To = Vec3.InPlane(0f, 2f) });
        saw.AddComponent(new Saw());
        var turret = scene.CreateObject("Turret");
        turret.Transform.Position = Vec3.InPlane(5.5f, 1f);
        var muzzle = scene.CreateObject("Muzzle", turret);
        muzzle.Transform.LocalPosition = Vec3.InPlane(-0.5f, 0.3f);
        turret.AddComponent(new LaserTurret { startRaycastPoint = muzzle, endLaser = scene.CreateObject("End", turret) });
        game.StepSeconds(0.3f);
        var hazards = HazardMap.Of(scene).Hazards;
        // Guards the loops below: a hazard missing from the map would otherwise go unmeasured
        // without failing anything.
        Assert.Equal(3, hazards.Count);

        // The three nested loops compare 3 hazards at 3 look-ahead times and 9 positions from -4
        // to 6, which makes 81 comparisons.
        foreach (var hazard in hazards)
        foreach (var seconds in new[] { 0f, 0.3f, 1f })
        for (var z = -4f; z <= 6f; z += 1.25f)
        {
            // The feet are shifted by 0.1 along Z, so the three points do not share one vertical
            // line.
            var (torso, hips, feet) = (Vec3.InPlane(1.5f, z), Vec3.InPlane(0.8f, z), Vec3.InPlane(0.2f, z + 0.1f));
            var each = MathF.Min(hazard.DistanceFrom(torso, seconds), MathF.Min(hazard.DistanceFrom(hips, seconds), hazard.DistanceFrom(feet, seconds)));
            // Comparing the bits allows no rounding difference at all and even tells 0 from -0, so
            // the combined measurement must match the separate ones exactly.
            Assert.Equal(BitConverter.SingleToInt32Bits(each), BitConverter.SingleToInt32Bits(hazard.DistanceFromNearest(torso, hips, feet, seconds)));
        }
    }
}
