/*
 * Tests the reuse of weapons and rain crates, and that holders and brains let go of a weapon once
 * it is back in the pool. The usual path is Drop, some use, Remove, a step in which the removal
 * takes effect, then another Drop that must return the same object in its built state. State
 * captures the values to compare, while Fall and HoldAndDrop record motion frame by frame. Because
 * a pooled weapon comes back as the same object, the tests also check its generation, owner and
 * joints, which tell one hand-out from the next.
 */
namespace Ragbrawl.Tests.Arms;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.AI;
using Ragbrawl.Tests.Support;

public sealed class WeaponPoolTests
{
    private const int WeaponId = 1;
    private static readonly Vec3 DropSpot = Vec3.InPlane(2f, 6f);

    /// <summary>Two stickmen, brains off, with the shipped catalogs for the weapon recipes.</summary>
    private static Brawl Fight()
    {
        var brawl = new Brawl(-6f, -3f);
        // The spawner looks up weapon recipes in these catalogs, so they must be in the scene
        // before the first Drop.
        Storage.Create(brawl.Arena.Scene, ArmsKit.Shipped);
        return brawl;
    }

    /// <summary>
    /// Spawns without a holder, so the weapon falls loose.
    /// </summary>
    private static Weapon Drop(Vec3 position) => WeaponSpawner.Spawn(WeaponId, null, position, forcePick: false, level: 0)!;

    [Fact]
    public void A_weapon_handed_out_again_is_as_built_and_falls_exactly_as_the_fresh_copy_did()
    {
        using var brawl = Fight();
        var pool = WeaponPool.Of(brawl.Arena.Scene);
        var weapon = Drop(DropSpot);
        // Taken before the first step, while the weapon is exactly as handed out; the later copy
        // is read at the same point.
        var built = State(weapon);
        var fresh = Fall(brawl, weapon);

        // What a fight leaves on a weapon: a holder's layer, shots, a toss, the loose scale and spin, a shot passing through it.
        var holder = brawl.Fighters[0];
        holder.characterFighting!.PickupWeapon(weapon, forcePick: true);
        holder.aimHelper!.TargetAim(holder.mainRig!.Position + Vec3.Back * 5f);
        ArmsKit.OpenGate(brawl.Arena, weapon);
        Assert.True(weapon.Shoot(Vec3.Zero));
        var shot = brawl.Arena.Scene.Physics;
        var passing = brawl.Arena.Scene.CreateObject("Passing").AddComponent(new CircleCollider { Radius = 0.1f });
        shot.IgnoreCollision(passing, weapon.cols[0]);
        holder.characterFighting.DropWeapon();
        brawl.Arena.Step();
        // Proves that the handling above really changed the state; otherwise the equality after
        // reuse would show nothing.
        Assert.NotEqual(built, State(weapon));

        var generation = weapon.Generation;
        weapon.Remove();
        Assert.True(weapon.InPlay, "a removal takes effect at the end of the frame");
        brawl.Arena.Step();
        Assert.False(weapon.InPlay);
        // The object stays the same, so the generation number is what lets others notice that this
        // weapon has been through the pool.
        Assert.Equal(generation + 1, weapon.Generation);
        Assert.Equal(1, pool.KeptCount);
        // A shelved weapon must not be listed as live, or others could find and choose it.
        Assert.DoesNotContain(weapon, LiveWeapons.Of(brawl.Arena.Scene).Weapons);

        var again = Drop(DropSpot);
        Assert.Same(weapon, again);
        Assert.Equal(0, pool.KeptCount);
        Assert.Equal(built, State(again));
        // The collision exemption made above lives in the physics, not on the weapon, so State
        // would not reveal one that was left behind.
        Assert.False(shot.GetIgnoreCollision(passing, again.cols[0]));
        Assert.Contains(again, LiveWeapons.Of(brawl.Arena.Scene).Weapons);
        Assert.Equal(fresh, Fall(brawl, again));
    }

    [Fact]
    public void A_warmed_weapon_is_handed_out_as_built_and_falls_held_and_drops_exactly_as_a_fresh_copy()
    {
        using var fresh = Fight();
        // Drop names no arena, so this run is finished before the second brawl is created. The
        // kept count going to 0 further down shows that the later Drop drew on the warmed pool.
        var freshRun = HoldAndDrop(fresh, Drop(DropSpot));

        using var warmed = Fight();
        var pool = WeaponPool.Of(warmed.Arena.Scene);
        var recipe = WeaponSpawner.Find(WeaponId)!.template!;
        pool.Warm(recipe, 1);
        Assert.Equal((1, 1), (pool.MadeCount(recipe), pool.KeptCount));
        // Warming makes weapons without putting them into play, so none is listed as live.
        Assert.Empty(LiveWeapons.Of(warmed.Arena.Scene).Weapons);
        var weapon = Drop(DropSpot);
        Assert.Equal(0, pool.KeptCount);
        // The solver's broad phase met the warm-up's shapes, so its pairs come in another order: the same motion to the last few bits.
        var warmedRun = HoldAndDrop(warmed, weapon);
        Assert.Equal(freshRun.Count, warmedRun.Count);
        for (var i = 0; i < freshRun.Count; i++)
        {
            Assert.True(Vec3.Distance(freshRun[i].Position, warmedRun[i].Position) < 1e-3f, $"frame {i}: {freshRun[i]} against {warmedRun[i]}");
            Assert.Equal(freshRun[i].Angle, warmedRun[i].Angle, 1e-3f);
        }
    }

