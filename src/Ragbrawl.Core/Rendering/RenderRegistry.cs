namespace Ragbrawl.Core;
/// <summary>
/// The live renderers of one scene in draw order (layer, then order, then the order they came
/// alive). The window's renderer walks <see cref="Sorted"/> every frame; nothing searches the scene.
/// </summary>
public sealed class RenderRegistry
{
    // A cached delegate: List.Sort with an IComparer would wrap it in a new delegate on every call.
    private static readonly Comparison<Renderer> DrawOrder = static (a, b) =>
    {
        var byLayer = a.DrawLayer.CompareTo(b.DrawLayer);
        if (byLayer != 0) return byLayer;
        var byOrder = a.Order.CompareTo(b.Order);
        return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
    };

    private readonly List<Renderer> _renderers = new();
    private long _nextSequence;
    private bool _unsorted;

    public static RenderRegistry Of(Scene scene)
    {
        var registry = scene.GetService<RenderRegistry>();
        if (registry != null) return registry;
        registry = new RenderRegistry();
        scene.SetService(registry);
        return registry;
    }

    public int Count => _renderers.Count;

    /// <summary>The live renderers back to front.</summary>
    public IReadOnlyList<Renderer> Sorted
    {
        get
        {
            if (_unsorted)
            {
                _renderers.Sort(DrawOrder);
                _unsorted = false;
            }
            return _renderers;
        }
    }

    internal void Add(Renderer renderer)
    {
        renderer.Sequence = _nextSequence++;
        _renderers.Add(renderer);
        _unsorted = true;
    }

    internal void Remove(Renderer renderer) => _renderers.Remove(renderer);

    internal void MarkUnsorted() => _unsorted = true;
}
