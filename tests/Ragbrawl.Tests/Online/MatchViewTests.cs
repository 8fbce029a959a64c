/*
 * Checks what a client shows of a host's fight: arena copies, fighters, items, blasts and laser
 * beams. Snapshots are filled by hand or captured from a host scene, then given to MatchView.Show
 * in pairs with a blend factor, and the resulting puppets are compared with the expected midpoint.
 * Scene steps between the calls show what moves by itself and let removals take effect before they
 * are checked.
 */
namespace Ragbrawl.Tests.Online;

using Ragbrawl.Core;
using Ragbrawl.Game.Arenas;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Online;
using Ragbrawl.Tests.Support;

/// <summary>A client's view of the host's fight: puppets placed between two snapshots, out of the physics, come and gone with the items.</summary>
public sealed class MatchViewTests
{
    [Fact]
    public void An_arena_puppet_keeps_its_saws_turning_by_the_clock_with_no_body_in_the_physics()
    {
        var fixture = new MatchFixture(seed: 4);
        // Select is lazy, so arenas are built one at a time until the first with a saw turns up;
        // any built before it stay in the scene.
        var withSaw = fixture.Game.mapTemplates.Select(map => Puppets.Build(fixture.Scene, map.template, moving: true))
            .First(static arena => arena.GetComponentInChildren<Saw>() != null);
        var saw = withSaw.GetComponentInChildren<Saw>()!;
        var before = saw.rotator!.Transform.Angle;
        fixture.Step(30);
        Assert.NotEqual(before, saw.rotator.Transform.Angle);
        // Inactive children are included, so a body on a hidden part cannot escape the check.
        Assert.All(withSaw.GetComponentsInChildren<Rigidbody>(includeInactive: true), static body => Assert.False(body.Enabled));
        fixture.Scene.Dispose();
    }

    [Fact]
    public void Puppets_stand_between_two_snapshots_take_no_part_in_physics_and_go_with_their_items()
    {
        var fixture = new MatchFixture(seed: 4);
        var view = new MatchView(fixture.Game);
        var a = new FightSnapshot { tick = 2, arena = fixture.Game.mapTemplates[0].id };
        var b = new FightSnapshot { tick = 4, arena = a.arena };
        // The fighter and the item stand at z 0 in the first snapshot and z 2 in the second, with
        // heights unchanged, so blending shows up along one axis only.
        foreach (var (snapshot, z) in new[] { (a, 0f), (b, 2f) })
        {
            var fighter = snapshot.fighters[1];
            fighter.present = true;
            fighter.alive = true;
            fighter.health = 50;
            for (var i = 0; i < FighterState.BodyCount; i++) fighter.bodies[i] = BodyPose.From(Vec3.InPlane(1f + i * 0.1f, z), 0f);
            snapshot.itemCount = 1;
            snapshot.items[0] = new ItemState(7, 0, BodyPose.From(Vec3.InPlane(3f, z), 0f));
        }
        view.Show(a, b, 0.5f);
        fixture.Step(30);
        view.Show(a, b, 0.5f);

        var puppet = view.Fighter(1)!;
        Assert.Null(view.Fighter(0));
        // Halfway from 0 to 2 is 1, and body 0 stands at height 1 + 0 × 0.1 = 1 in both snapshots.
        Assert.Equal(1f, puppet.rigidbodies[0].Transform.Position.Z, 2);
        Assert.Equal(1f, puppet.rigidbodies[0].Transform.Position.Y, 2);
        Assert.All(puppet.rigidbodies, static body => Assert.False(body.Enabled));
        Assert.NotNull(view.ItemPuppet(7)?.GetComponent<Weapon>());
        Assert.False(view.ItemPuppet(7)!.GetComponent<Rigidbody>()!.Enabled);

        // Lowering the count is enough to remove the item, although its entry is still in the
        // array. Passing b as both snapshots keeps the older one, which still counts it, out of
        // the view.
        b.itemCount = 0;
        view.Show(b, b, 0f);
        fixture.Step();
        Assert.Null(view.ItemPuppet(7));

        view.Blast(Vec3.InPlane(1f, 1f), 3f);
        fixture.Step();
        Assert.NotNull(fixture.Scene.FindObject("Blast"));
        view.Clear();
        fixture.Step();
        Assert.Null(view.Fighter(1));
        fixture.Scene.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_client_draws_each_laser_where_the_host_casts_it_and_a_turret_where_it_slides(bool turret)
    {
        using var host = new MatchFixture(seed: 4);
        using var client = new MatchFixture(seed: 5);
        // The flag picks the first arena with a LaserTurret or the first with a Laser, and the map
        // id is kept because the client needs it in the snapshots.
        var arena = host.Game.mapTemplates.Select(map => (map.id, Arena: host.Scene.Instantiate(map.template, Vec3.Zero)))
            .First(built => turret ? built.Arena.GetComponentInChildren<LaserTurret>() != null : built.Arena.GetComponentInChildren<Laser>() != null);
        var cast = new List<ArenaBeam>();
        ArenaBeam.FindAll(arena.Arena, cast);
        var a = new FightSnapshot { tick = 2, arena = arena.id };
        var b = new FightSnapshot { tick = 4, arena = arena.id };
        foreach (var snapshot in new[] { a, b })
        {
            // Twenty steps before each capture put the two snapshots at different moments, so a
            // sliding turret has moved between them.
            host.Step(20);
            snapshot.beamCount = cast.Count;
            for (var i = 0; i < cast.Count; i++) snapshot.beams[i] = cast[i].Capture();
        }
        // The host has not stepped since b was captured, so its live line must still match b, not
        // a.
        var hostEnd = cast[0].Line.GetPosition(1);
        Assert.True(Vec3.Distance(hostEnd, b.beams[0].End.Position) < 0.01f);
        if (turret) Assert.NotEqual(a.beams[0].Origin, b.beams[0].Origin);

        var view = new MatchView(client.Game);
        view.Show(a, b, 0.5f);
        client.Step(30);
        // A turret's slide is the host's, not its own clock's: it stays where the snapshots put it.
        var shown = view.Beams[0];
        // The expected points come from the same Lerp and the same factor of 0.5 that Show was
        // given.
        var (origin, _) = BodyPose.Lerp(a.beams[0].Origin, b.beams[0].Origin, 0.5f);
        var (end, _) = BodyPose.Lerp(a.beams[0].End, b.beams[0].End, 0.5f);
        Assert.Equal(cast.Count, view.Beams.Count);
        Assert.True(Vec3.Distance(origin, shown.Owner.Transform.Position) < 0.001f);
        Assert.Equal(2, shown.Line.PositionCount);
        Assert.True(Vec3.Distance(shown.Start.Transform.Position, shown.Line.GetPosition(0)) < 0.001f);
        Assert.True(Vec3.Distance(end, shown.Line.GetPosition(1)) < 0.001f);
        // An owner without a turret makes the left side null, and the check falls back to its
        // Laser. Whichever component drives the beam must be disabled, or it would compete with
        // the snapshots for the line.
        Assert.False(shown.Owner.GetComponent<LaserTurret>()?.Enabled ?? shown.Owner.GetComponent<Laser>()!.Enabled);
    }
}
