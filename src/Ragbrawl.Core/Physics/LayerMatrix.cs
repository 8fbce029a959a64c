namespace Ragbrawl.Core;
/// <summary>
/// Which physics layers collide with which, for one world (<see cref="PhysicsWorld.Layers"/>). By
/// default every pair collides except each stickman layer (9–12) with itself, so a stickman's own
/// body, held weapon and bullets never touch one another while different stickmen, the default
/// layer 0 and the borders (13) do.
/// </summary>
public sealed class LayerMatrix
{
    private readonly uint[] _masks = new uint[PhysicsLayers.Count];

    public LayerMatrix() => ResetDefaults();

    /// <summary>Moves on every change; the world re-filters its colliders when it does.</summary>
    internal int Version { get; private set; }

    /// <summary>Restores the default matrix described above.</summary>
    public void ResetDefaults()
    {
        for (var i = 0; i < PhysicsLayers.Count; i++) _masks[i] = uint.MaxValue;
        for (var layer = PhysicsLayers.FirstStickman; layer <= PhysicsLayers.LastStickman; layer++) _masks[layer] &= ~(1u << layer);
        Version++;
    }

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> ignore (or again meet) each other.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        PhysicsLayers.Check(a);
        PhysicsLayers.Check(b);
        if (ignore)
        {
            _masks[a] &= ~(1u << b);
            _masks[b] &= ~(1u << a);
        }
        else
        {
            _masks[a] |= 1u << b;
            _masks[b] |= 1u << a;
        }
        Version++;
    }

    public bool GetIgnoreLayerCollision(int a, int b) => !Collide(a, b);

    /// <summary>True when colliders on the two layers can touch.</summary>
    public bool Collide(int a, int b)
    {
        PhysicsLayers.Check(a);
        PhysicsLayers.Check(b);
        return (_masks[a] & (1u << b)) != 0;
    }

    /// <summary>The layers that <paramref name="layer"/> collides with, as a bit mask (bit n = layer n).</summary>
    public int CollisionMask(int layer)
    {
        PhysicsLayers.Check(layer);
        return unchecked((int)_masks[layer]);
    }
}
