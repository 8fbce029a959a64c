namespace Ragbrawl.Core;
/// <summary>
/// The live components that receive one callback, in the order they became live. Removal during
/// iteration leaves a hole that is compacted afterwards; additions run from the next pass.
/// </summary>
internal sealed class CallbackList
{
    private readonly List<Component?> _items = new();
    private int _holes;

    public int Count => _items.Count - _holes;

    public void Add(Component component) => _items.Add(component);

    public void Remove(Component component)
    {
        // From the end: short-lived components (shots, sparks) were added last. Each is listed once.
        var index = _items.LastIndexOf(component);
        if (index < 0) return;
        _items[index] = null;
        _holes++;
    }

    public int Snapshot => _items.Count;

    public Component? this[int index] => _items[index];

    public void Compact()
    {
        if (_holes == 0) return;
        _items.RemoveAll(static item => item == null);
        _holes = 0;
    }
}
