namespace Ragbrawl.Core;
/// <summary>
/// The layer collision matrix shared by every physics world (the project's physics settings). A
/// collider's layer is its object's <see cref="SceneObject.Layer"/>. By default every pair collides
/// except each stickman layer (9–12) with itself, so a stickman's own body, held weapon and bullets
/// never touch one another while different stickmen, the default layer 0 and the borders (13) do.
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int FirstStickman = 9;
    public const int LastStickman = 12;
    public const int Borders = 13;

    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = ~0;
    /// <summary>Every layer but <see cref="IgnoreRaycast"/>: what ray casts hit when no mask is given.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    private static readonly uint[] Masks = new uint[Count];

    static PhysicsLayers() => ResetDefaults();

    /// <summary>Raised whenever the matrix changes; worlds re-filter their colliders when it moves.</summary>
    internal static int Version { get; private set; }

    /// <summary>Restores the default matrix described above.</summary>
    public static void ResetDefaults()
    {
        for (var i = 0; i < Count; i++) Masks[i] = uint.MaxValue;
        for (var layer = FirstStickman; layer <= LastStickman; layer++) Masks[layer] &= ~(1u << layer);
        Version++;
    }

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> ignore (or again meet) each other.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        Check(a);
        Check(b);
        if (ignore)
        {
            Masks[a] &= ~(1u << b);
            Masks[b] &= ~(1u << a);
        }
        else
        {
            Masks[a] |= 1u << b;
            Masks[b] |= 1u << a;
        }
        Version++;
    }

    public static bool GetIgnoreLayerCollision(int a, int b) => !Collide(a, b);

    /// <summary>True when colliders on the two layers can touch.</summary>
    public static bool Collide(int a, int b)
    {
        Check(a);
        Check(b);
        return (Masks[a] & (1u << b)) != 0;
    }

    /// <summary>The layers that <paramref name="layer"/> collides with, as a bit mask (bit n = layer n).</summary>
    public static int CollisionMask(int layer)
    {
        Check(layer);
        return unchecked((int)Masks[layer]);
    }

    /// <summary>A mask with the given layers set.</summary>
    public static int Mask(params ReadOnlySpan<int> layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            Check(layer);
            mask |= 1 << layer;
        }
        return mask;
    }

    internal static int Clamp(int layer) => (uint)layer < Count ? layer : Default;

    private static void Check(int layer)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "physics layers are 0..31");
    }
}
