/*
 * Puts something harmful, or a drop, between a brain and what it wants, and checks that it neither
 * walks in nor gives up where a way exists. On the flat arena, Place or Acid lays the hazard after
 * the fighters have settled, then the brain is woken and stepped. The ledge and bridge tests set
 * up their own fighters, because a Brawl spawns them on the floor and settles them before any
 * terrain can be added. They therefore register the enemies and switch the brains on themselves.
 */
namespace Ragbrawl.Tests.AI;

using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Stickman;
using Ragbrawl.Tests.Stickman;
using Ragbrawl.Tests.Support;

/// <summary>A brain whose target stands beyond a hazard keeps out of it instead of walking in.</summary>
public sealed class HazardAvoidanceTests
{
    /// <summary>
    /// Place builds the layout for each value. Pit is its default branch, so a new value needs a
    /// case of its own or it turns into a pit.
    /// </summary>
    public enum Harm { Saw, Acid, Beam, Pit }

    [Theory]
    [InlineData(Harm.Saw)]
    [InlineData(Harm.Acid)]
    [InlineData(Harm.Beam)]
    [InlineData(Harm.Pit)]
    public void A_brain_next_to_harm_does_not_walk_into_it_over_ten_seconds(Harm harm)
    {
        // Settling slides the walker to about z = -3, while the harms begin between z = 0 and 1
        // and the target stands beyond them. Ending past -2 therefore takes a real advance toward
        // the harm.
        using var brawl = new Brawl(-2.5f, 6f);
        Place(brawl.Arena, harm);
        var walker = brawl.Fighters[0];
        var health = walker.characterHealth!;
        var before = health.currentHealth;
        brawl.Wake(0);

        var lowest = float.PositiveInfinity;
        for (var frame = 0; frame < 600; frame++)
        {
            brawl.Arena.Step();
            // The lowest height over all 600 frames is kept, since the final position alone could
            // hide a fall. The floor's top is at y = 0, so a torso below -0.5 has dropped into the
            // pit.
            lowest = MathF.Min(lowest, walker.mainRig!.Position.Y);
        }

        Assert.True(walker.isAlive);
        Assert.Equal(before, health.currentHealth);
        // It walked up to the harm (it wants its target) rather than standing off at the start.
        Assert.True(walker.mainRig!.Position.Z > -2f, $"stayed at {walker.mainRig.Position.Z}");
        Assert.True(lowest > -0.5f, $"fell to {lowest}");
    }

    [Fact]
    public void A_brain_too_close_to_harm_steps_away_from_it_first()
    {
        // The acid begins at z = 0, roughly a unit from where the brain comes to rest, so it
        // starts inside the distance it wants to keep. One second has to be enough to leave
        // EscapeHarm.
        using var brawl = new Brawl(-0.6f, 6f);
        Place(brawl.Arena, Harm.Acid);
        var brain = brawl.Wake(0);
        brawl.Arena.Step();
        Assert.Equal(BrainState.EscapeHarm, brain.State);
        Assert.Equal("-z", Brawl.Walk(brawl.Fighters[0]));
        brawl.Arena.StepSeconds(1f);
        Assert.NotEqual(BrainState.EscapeHarm, brain.State);
    }

    [Fact]
    public void A_brain_on_a_ledge_right_above_its_target_steps_off_to_reach_it()
    {
        using var arena = new FlatArena();
        // A ledge 3 units up, from z = −3 to 2: the brain stands on it, its target on the floor beside and below.
        var ledge = arena.Scene.CreateObject("Ledge");
        // Tagged as ground like the far floor of the pit, so that the ledge counts as something to
        // stand on. Its top is at 2.8 + 0.2 = 3, the height the climber is spawned at.
        ledge.Tag = PartCheckCollision.GroundTag;
        ledge.Transform.Position = Vec3.InPlane(2.8f, -0.5f);
        ledge.AddComponent(new BoxCollider { Size = new Vec3(1f, 0.4f, 5f) });
        var climber = Spawn(arena, 3f, 0f, 0);
        var target = Spawn(arena, 0f, 1.5f, 1);
        List<CharacterInformation> fighters = [climber, target];
        foreach (var fighter in fighters) Brawl.BrainOf(fighter).RegisterEnemies(fighters);
        arena.StepSeconds(2f);
        Assert.True(climber.mainRig!.Position.Y > 3f, $"the brain starts on the ledge, not at {climber.mainRig.Position}");
        var brain = Brawl.BrainOf(climber);
        brain.Enabled = true;
        brain.ResetDelay(0f);

        var lowest = float.PositiveInfinity;
        // Its hops hold it up now and then: over a few random streams it was down within 16 s.
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            arena.Step();
            lowest = MathF.Min(lowest, climber.mainRig.Position.Y);
        }