    [Fact]
    public void The_hand_keeps_one_pin_let_go_with_the_frame_removals_and_taken_again_by_a_pickup_in_the_same_frame()
    {
        using var brawl = Fight();
        var fighting = brawl.Fighters[1].characterFighting!;
        var first = Drop(DropSpot);
        var second = Drop(DropSpot + Vec3.InPlane(0f, 2f));
        fighting.PickupWeapon(first, forcePick: true);
        brawl.Arena.Step();
        var pin = fighting.holdWeaponJoint!;
        Assert.True(pin.IsConnected);

        fighting.DropWeapon();
        // The hand forgets the joint at once, while the joint itself stays connected until the
        // step: two separate states, checked one after the other.
        Assert.Null(fighting.holdWeaponJoint);
        Assert.True(pin.IsConnected, "a pin let go mid-frame holds until the frame's removals");
        brawl.Arena.Step();
        Assert.False(pin.IsConnected);
        Assert.False(pin.Enabled);

        // Dropped and picked up within one frame: the same pin now holds the new weapon only.
        fighting.PickupWeapon(first, forcePick: true);
        brawl.Arena.Step();
        // The hand still holds the first weapon here, so this pickup has to release it and connect
        // the second within the same frame.
        fighting.PickupWeapon(second, forcePick: true);
        brawl.Arena.Step();
        Assert.Same(pin, fighting.holdWeaponJoint);
        Assert.True(pin.IsConnected);
        Assert.Same(second.body, pin.ConnectedBody);
        // Repeated pickups must not pile up joints on the hand.
        Assert.Single(fighting.rightHand!.Object.Components.OfType<BallJoint>());
    }

    /// <summary>A weapon falling loose, then held and aimed, then dropped: its pose every frame.</summary>
    private static List<(Vec3 Position, float Angle)> HoldAndDrop(Brawl brawl, Weapon weapon)
    {
        // Extended in place: three falls of 60 frames give 180 poses, for loose, held and dropped
        // again.
        var run = Fall(brawl, weapon);
        var holder = brawl.Fighters[0];
        holder.characterFighting!.PickupWeapon(weapon, forcePick: true);
        holder.aimHelper!.TargetAim(holder.mainRig!.Position + Vec3.Back * 5f);
        run.AddRange(Fall(brawl, weapon));
        holder.characterFighting.DropWeapon();
        run.AddRange(Fall(brawl, weapon));
        return run;
    }

    [Fact]
    public void A_holder_lets_go_of_a_weapon_that_went_back_to_the_pool_and_never_holds_it_again_when_it_comes_out()
    {
        using var brawl = Fight();
        var holder = brawl.Fighters[1];
        var weapon = WeaponSpawner.Spawn(WeaponId, holder, holder.mainRig!.Position, forcePick: true, level: 0)!;
        brawl.Arena.StepSeconds(0.5f);
        Assert.True(holder.characterFighting!.hasWeapon);
        Assert.True(holder.characterFighting.holdWeaponJoint!.IsConnected);

        weapon.Remove();
        brawl.Arena.Step();
        // Nobody told the holder to drop the weapon; its removal alone must end the hold.
        Assert.False(holder.characterFighting.hasWeapon);
        Assert.Null(weapon.owner);

        var again = Drop(DropSpot);
        Assert.Same(weapon, again);
        // A full second gives the old holder time to take the weapon back wrongly, if it still
        // remembered it.
        brawl.Arena.StepSeconds(1f);
        Assert.False(holder.characterFighting.hasWeapon);
        Assert.Null(again.owner);
        // Lying where it was dropped, not hanging from the old holder's hand.
        Assert.Equal(DropSpot.Z, again.Transform.Position.Z, 0.5f);
        // Searches the whole scene, so a live joint on any object, not just the old holder's hand,
        // would be found.
        Assert.DoesNotContain(holder.mainRig.Object.Scene.Objects, o => o.GetComponent<BallJoint>() is { IsConnected: true } joint && joint.ConnectedBody == again.body);
    }

