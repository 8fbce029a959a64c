/*
 * Checks that a small body which moves further in one step than its target is thick still hits
 * that target. Each test builds a scene without gravity, puts a target at z = -5 and has Fire send
 * a bullet along -Z at Speed. It then steps the scene and judges by the bullet's position or
 * velocity, in most cases together with the enter count of a ContactRecorder.
 */
namespace Ragbrawl.Tests.Physics;

using Ragbrawl.Core;

public class ContinuousCollisionTests
{
    private const float Speed = 100f;

    /// <summary>
    /// The phase shifts the start by a fraction of one step's travel, so that steps end at
    /// different places around the wall. With a 1/60 s step the bullet moves 1.67: phase 0 ends a
    /// step at z = -5, inside the wall (-4.85 to -5.15), while phase 0.51 goes from -4.15 to -5.82
    /// and would skip it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.23f)]
    [InlineData(0.51f)]
    [InlineData(0.87f)]
    public void A_fast_small_projectile_never_passes_a_wall(float phase)
    {
        using var headless = PhysicsKit.Scene(gravity: false);
        PhysicsKit.StaticBox(headless.Scene, "wall", Vec3.InPlane(0f, -5f), 4f, 0.3f);
        var bullet = Fire(headless, Vec3.InPlane(0f, phase * Speed * Time.PhysicsStep));

        headless.Steps(20);

        Assert.Equal(1, bullet.Object.GetComponent<ContactRecorder>()!.Count("enter"));
        Assert.True(bullet.Position.Z > -5f, $"stopped in front of the wall, at z = {bullet.Position.Z}");
    }

    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(0.37f, -3f)]
    [InlineData(0.64f, 6f)]
    [InlineData(0.91f, -6f)]
    public void A_fast_small_projectile_never_passes_a_moving_limb(float phase, float limbSpeed)
    {
        using var headless = PhysicsKit.Scene(gravity: false);
        var limb = PhysicsKit.BoxBody(headless.Scene, "limb", Vec3.InPlane(0f, -5f), 1.2f, 0.3f, mass: 2f);
        limb.Velocity = Vec3.InPlane(0f, limbSpeed);
        var limbRecord = limb.Object.AddComponent<ContactRecorder>();
        var bullet = Fire(headless, Vec3.InPlane(0f, phase * Speed * Time.PhysicsStep));

        // Stops at the first contact, since only the approach matters; a bullet that never hits
        // leaves the count at 0 and fails the last assert.
        for (var i = 0; i < 20 && limbRecord.Count("enter") == 0; i++)
        {
            headless.OneStep();
            // The limb moves too, so the bound is its far face at this moment: half its 0.3 depth
            // behind its centre.
            Assert.True(bullet.Position.Z > limb.Position.Z - 0.15f, $"tunnelled at step {i}: bullet z {bullet.Position.Z}, limb z {limb.Position.Z}");
        }

        Assert.Equal(1, limbRecord.Count("enter"));
    }

    /// <summary>
    /// Public because a public test method takes it as its parameter.
    /// </summary>
    public enum Filter { Layers, Pair, None }

    [Theory]
    [InlineData(Filter.Layers)]
    [InlineData(Filter.Pair)]
    [InlineData(Filter.None)]
    public void A_fast_projectile_passes_what_its_filters_keep_it_from_and_stops_at_what_they_do_not(Filter filter)
    {
        using var headless = PhysicsKit.Scene(gravity: false);
        var limb = PhysicsKit.BoxBody(headless.Scene, "limb", Vec3.InPlane(0f, -5f), 1.2f, 0.3f, mass: 2f, layer: 3);
        var bullet = Fire(headless, Vec3.Zero);
        if (filter == Filter.Layers) headless.Scene.Physics.Layers.IgnoreLayerCollision(0, 3);
        if (filter == Filter.Pair) headless.Scene.Physics.IgnoreCollision(bullet.Object.GetComponent<Collider>()!, limb.Object.GetComponent<Collider>()!);

        headless.Steps(8);

        // Passing means a whole unit beyond the limb, wherever the limb has been pushed to by
        // then.
        var passed = bullet.Position.Z < limb.Position.Z - 1f;
        Assert.Equal(filter != Filter.None, passed);
        Assert.Equal(filter == Filter.None ? 1 : 0, bullet.Object.GetComponent<ContactRecorder>()!.Count("enter"));
    }

    [Fact]
    public void A_bouncing_projectile_comes_off_a_limb_with_its_speed()
    {
        using var headless = PhysicsKit.Scene(gravity: false);
        var limb = PhysicsKit.BoxBody(headless.Scene, "limb", Vec3.InPlane(0f, -5f), 1.2f, 0.3f, mass: 2000f);
        limb.Object.GetComponent<Collider>()!.Bounciness = 1f;
        var bullet = Fire(headless, Vec3.Zero);
        // With 1 on both colliders the result does not hang on how two different values would be
        // combined.
        bullet.Object.GetComponent<Collider>()!.Bounciness = 1f;

        headless.Steps(10);

        Assert.True(bullet.Velocity.Z > 0.9f * Speed, $"came off at {bullet.Velocity.Z:0.0}");
        Assert.True(bullet.Position.Z > limb.Position.Z, $"went through, at z = {bullet.Position.Z}");
    }

    private static Rigidbody Fire(Support.HeadlessScene headless, Vec3 from)
    {
        var bullet = PhysicsKit.CircleBody(headless.Scene, "bullet", from, 0.05f, 0.05f);
        bullet.IsBullet = true;
        bullet.UseGravity = false;
        bullet.Velocity = Vec3.InPlane(0f, -Speed);
        bullet.Object.AddComponent<ContactRecorder>();
        return bullet;
    }
}