        // The ledge's top is at 3 and the torso started above that, so a torso under 2 cannot
        // still be standing on it.
        Assert.True(lowest < 2f, $"stayed on the ledge (lowest torso {lowest:0.0})");
    }

    /// <summary>
    /// Unlike the arena's own Spawn, this takes a height. The slot picks the layer, FirstStickman
    /// for 0 and the next one for 1, so each fighter in a scene needs a different slot.
    /// </summary>
    private static CharacterInformation Spawn(FlatArena arena, float y, float z, int slot)
    {
        var root = arena.Scene.Instantiate(StickmanTemplate.Create(), Vec3.InPlane(y, z));
        root.SetLayerRecursively(PhysicsLayers.FirstStickman + slot);
        var info = root.GetComponent<CharacterInformation>()!;
        info.characterHealth!.Respawn(100f);
        return info;
    }

    [Fact]
    public void Two_brains_either_side_of_a_crumbled_bridge_over_spikes_come_to_blows_before_long()
    {
        using var game = new HeadlessScene();
        var scene = game.Scene;
        scene.CreateObject("Edges").AddComponent(new CreateEdge());
        var record = ArenaSet.Load().Quickplay.Single(static arena => arena.name == "Crystal Caverns");
        var map = scene.Instantiate(ArenaBuilder.Create(record), Vec3.Zero).GetComponent<Map>()!;
        game.Step();
        // The bridge has given way: nothing but spikes between the two halves of the floor.
        foreach (var plank in map.GetComponentsInChildren<UnstablePlatform>()) plank.GetComponent<Rigidbody>()!.IsKinematic = false;
        // Gives the planks time to drop before the fighters are spawned, so that neither can use
        // the bridge.
        game.StepSeconds(2f);
        var fighters = new List<CharacterInformation>();
        foreach (var z in new[] { -4.4f, 4.4f })
        {
            var root = scene.Instantiate(StickmanTemplate.Create(), Vec3.InPlane(-4.5f, z));
            root.SetLayerRecursively(PhysicsLayers.FirstStickman + fighters.Count);
            fighters.Add(root.GetComponent<CharacterInformation>()!);
            fighters[^1].characterHealth!.Respawn(100f);
        }
        foreach (var fighter in fighters)
        {
            var brain = Brawl.BrainOf(fighter);
            brain.RegisterEnemies(fighters);
            brain.Enabled = true;
            brain.ResetDelay(0f);
        }

        // Stops at the first damage on either fighter's count, so 45 s is only the limit for a
        // failing run.
        for (var frame = 0; frame < 60 * 45 && fighters.Sum(static f => f.damage) == 0f; frame++) game.Step();

        Assert.True(fighters.Sum(static f => f.damage) > 0f,
            $"no blow in 45 s: the brains stand at {fighters[0].mainRig!.Position.Z:0.0} and {fighters[1].mainRig!.Position.Z:0.0}");
    }

    [Fact]
    public void A_weapon_beyond_harm_is_left_for_one_on_its_own_side()
    {
        // The acid covers z = -3.6 to -2.4, between the brain and the gun at -6. That gun is
        // nearer than the one at 8, so a choice by distance alone would fail.
        using var brawl = new Brawl(0f, 2.3f);
        Acid(brawl.Arena, -3f);
        var beyond = brawl.Gun(1.5f, -6f);
        var clear = brawl.Gun(1.5f, 8f);
        var brain = brawl.Wake(0);
        brawl.Arena.Step();
        Assert.Same(clear, brain.targetWeapon);
        Assert.NotSame(beyond, brain.targetWeapon);
    }

    [Fact]
    public void A_gun_too_close_to_its_target_with_harm_behind_steps_in_and_fires_as_it_goes()
    {
        // Its band starts at 6 units: backing off would take it to the acid, so it presses on, shooting.
        using var brawl = new Brawl(0f, 3f);
        Acid(brawl.Arena, -3f);
        var brain = brawl.Wake(0);
        StickmanState.SetRangeDelta(brain, 0.25f);
        brain.fighting!.PickupWeapon(brawl.Gun(1.5f, 0f), forcePick: false);
        brawl.Arena.Step();
        // On clear ground an armed brain at this gap backs off without firing; the acid behind it
        // turns both answers round.
        Assert.Equal("+z", Brawl.Walk(brawl.Fighters[0]));
        Assert.Equal(0f, brain.sinceAttack);
    }

    /// <summary>A strip of acid 1.2 units wide on the floor, centred at <paramref name="z"/>.</summary>
    private static void Acid(FlatArena arena, float z)
    {
        var acid = arena.Scene.CreateObject("Acid");
        acid.Transform.Position = Vec3.InPlane(0.1f, z);
        acid.AddComponent(new BoxCollider { Size = new Vec3(1f, 0.2f, 1.2f) });
        acid.AddComponent(new TouchMeAndTakeDamage { damage = 10f });
    }

    /// <summary>
    /// Lays the harm between the walker's side and the target's, in an arena whose fighters already
    /// stand. For the pit it also reshapes the floor beneath them, so both parts must still reach
    /// under their feet.
    /// </summary>
    private static void Place(FlatArena arena, Harm harm)
    {
        var scene = arena.Scene;
        switch (harm)
        {
            case Harm.Saw:
            {
                var saw = scene.CreateObject("Saw");
                // The disc reaches from y = -0.2 to 1.4 and z = 0.2 to 1.8, so it dips into the
                // floor and leaves no gap to pass under.
                saw.Transform.Position = Vec3.InPlane(0.6f, 1f);
                saw.AddComponent(new CircleCollider { Radius = 0.8f });
                saw.AddComponent(new Saw());
                break;
            }
            case Harm.Acid:
            {
                var acid = scene.CreateObject("Acid");
                acid.Transform.Position = Vec3.InPlane(0.1f, 1.5f);
                acid.AddComponent(new BoxCollider { Size = new Vec3(1f, 0.2f, 3f) });
                acid.AddComponent(new TouchMeAndTakeDamage { damage = 10f });
                break;
            }
            case Harm.Beam:
            {
                var turret = scene.CreateObject("Turret");
                turret.Transform.Position = Vec3.InPlane(5.5f, 1f);
                var muzzle = scene.CreateObject("Muzzle", turret);
                muzzle.Transform.LocalPosition = Vec3.InPlane(-0.5f, 0f);
                var end = scene.CreateObject("End", turret);
                turret.AddComponent(new LaserTurret { startRaycastPoint = muzzle, endLaser = end });
                break;
            }
            default:
            {
                // The floor ends at z = 0 and goes on at z = 3, over a kill border.
                arena.Floor.GetComponent<BoxCollider>()!.Size = new Vec3(1f, 1f, 20f);
                // The near floor now covers z = -20 to 0 and the far one 3 to 23, which holds the
                // target near 6. The border's top is at y = -5.5 and it runs from z = -30 to 30,
                // so a fall through the gap ends on it.
                arena.Floor.Transform.Position = Vec3.InPlane(-0.5f, -10f);
                var far = scene.CreateObject("Far Floor");
                far.Tag = PartCheckCollision.GroundTag;
                far.Transform.Position = Vec3.InPlane(-0.5f, 13f);
                far.AddComponent(new BoxCollider { Size = new Vec3(1f, 1f, 20f) });
                var border = scene.CreateObject("Bottom");
                border.Tag = KillOnTouch.Tag;
                border.Layer = PhysicsLayers.Borders;
                border.Transform.Position = Vec3.InPlane(-6f, 0f);
                border.AddComponent(new BoxCollider { Size = new Vec3(1f, 1f, 60f) });
                break;
            }
        }
    }
}
