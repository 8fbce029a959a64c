/*
 * Checks that the simulation repeats itself bit for bit. Run builds a scene of stacked boxes,
 * hinged capsules and bullets, steps it at two step lengths and folds the final poses into one
 * number. One test compares two equal runs; the other shifts the boxes slightly, which shows that
 * the hash does react to the motion.
 */
namespace Ragbrawl.Tests.Physics;

using Ragbrawl.Core;

public class DeterminismTests
{
    [Fact]
    public void The_same_scene_stepped_twice_from_the_same_start_gives_the_same_hash()
    {
        var first = Run();
        var second = Run();
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_different_start_gives_a_different_hash()
    {
        Assert.NotEqual(Run(0f), Run(0.01f));
    }

    private static long Run(float nudge = 0f)
    {
        using var headless = PhysicsKit.Scene();
        var scene = headless.Scene;
        PhysicsKit.StaticBox(scene, "floor", Vec3.InPlane(-0.5f, 0f), 1f, 20f);
        var bodies = new List<Rigidbody>();
        // Boxes 0.5 high stand 0.55 apart, so each starts with a gap of 0.05 below it; the nudge
        // moves them sideways, along Z.
        for (var i = 0; i < 6; i++)
            bodies.Add(PhysicsKit.BoxBody(scene, $"box{i}", Vec3.InPlane(0.3f + i * 0.55f, i * 0.07f + nudge), 0.5f, 0.5f, 1f + i));
        // A swinging chain of hinged capsules and two bullets crossing the pile.
        Rigidbody? previous = null;
        for (var i = 0; i < 4; i++)
        {
            var link = scene.CreateObject($"link{i}");
            link.Transform.Position = Vec3.InPlane(5f, 3f + i * 0.6f);
            var body = link.AddComponent<Rigidbody>();
            var capsule = link.AddComponent<CapsuleCollider>();
            capsule.Direction = CapsuleDirection.Z;
            capsule.Height = 0.6f;
            capsule.Radius = 0.1f;
            if (previous != null)
            {
                var hinge = link.AddComponent<HingeJoint>();
                hinge.ConnectedBody = previous;
                // Halfway between the two centres: link 1 at height 3.6 and link 0 at 3.0 meet at
                // 3.3. The first link gets no hinge, so the chain as a whole is free to fall.
                hinge.Anchor = Vec3.InPlane(0f, -0.3f);
                hinge.UseLimits = true;
                hinge.SetLimits(-60f, 45f);
                hinge.UseSpring = true;
                hinge.Spring = 5f;
                hinge.Damper = 0.2f;
            }
            previous = body;
            bodies.Add(body);
        }
        for (var i = 0; i < 2; i++)
        {
            var bullet = PhysicsKit.CircleBody(scene, $"bullet{i}", Vec3.InPlane(0.5f + i, -8f), 0.05f, 0.05f);
            bullet.IsBullet = true;
            bullet.Velocity = Vec3.InPlane(0f, 90f);
            bodies.Add(bullet);
        }

        headless.Steps(150);
        Time.PhysicsStep = 1f / 120f;
        headless.Steps(60);

        // Raw float bits make a difference in the last bit count, and the multiplication makes the
        // order of the bodies count.
        var hash = 17L;
        foreach (var body in bodies)
        {
            hash = hash * 31 + BitConverter.SingleToInt32Bits(body.Position.Y);
            hash = hash * 31 + BitConverter.SingleToInt32Bits(body.Position.Z);
            hash = hash * 31 + BitConverter.SingleToInt32Bits(body.Angle);
        }
        return hash;
    }
}
