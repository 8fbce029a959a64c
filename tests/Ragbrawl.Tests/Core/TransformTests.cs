/*
 * Checks how a transform turns local position, angle and mirror into a world pose and back, on
 * objects in a fresh headless scene per test. The tests write local or world values, then read the
 * derived ones through the parent chain. They cover the axis convention, a mirrored and rotated
 * parent, and world maps that must notice a change in their own chain.
 */
namespace Ragbrawl.Tests.Core;

using Ragbrawl.Core;
using Ragbrawl.Tests.Support;

public class TransformTests
{
    [Fact]
    public void Axes_follow_the_plane_convention()
    {
        using var game = new HeadlessScene();
        var body = game.Scene.CreateObject("body");
        body.Transform.LocalAngleDegrees = 90f;
        // A quarter turn takes up (+y) to +z (screen left) and forward (+z) to −y.
        AssertNear(new Vec3(0f, 0f, 1f), body.Transform.Up);
        AssertNear(new Vec3(0f, -1f, 0f), body.Transform.Forward);

        // The angle goes back to zero so that the mirror alone decides where forward points.
        body.Transform.LocalAngle = 0f;
        body.Transform.LocalMirror = true;
        AssertNear(Vec3.Back, body.Transform.Forward);
    }

    [Fact]
    public void Child_world_pose_goes_through_a_rotated_mirrored_parent_and_back()
    {
        using var game = new HeadlessScene();
        var parent = game.Scene.CreateObject("parent");
        parent.Transform.LocalPosition = Vec3.InPlane(1f, 2f);
        parent.Transform.LocalAngleDegrees = 30f;
        parent.Transform.LocalMirror = true;
        var child = game.Scene.CreateObject("child", parent);

        // The world setters have to undo the parent's offset, turn and mirror to find local values
        // that read back as these.
        child.Transform.Position = Vec3.InPlane(-3f, 4f);
        child.Transform.Angle = 0.7f;
        AssertNear(Vec3.InPlane(-3f, 4f), child.Transform.Position);
        Assert.Equal(0.7f, child.Transform.Angle, 4);
        Assert.True(child.Transform.Mirrored);

        var roundTrip = child.Transform.InverseTransformPoint(child.Transform.TransformPoint(Vec3.InPlane(0.5f, -0.25f)));
        AssertNear(Vec3.InPlane(0.5f, -0.25f), roundTrip);

        // Detaching keeps the world pose, so the mirror that came from the parent must now be the
        // child's own.
        child.SetParent(null);
        AssertNear(Vec3.InPlane(-3f, 4f), child.Transform.Position);
        Assert.Equal(0.7f, child.Transform.Angle, 4);
        Assert.True(child.Transform.Mirrored);
    }

    [Fact]
    public void A_world_map_kept_past_writes_elsewhere_follows_its_own_chain()
    {
        using var game = new HeadlessScene();
        var scene = game.Scene;
        var grand = scene.CreateObject("grand");
        var parent = scene.CreateObject("parent", grand);
        var other = scene.CreateObject("other");
        var child = scene.CreateObject("child", parent);
        child.Transform.LocalPosition = Vec3.InPlane(1f, 0f);
        parent.Transform.LocalPosition = Vec3.InPlane(0f, 2f);
        // Three writes: as many as the parent and the grandparent will have had between them.
        for (var i = 7; i <= 9; i++) other.Transform.LocalPosition = Vec3.InPlane(0f, i);
        grand.Transform.LocalPosition = Vec3.InPlane(3f, 0f);
        // Offsets add up while no angle is set: (3, 0) + (0, 2) + (1, 0) = (4, 2).
        AssertNear(Vec3.InPlane(4f, 2f), child.Transform.Position);
        Assert.Equal(0f, child.Transform.Angle);

        // A write off the chain keeps the map; one at its top end does not.
        scene.CreateObject("elsewhere").Transform.LocalPosition = Vec3.InPlane(5f, 5f);
        AssertNear(Vec3.InPlane(4f, 2f), child.Transform.Position);
        grand.Transform.LocalAngleDegrees = 90f;
        // The quarter turn about the grandparent maps (y, z) to (−z, y), so the child's offset (1,
        // 2) becomes (−2, 1).
        AssertNear(Vec3.InPlane(3f, 0f) + Vec3.InPlane(-2f, 1f), child.Transform.Position);
        Assert.Equal(MathF.PI / 2f, child.Transform.Angle, 5);

        // Another parent whose chain has as many writes: only the link moved.
        var steady = child.Transform.WorldMatrix;
        child.SetParent(other, worldPositionStays: false);
        Assert.NotEqual(steady, child.Transform.WorldMatrix);
        // The child keeps its local (1, 0) and adds the last position written to its new parent,
        // (0, 9); the grandparent's quarter turn no longer reaches it.
        AssertNear(Vec3.InPlane(1f, 9f), child.Transform.Position);
        Assert.Equal(0f, child.Transform.Angle);
    }

    /// <summary>
    /// Compares by distance because turning through sines and cosines leaves rounding errors that
    /// exact equality would reject.
    /// </summary>
    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
