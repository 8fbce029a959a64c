/*
 * Checks that the projectile pool hands out copies that cannot be told from newly built ones, and
 * that it lets go of them properly when a match or scene ends. A typical test fires a recipe from
 * the pool, lets Flight launch it and record its pose per frame until it is spent, waits for the
 * hit effect to end, then fires again and compares. Recordings are compared for exact equality, so
 * the order and number of steps before a launch matter. Pools belong to a scene, and a test reads
 * one's state through its made and kept counts.
 */
namespace Ragbrawl.Tests.Arms;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;
using Ragbrawl.Tests.Support;

public sealed class ProjectilePoolTests
{
    private const float ShotY = 1f;

    public static TheoryData<string> Recipes => new() { "Bullet", "Pellet", "BounceBullet", "Grenade" };

    /// <summary>
    /// Theory rows carry the recipe as a string, and this turns it back into a template; a name not
    /// listed here ends up as the grenade.
    /// </summary>
    private static Template RecipeNamed(string name) => name switch
    {
        "Bullet" => ProjectileTemplates.Bullet,
        "Pellet" => ProjectileTemplates.Pellet,
        "BounceBullet" => ProjectileTemplates.Bouncer,
        _ => ProjectileTemplates.Grenade,
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void A_kept_projectile_fired_again_is_as_built_and_flies_exactly_as_the_fresh_copy_did(string name)
    {
        using var arena = ArmsKit.Range();
        Wall(arena.Scene, -3f);
        Wall(arena.Scene, 3f);
        var recipe = RecipeNamed(name);
        var pool = ProjectilePool.Of(arena.Scene);

        var first = pool.Fire(recipe, Vec3.InPlane(ShotY, 1f), Weapon.HeadingAngle(Vec3.Back))!;
        // Taken before the layer change and the launch, so it holds the values the recipe gives
        // and can serve as the yardstick for the second hand-out.
        var built = (Layer: first.Object.Layer, Bounces: Bounces(first), Gravity: first.body!.UseGravity, Effect: Effect(first));
        // What a shooter and a flight leave behind: another layer, damage, a used-up count.
        first.Object.SetLayerRecursively(PhysicsLayers.FirstStickman + 2);
        var fresh = Flight(arena, first);
        Assert.True(first.IsSpent);
        // A spent copy reaches the shelf only after its effect has played, so the wait covers the
        // explosion's life plus a margin.
        arena.StepSeconds(Grenade.ExplosionLife + 0.5f);
        Assert.Equal(1, pool.KeptCount);

        var again = pool.Fire(recipe, Vec3.InPlane(ShotY, 1f), Weapon.HeadingAngle(Vec3.Back))!;
        Assert.Same(first, again);
        Assert.False(again.IsSpent);
        Assert.Null(again.shooter);
        // Flight gave this copy 10 damage, so zero here shows that the pool cleared it.
        Assert.Equal(0f, again.damage);
        Assert.Equal(built, (again.Object.Layer, Bounces(again), again.body!.UseGravity, Effect(again)));
        Assert.Same(again.Object, Effect(again)!.Parent);
        Assert.Equal(0, pool.KeptCount);

        var reused = Flight(arena, again);
        // Compares position, angle and velocity frame by frame with no tolerance, so any leftover
        // spin, speed or bounce count would show.
        Assert.Equal(fresh, reused);
    }

    [Theory]
    [MemberData(nameof(Recipes))]
    public void A_warmed_projectile_is_kept_until_fired_and_flies_exactly_as_a_fresh_copy(string name)
    {
        var recipe = RecipeNamed(name);
        using var freshArena = WalledRange();
        var fresh = Flight(freshArena, recipe, warm: 0);

        using var arena = WalledRange();
        var pool = ProjectilePool.Of(arena.Scene);
        pool.Warm(recipe, 2);
        // Warm takes a total to reach, not a number to add: the second call leaves 2 copies made,
        // not 4.
        pool.Warm(recipe, 2);
        Assert.Equal((2, 2), (pool.MadeCount(recipe), pool.KeptCount));
        arena.StepSeconds(0.5f);
        Assert.Equal(2, pool.KeptCount);
        Assert.Equal(fresh, Flight(arena, recipe, warm: 2));
        // Still 2, so the flight above used a warmed copy and built none.
        Assert.Equal(2, pool.MadeCount(recipe));

        // Warmed copies go with their scene.
        arena.Scene.Clear();
        Assert.Equal(0, pool.MadeCount(recipe));
    }

    [Fact]
    public void A_match_warms_afresh_the_copies_play_has_touched_and_keeps_those_it_has_not()
    {
        // The copies a showcase or an earlier match fired carry their last flight into the solver; the
        // next match hands out only copies made ahead and never fired, as a replay's empty scene would.
        using var arena = WalledRange();
        var recipe = ProjectileTemplates.Bullet;
        var pool = ProjectilePool.Of(arena.Scene);
        pool.Warm(recipe, 3);
        var fired = pool.Fire(recipe, Vec3.InPlane(ShotY, 1f), Weapon.HeadingAngle(Vec3.Back))!;
        // Two more than the shelf holds: the third is made for play.
        var madeInPlay = new[] { pool.Fire(recipe, Vec3.InPlane(ShotY, 1f), 0f)!, pool.Fire(recipe, Vec3.InPlane(ShotY, 1f), 0f)!, pool.Fire(recipe, Vec3.InPlane(ShotY, 1f), 0f)! }[^1];
        arena.StepSeconds(Bullet.HitEffectLife + 1f);
        // Three warmed and one made in play give 4, and by now each of them has landed and gone
        // back to the shelf.
        Assert.Equal((4, 4), (pool.MadeCount(recipe), pool.KeptCount));

        pool.Warm(recipe, 3);
        // The step lets the removals of the old copies take effect before they are checked.
        arena.Step();
        Assert.True(fired.Object.IsDestroyed);
        Assert.True(madeInPlay.Object.IsDestroyed);
        Assert.Equal((3, 3), (pool.MadeCount(recipe), pool.KeptCount));
        var handedOut = Enumerable.Range(0, 3).Select(_ => pool.Fire(recipe, Vec3.InPlane(ShotY, 1f), 0f)!).ToList();
        // Read before any step has run: a body the solver has not yet moved still reports the
        // origin, though the shot was fired from elsewhere. A copy that had flown would give
        // itself away here.
        Assert.All(handedOut, shot => Assert.Equal(Vec3.Zero, shot.body!.Position));
    }

    [Fact]
    public void The_copies_in_play_are_those_handed_out_and_not_put_aside_in_the_order_they_went()
    {
        using var arena = WalledRange();
        var recipe = ProjectileTemplates.Bullet;
        var pool = ProjectilePool.Of(arena.Scene);
        pool.Warm(recipe, 2);
        var inPlay = new List<Bullet>();
        var landed = pool.Fire(recipe, Vec3.InPlane(ShotY, 1f), Weapon.HeadingAngle(Vec3.Back))!;
        Flight(arena, landed);
        pool.AddInPlay(inPlay);
        // Put aside while its hit effect plays: out of play, not yet on the shelf.
        Assert.Empty(inPlay);

        var kept = pool.Fire(recipe, Vec3.InPlane(ShotY, 1f), 0f)!;
        // The shelf is empty by now: of 2 warmed copies one has landed and waits for its effect,
        // and the other was just handed out. This call has to build a third.
        var madeForPlay = pool.Fire(recipe, Vec3.InPlane(ShotY, 1f), 0f)!;
        pool.AddInPlay(inPlay);
        // AddInPlay appends to the list it is given. The earlier call added nothing, so the list
        // holds just these two, in firing order.
        Assert.Equal([kept, madeForPlay], inPlay);
        Assert.DoesNotContain(landed, inPlay);
    }

    private static FlatArena WalledRange()
    {
        var arena = ArmsKit.Range();
        Wall(arena.Scene, -3f);
        Wall(arena.Scene, 3f);
        return arena;
    }

    private static List<(Vec3 Position, float Angle, Vec3 Velocity)> Flight(FlatArena arena, Template recipe, int warm)
    {
        var pool = ProjectilePool.Of(arena.Scene);
        var shot = pool.Fire(recipe, Vec3.InPlane(ShotY, 1f), Weapon.HeadingAngle(Vec3.Back))!;
        // Firing takes one copy off the shelf: 2 warmed leave 1, while an empty pool stays at 0
        // instead of going to -1.
        Assert.Equal(Math.Max(0, warm - 1), pool.KeptCount);
        return Flight(arena, shot);
    }

    [Fact]
    public void A_kept_projectile_leaves_with_its_scene_and_gives_back_the_passes_it_took()
    {
        using var arena = ArmsKit.Range();
        Wall(arena.Scene, -3f);
        // The record's outline is 0.1 high, so placing the gun 0.05 below ShotY centres it on the
        // shot's path. Without gravity it stays there while the arena settles.
        var gun = ArmsKit.Custom(arena, ArmsKit.Record(WeaponAttackType.Single), null, Vec3.InPlane(ShotY - 0.05f, 0f));
        gun.body!.UseGravity = false;
        ArmsKit.Settle(arena);
        var pool = ProjectilePool.Of(arena.Scene);
        var shot = pool.Fire(ProjectileTemplates.Bullet, Vec3.InPlane(ShotY, 2f), Weapon.HeadingAngle(Vec3.Back))!;
        shot.SetBullet(10f, null);
        var shotCollider = shot.GetComponent<Collider>()!;
        arena.StepSeconds(0.2f);
        Assert.True(shot.IsSpent, "it passed the gun and hit the wall");
        // Passing the gun makes the physics ignore this pair of colliders. The entry must be gone
        // once the shot is spent, or the copy's next flight would start with it.
        Assert.False(arena.Scene.Physics.GetIgnoreCollision(shotCollider, gun.cols[0]));
        arena.StepSeconds(Bullet.HitEffectLife + 0.1f);
        Assert.Equal(1, pool.KeptCount);

        // A scene load clears the scene: the pool and what it keeps go with it.
        arena.Scene.Clear();
        Assert.True(shot.Object.IsDestroyed);
        Assert.True(pool.Object.IsDestroyed);
        var next = ProjectilePool.Of(arena.Scene);
        Assert.NotSame(pool, next);
        // Had the old shelf outlived the clear, this call could hand out a destroyed shot.
        var fired = next.Fire(ProjectileTemplates.Bullet, Vec3.InPlane(ShotY, 2f), 0f)!;
        Assert.NotSame(shot, fired);
        Assert.False(fired.Object.IsDestroyed);
    }

    [Theory]
    [MemberData(nameof(Recipes))]
    public void A_kept_projectile_cleared_in_the_frame_it_lands_lets_its_effect_play_out_and_go(string name)
    {
        // A match clears its shots inside the hit that ends it, before the shot frees its effect:
        // the copy goes, and its freed effect must not come back under it.
        var arena = ArmsKit.Range();
        Wall(arena.Scene, 3f);
        var target = arena.Scene.CreateObject("Target");
        target.Transform.Position = Vec3.InPlane(2f, -3f);
        target.AddComponent(new Rigidbody { IsKinematic = true });
        target.AddComponent(new BoxCollider { Size = new Vec3(1f, 4f, 0.3f) });
        target.AddComponent<ClearsShotsWhenHit>();
        var recipe = RecipeNamed(name);
        var pool = ProjectilePool.Of(arena.Scene);
        pool.Warm(recipe, 2);

        // Two copies are warmed but three rounds are played, so the pool also has to cope when
        // copies were destroyed instead of returned.
        for (var round = 0; round < 3; round++)
        {
            var shot = pool.Fire(recipe, Vec3.InPlane(ShotY, 1f), Weapon.HeadingAngle(Vec3.Back))!;
            Flight(arena, shot);
            Assert.True(shot.IsSpent);
            arena.StepSeconds(Grenade.ExplosionLife + 0.5f);
            Assert.DoesNotContain(arena.Scene.Objects, static o => o.Parent is { IsDestroyed: true });
            var effects = arena.Scene.Objects.Count(static o => o.Name is "HitSpark" or "Explosion");
            // One effect per copy the pool still counts: more would mean effects left behind by
            // destroyed copies, fewer a copy that lost its own.
            Assert.Equal(pool.MadeCount(recipe), effects);
        }
    }

    /// <summary>Destroys every shot in flight when hit, as a match's end does.</summary>
    private sealed class ClearsShotsWhenHit : Component, IDamageTarget
    {
        public void TakeDamage(float damage, IWeaponHolder? attacker, Vec3 force, DamageCause cause = DamageCause.Hazard)
        {
            // Live returns a finished list, so destroying shots does not disturb the search that
            // found them. This runs inside the shot's own hit, which is the moment under test.
            foreach (var shot in ArmsKit.Live<IProjectile>(Scene))
                if (shot is Component component) Destroy(component.Object);
        }
    }

    /// <summary>The shot's pose and velocity every frame from launch until it is spent, at most five seconds.</summary>
    private static List<(Vec3 Position, float Angle, Vec3 Velocity)> Flight(FlatArena arena, Bullet shot)
    {
        shot.SetBullet(10f, null);
        if (shot is Grenade grenade)
        {
            // A grenade needs gravity and a throwing impulse besides SetBullet, so the helper
            // supplies both here.
            grenade.body!.UseGravity = true;
            grenade.body.AddForce(grenade.Transform.Forward * Weapon.GrenadeThrow, ForceMode.Impulse);
        }
        var flight = new List<(Vec3, float, Vec3)>();
        // At 60 frames a second, 300 frames are five seconds; the limit ends the loop for a shot
        // that hits nothing.
        for (var frame = 0; frame < 300 && !shot.IsSpent; frame++)
        {
            arena.Step();
            flight.Add((shot.Transform.Position, shot.Transform.Angle, shot.body!.Velocity));
        }
        return flight;
    }

    private static int Bounces(Bullet shot) => shot switch
    {
        BounceBullet bouncer => bouncer.bounceCount,
        Grenade grenade => grenade.bounceCount,
        _ => 0,
    };

    /// <summary>
    /// A grenade's effect is its explosion, another shot's is its hit spark; null means the shot
    /// has none.
    /// </summary>
    private static SceneObject? Effect(Bullet shot) => shot is Grenade grenade ? grenade.explode?.Object : shot.hitpar?.Object;

    private static void Wall(Scene scene, float z)
    {
        var wall = scene.CreateObject("Wall");
        // Centred at height 2 and 4 tall, the wall spans heights 0 to 4 and so stands across a
        // shot at ShotY.
        wall.Transform.Position = Vec3.InPlane(2f, z);
        wall.AddComponent(new BoxCollider { Size = new Vec3(1f, 4f, 0.3f) });
    }
}
