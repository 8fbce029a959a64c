namespace Ragbrawl.Core;
/// <summary>
/// A node of the scene: a name, a tag, a physics layer, an active flag, a parent and ordered
/// children, a planar <see cref="Transform"/> and the components attached to it.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    /// <summary>Physics layer, 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            Scene.Physics.NoteLayerChanged();
        }
    }
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Components here that take collision callbacks: contacts skip an object without any.</summary>
    internal int CollisionReceivers { get; private set; }

    /// <summary>True once the object has been removed at the end of a frame; a reference to it is then stale.</summary>
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }
    /// <summary>Kept across scene loads.</summary>
    public bool Persistent { get; set; }
    /// <summary>A persistent holder whose children belong to the scene (the UI root): a scene load removes those not persistent themselves.</summary>
    public bool HoldsSceneContent { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; } = true;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActive(Parent?.ActiveInHierarchy ?? true);
    }

    /// <summary>Sets this object's layer and every descendant's.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var child in _children) child.SetLayerRecursively(layer);
    }

    /// <summary>Re-parents the object; by default its world position, angle and mirror stay.</summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (parent == Parent || parent == this) return;
        var position = Transform.Position;
        var angle = Transform.Angle;
        var mirrored = Transform.Mirrored;
        Parent?._children.Remove(this);
        Parent = parent;
        Scene.TransformEpoch++;
        Scene.LinkEpoch++;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            var parentMirrored = parent?.Transform.Mirrored ?? false;
            Transform.LocalMirror = mirrored != parentMirrored;
            Transform.Position = position;
            Transform.Angle = angle;
        }
        RefreshActive(parent?.ActiveInHierarchy ?? true);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component built by the caller (a template sets its tuning values first).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        if (ReceivesCollisions(component)) CollisionReceivers++;
        Scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
            if (component is T match && !component.IsRemoved) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in _components)
            if (component is T match && !component.IsRemoved) results.Add(match);
    }

    /// <summary>This object first, then its descendants depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in _children) child.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = this; node != null; node = node.Parent)
        {
            var found = node.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>A descendant by name or by a '/'-separated path of names; null when absent.</summary>
    public SceneObject? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var child in node._children)
                if (child.Name == part) { next = child; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>The first descendant at any depth with this name; null when absent.</summary>
    public SceneObject? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name) return child;
            var found = child.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    internal void RemoveComponent(Component component)
    {
        if (_components.Remove(component) && ReceivesCollisions(component)) CollisionReceivers--;
    }

    private static bool ReceivesCollisions(Component component) =>
        (component.Callbacks & ComponentCallbacks.Collisions) != 0;

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
        Scene.TransformEpoch++;
        Scene.LinkEpoch++;
    }

    private void RefreshActive(bool parentActive)
    {
        var active = parentActive && _activeSelf;
        if (active == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = active;
        // Copy: callbacks may add or remove components.
        var count = _components.Count;
        for (var i = 0; i < count && i < _components.Count; i++)
            Scene.OnActiveChanged(_components[i], active);
        for (var i = 0; i < _children.Count; i++) _children[i].RefreshActive(active);
    }

    internal void InitialiseActive(bool parentActive) => ActiveInHierarchy = parentActive && _activeSelf;

    public override string ToString() => Name;
}
