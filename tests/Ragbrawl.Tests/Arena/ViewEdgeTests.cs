/*
 * Compares the side walls of a running match with what the camera shows. One test shoves fighters
 * outwards and tracks how far their bodies get; the other casts rays at both walls and converts
 * the hits to window pixels for several window shapes.
 */
namespace Ragbrawl.Tests.Arena;

using Ragbrawl.Core;
using Ragbrawl.Tests.Support;

/// <summary>The side walls and the visible view agree, so a fighter can never leave the picture sideways.</summary>
public sealed class ViewEdgeTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    public void Stickmen_shoved_with_a_3000_unit_impulse_towards_their_side_stay_inside_the_view(int level)
    {
        using var fixture = new MatchFixture(level: level);
        fixture.StartFight();
        var fighters = fixture.Game.players.Where(static p => p != null).Select(static p => p!).ToList();
        // The sign of Z is the side a fighter starts on. Multiplying by it turns outward into
        // positive on both sides: a body at Z -10 with side -1 counts as 10.
        var sides = fighters.Select(static f => MathF.Sign(f.mainRig!.Position.Z)).ToList();
        for (var i = 0; i < fighters.Count; i++)
        {
            foreach (var rig in fighters[i].rigidbodies) rig.AddForce(Vec3.InPlane(0f, sides[i] * 3000f), ForceMode.Impulse);
        }

        // Keeps the largest outward position over all 120 steps, so a body that pokes out for one
        // step and bounces back still counts.
        var farthest = 0f;
        for (var frame = 0; frame < 120; frame++)
        {
            fixture.Step();
            for (var i = 0; i < fighters.Count; i++)
            {
                foreach (var rig in fighters[i].rigidbodies) farthest = MathF.Max(farthest, sides[i] * rig.Position.Z);
            }
        }
        // The outermost body reaches the wall (it was shoved there) but its centre stays a limb's
        // half-thickness inside the view.
        Assert.InRange(farthest, WorldCamera.HalfWidth - 0.5f, WorldCamera.HalfWidth - 0.05f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 800)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void The_side_walls_stand_on_the_window_s_visible_edges_whatever_its_shape(int width, int height)
    {
        using var fixture = new MatchFixture();
        var physics = fixture.Scene.Physics;
        var camera = WorldCamera.Of(fixture.Scene);
        var box = Letterbox.For(width, height);
        var (left, _, visibleWidth, _) = box.ViewportPixels;

        // The mask limits the rays to the borders, so scenery in between cannot be mistaken for a
        // wall. The wall towards positive Z appears on the left of the picture.
        Assert.True(physics.Raycast(Vec3.Zero, Vec3.Forward, 100f, PhysicsLayers.Mask(PhysicsLayers.Borders), out var leftWall));
        Assert.True(physics.Raycast(Vec3.Zero, Vec3.Back, 100f, PhysicsLayers.Mask(PhysicsLayers.Borders), out var rightWall));
        // Allows one pixel of rounding. The comparison is with the viewport's edges rather than
        // the window's, since bars may take up part of the window.
        Assert.Equal(left, camera.WorldToScreen(leftWall.Point, box).X, 1f);
        Assert.Equal(left + visibleWidth, camera.WorldToScreen(rightWall.Point, box).X, 1f);
    }
}
