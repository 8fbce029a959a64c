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

        child.Transform.Position = Vec3.InPlane(-3f, 4f);
        child.Transform.Angle = 0.7f;
        AssertNear(Vec3.InPlane(-3f, 4f), child.Transform.Position);
        Assert.Equal(0.7f, child.Transform.Angle, 4);
        Assert.True(child.Transform.Mirrored);

        var roundTrip = child.Transform.InverseTransformPoint(child.Transform.TransformPoint(Vec3.InPlane(0.5f, -0.25f)));
        AssertNear(Vec3.InPlane(0.5f, -0.25f), roundTrip);

        child.SetParent(null);
        AssertNear(Vec3.InPlane(-3f, 4f), child.Transform.Position);
        Assert.Equal(0.7f, child.Transform.Angle, 4);
        Assert.True(child.Transform.Mirrored);
    }

    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
