namespace Ragbrawl.Core;
/// <summary>
/// The physics layers by number. A collider's layer is its object's <see cref="SceneObject.Layer"/>;
/// which layers meet is each world's <see cref="LayerMatrix"/>.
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

    internal static void Check(int layer)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "physics layers are 0..31");
    }
}
