/*
 * Checks which pairs of bodies collide, by dropping a box over a floor and looking at where it
 * ends up. The filters covered are the layer matrix, a shared negative collision group and pairs
 * of colliders told to ignore each other. In these scenes the floor's top is at y = 0.5, so a box
 * 0.5 high that is held rests with its centre at 0.75, and one that is filtered out keeps falling.
 */
namespace Ragbrawl.Tests.Physics;

using Ragbrawl.Core;

public class LayerTests
{
    [Theory]
    [InlineData(9, 9, false)]
    [InlineData(9, 10, true)]
    [InlineData(9, 0, true)]
    [InlineData(9, 13, true)]
    [InlineData(12, 12, false)]
    [InlineData(11, 12, true)]
    public void Stickman_layers_skip_themselves_and_meet_the_rest(int falling, int ground, bool collides)
    {
        using var headless = PhysicsKit.Scene();
        PhysicsKit.StaticBox(headless.Scene, "floor", Vec3.InPlane(0f, 0f), 1f, 10f, ground);
        var box = PhysicsKit.BoxBody(headless.Scene, "box", Vec3.InPlane(2f, 0f), 0.5f, 0.5f, layer: falling);

        headless.Steps(90);

        // The matrix is asked as well as the motion, so the lookup and the solver have to agree on
        // the same pair.
        Assert.Equal(collides, headless.Scene.Physics.Layers.Collide(falling, ground));
        if (collides) Assert.Equal(0.75f, box.Position.Y, 1);
        else Assert.True(box.Position.Y < -1f, "fell through the floor");
    }

    [Fact]
    public void Other_pairs_are_settable_and_a_layer_change_is_picked_up()
    {
        using var headless = PhysicsKit.Scene();
        PhysicsKit.StaticBox(headless.Scene, "floor", Vec3.InPlane(0f, 0f), 1f, 10f, 3);
        var box = PhysicsKit.BoxBody(headless.Scene, "box", Vec3.InPlane(2f, 0f), 0.5f, 0.5f, layer: 4);
        var layers = headless.Scene.Physics.Layers;
        layers.IgnoreLayerCollision(3, 4);
        // Asked in the opposite order to the one it was set in: the pair is symmetric.
        Assert.True(layers.GetIgnoreLayerCollision(4, 3));
        headless.Steps(45);
        Assert.True(box.Position.Y < 0.5f, "passes the floor's level while the pair is ignored");

        // Moving the box to layer 0 (as a weapon's colliders go back to default) makes it collide again.
        box.Transform.Position = Vec3.InPlane(2f, 0f);
        // The box has been falling; without this it would start the second drop with that speed.
        box.Velocity = Vec3.Zero;
        box.Object.SetLayerRecursively(0);
        headless.Steps(90);
        Assert.Equal(0.75f, box.Position.Y, 1);

        // Another world keeps the default matrix.
        using var other = new Scene();
        Assert.False(other.Physics.Layers.GetIgnoreLayerCollision(3, 4));
    }

    [Fact]
    public void A_negative_collision_group_keeps_one_ragdolls_bodies_apart()
    {
        using var headless = PhysicsKit.Scene();
        PhysicsKit.StaticBox(headless.Scene, "floor", Vec3.InPlane(0f, 0f), 1f, 10f);
        var lower = PhysicsKit.BoxBody(headless.Scene, "lower", Vec3.InPlane(1f, 0f), 0.5f, 0.5f);
        var upper = PhysicsKit.BoxBody(headless.Scene, "upper", Vec3.InPlane(2f, 0f), 0.5f, 0.5f);
        // Bodies that share a negative group do not collide, while the floor, which is given no
        // group here, still holds both. If they did meet, the upper box would rest on the lower
        // one at 1.25 instead of at 0.75 beside it in the same place.
        lower.CollisionGroup = -3;
        upper.CollisionGroup = -3;

        headless.Steps(90);

        Assert.Equal(0.75f, lower.Position.Y, 1);
        Assert.Equal(0.75f, upper.Position.Y, 1);
    }

    [Fact]
    public void Two_colliders_can_ignore_each_other_and_meet_again()
    {
        using var headless = PhysicsKit.Scene();
        var floor = PhysicsKit.StaticBox(headless.Scene, "floor", Vec3.InPlane(0f, 0f), 1f, 10f);
        var box = PhysicsKit.BoxBody(headless.Scene, "box", Vec3.InPlane(0.76f, 0f), 0.5f, 0.5f);
        headless.Steps(30);
        Assert.Equal(0.75f, box.Position.Y, 1);

        var physics = headless.Scene.Physics;
        // The box already rests on the floor here, so ignoring the pair has to end a contact that
        // exists, not just prevent a new one.
        physics.IgnoreCollision(floor.GetComponent<Collider>()!, box.GetComponent<Collider>()!);
        Assert.True(physics.GetIgnoreCollision(box.GetComponent<Collider>()!, floor.GetComponent<Collider>()!));
        headless.Steps(30);
        Assert.True(box.Position.Y < 0f, $"drops through the floor it ignores, at {box.Position}");

        physics.IgnoreCollision(floor.GetComponent<Collider>()!, box.GetComponent<Collider>()!, ignore: false);
        // Lifted back above the floor, as it has dropped below the floor's top while the pair was
        // ignored.
        box.Position = Vec3.InPlane(2f, 0f);
        box.Velocity = Vec3.Zero;
        headless.Steps(90);
        Assert.Equal(0.75f, box.Position.Y, 1);
    }
}