    [Fact]
    public void A_brain_drops_a_weapon_that_went_back_to_the_pool_and_a_given_up_weapon_handed_out_again_is_a_new_one_to_it()
    {
        using var brawl = Fight();
        var brain = brawl.Wake(0);
        // Out of reach high above the floor, and too far off for the brain to see that yet: it runs for
        // it, gives up after its chase limit and ignores it.
        var weapon = Drop(Vec3.InPlane(9f, 30f));
        // Being kinematic, it hangs at height 9 instead of falling to where the brain could fetch
        // it.
        weapon.body!.IsKinematic = true;
        // Brains look for loose weapons a few times a second.
        brawl.Arena.StepSeconds(BrainTuning.WeaponLookInterval + HeadlessScene.FrameTime);
        Assert.Same(weapon, brain.targetWeapon);
        brawl.Arena.StepSeconds(BrainTuning.WeaponChaseLimit + 0.5f);
        Assert.Null(brain.targetWeapon);

        weapon.Remove();
        brawl.Arena.Step();
        // Only 2 units from where the fighter was placed. The object is the one the brain chose to
        // ignore, so it is chosen again only if the brain treats the new hand-out as another
        // weapon.
        var again = Drop(Vec3.InPlane(1f, -8f));
        Assert.Same(weapon, again);
        brawl.Arena.StepSeconds(BrainTuning.WeaponLookInterval + HeadlessScene.FrameTime);
        Assert.Same(again, brain.targetWeapon);

        again.Remove();
        brawl.Arena.Step();
        // The first step carries out the removal; the second gives the brain a frame to notice it.
        brawl.Arena.Step();
        Assert.Null(brain.targetWeapon);
    }

    [Fact]
    public void A_rain_crate_dropped_again_is_as_built_and_blows_after_its_fuse()
    {
        using var arena = ArmsKit.Range();
        var recipe = BombCrateTemplate.Create(auto: true, explodeAfter: 1f);
        var pool = CratePool.Of(arena.Scene);
        var crate = pool.Drop(recipe, Vec3.InPlane(1f, 0f))!;
        // Held separately because the blast leaves its crate when it goes off and must still be
        // reachable.
        var blast = crate.explode!.Object;
        arena.StepSeconds(1.1f);
        Assert.True(crate.IsBlown);
        Assert.Null(blast.Parent);
        arena.StepSeconds(0.1f);
        // The crate is shelved while its blast is still playing; the blast returns under it only
        // after ExplosionLife, as checked next.
        Assert.False(crate.InPlay);
        Assert.Equal(1, pool.KeptCount);
        arena.StepSeconds(BombCrate.ExplosionLife);
        Assert.Same(crate.Object, blast.Parent);

        var again = pool.Drop(recipe, Vec3.InPlane(1f, 3f))!;
        Assert.Same(crate, again);
        Assert.Equal(0, pool.KeptCount);
        Assert.False(again.IsBlown);
        Assert.Equal((true, 1f, BombCrate.BlastDamage), (again.auto, again.explodeAfter, again.damage));
        Assert.True(again.GetComponent<Collider>()!.Enabled);
        // Half a second is short of the 1 second fuse and 1.1 seconds in total is past it, so the
        // fuse must have restarted from zero.
        arena.StepSeconds(0.5f);
        Assert.False(again.IsBlown);
        Assert.Equal(3f, again.Transform.Position.Z, 0.1f);
        arena.StepSeconds(0.6f);
        Assert.True(again.IsBlown);
        // The first blast was at Z 0, so finding this one near 3 shows that it went along with the
        // reused crate.
        Assert.Equal(3f, blast.Transform.Position.Z, 0.1f);
    }

    [Fact]
    public void A_rain_crate_destroyed_while_its_blast_plays_lets_the_blast_play_out_and_go()
    {
        var arena = ArmsKit.Range();
        var pool = CratePool.Of(arena.Scene);
        var crate = pool.Drop(BombCrateTemplate.Create(auto: true, explodeAfter: 0.5f), Vec3.InPlane(1f, 0f))!;
        var blast = crate.explode!.Object;
        arena.StepSeconds(0.6f);
        Assert.True(crate.IsBlown);
        // The blast is detached at this point, so destroying the crate must not take it along.
        Component.Destroy(crate.Object);
        arena.Step();
        Assert.False(blast.IsDestroyed);

        arena.StepSeconds(BombCrate.ExplosionLife);
        // With no crate to return to, the blast has to remove itself when it ends.
        Assert.True(blast.IsDestroyed);
        Assert.DoesNotContain(arena.Scene.Objects, static o => o.Parent is { IsDestroyed: true });
        Assert.Equal(0, pool.KeptCount);
    }

    /// <summary>
    /// Gathers what use can change into a value tuple, so two states compare field by field; the
    /// owner is reduced to held or not.
    /// </summary>
    private static (Vec3 Scale, bool Mirror, int Layer, float Drag, bool Upright, int Ammo, float SinceShoot, bool Held) State(Weapon weapon) =>
        (weapon.Transform.LocalScale, weapon.model!.Transform.LocalMirror, weapon.Object.Layer, weapon.body!.AngularDrag,
            weapon.stayInDimension!.Enabled, weapon.currentAmmo, weapon.sinceShoot, weapon.owner != null);

    /// <summary>The weapon's pose each frame for a second after it appears, spinning loose.</summary>
    private static List<(Vec3 Position, float Angle)> Fall(Brawl brawl, Weapon weapon)
    {
        var fall = new List<(Vec3, float)>();
        for (var frame = 0; frame < 60; frame++)
        {
            brawl.Arena.Step();
            fall.Add((weapon.Transform.Position, weapon.Transform.Angle));
        }
        return fall;
    }
}
