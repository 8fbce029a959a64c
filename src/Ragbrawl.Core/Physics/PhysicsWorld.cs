using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Ragbrawl.Core;

/// <summary>
/// The rigid-body world of a scene over Aether.Physics2D. Game code speaks in the plane's (y, z);
/// the solver runs in (X, Y) = (−z, y), so screen right is +X. The conversion lives in this layer only.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Gravity along world y, units/s².</summary>
    public const float DefaultGravity = -9.81f;

    private readonly Scene _scene;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        World = new AetherWorld(new nkast.Aether.Physics2D.Common.Vector2(0f, DefaultGravity));
    }

    internal AetherWorld World { get; }

    public int StepCount { get; private set; }

    /// <summary>Advances the solver by one step of <paramref name="seconds"/>.</summary>
    internal void Step(float seconds)
    {
        World.Step(seconds);
        StepCount++;
    }

    /// <summary>Hands the contacts gathered during the step to the components, after the solver.</summary>
    internal void DeliverContacts()
    {
        _ = _scene;
    }
}
