namespace Ragbrawl.Core;
/// <summary>
/// Behaviour attached to one scene object. The engine calls <see cref="Awake"/> when the object is
/// first active (after the whole template is built), <see cref="OnEnable"/>/<see cref="OnDisable"/>
/// as it becomes live or not, <see cref="Start"/> before its first update, <see cref="InputUpdate"/>
/// every frame right after the input is polled (before any physics step), <see cref="FixedUpdate"/>
/// every physics step, <see cref="Update"/> every frame, <see cref="LateUpdate"/> after all updates,
/// the collision callbacks right after the physics step, and <see cref="OnDestroy"/> at removal.
/// </summary>
public abstract class Component
{
    private SceneObject? _object;
    private bool _enabled = true;
    private ComponentCallbacks _callbacks;

    public SceneObject Object => _object ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => Object.Transform;
    public Scene Scene => Object.Scene;

    /// <summary>Whether the component wants to run; it runs only while its object is active too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_object != null && !IsRemoved) Scene.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => IsLive;

    /// <summary>True once the component has been destroyed with its object or removed by itself.</summary>
    public bool IsRemoved { get; internal set; }

    internal bool IsAwake { get; set; }
    internal bool IsLive { get; set; }
    internal bool StartPending { get; set; }
    internal bool Started { get; set; }

    /// <summary>The callbacks this component's type overrides, looked up once per instance (the type table is shared across threads).</summary>
    internal ComponentCallbacks Callbacks
    {
        get
        {
            if (_callbacks == ComponentCallbacks.None) _callbacks = ComponentCallbackCache.Of(GetType());
            return _callbacks;
        }
    }

    internal void Attach(SceneObject owner)
    {
        if (_object != null) throw new InvalidOperationException("Component is already attached.");
        _object = owner;
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void InputUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// <paramref name="found"/>, a service or single instance this component cannot work without, as
    /// the scene or its type's designated static gave it, for a field set once when the component
    /// wakes. Missing, it is null in play (what needs it then does nothing); in tests
    /// (<see cref="Scene.ThrowOnException"/>) it throws with its type's name, so a wiring fault shows.
    /// </summary>
    protected T? Require<T>(T? found) where T : class
    {
        if (found == null && Scene.ThrowOnException) throw new InvalidOperationException($"{this} needs a {typeof(T).Name}; the scene has none.");
        return found;
    }

    /// <summary>A service of the scene this component does without when it is missing, for a field set once when it wakes.</summary>
    protected T? Optional<T>() where T : class => Scene.GetService<T>();

    /// <summary><paramref name="found"/>, a single instance this component does without when it is missing, as its type's designated static reached it.</summary>
    protected static T? Optional<T>(T? found) where T : class => found;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a timed sequence owned by this component; it runs to its first wait at once.</summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine) => Scene.Sequences.Start(this, routine);

    /// <summary>
    /// Starts a sequence on <paramref name="finished"/>, a handle of this component whose sequence has
    /// ended (or on a new handle when it is null or still running): a sequence started again and again
    /// allocates no handle. Nothing may still wait on the old run of the handle.
    /// </summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine, SequenceHandle? finished) => Scene.Sequences.Restart(this, finished, routine);

    /// <summary>A handle of this component that has run nothing yet: made while loading, the first start on it allocates nothing either.</summary>
    public SequenceHandle IdleSequence(IEnumerator<Wait> routine) => new(this, routine) { IsRunning = false };

    public void StopSequence(SequenceHandle? handle) => handle?.Stop();

    public void StopAllSequences() => Scene.Sequences.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of scaled time, then every <paramref name="repeat"/> seconds when positive.</summary>
    public void Invoke(Action action, float delay, float repeat = 0f) => Scene.Sequences.Invoke(this, action, delay, repeat);

    public void CancelInvoke(Action action) => Scene.Sequences.CancelInvoke(this, action);

    public void CancelInvoke() => Scene.Sequences.CancelInvoke(this, null);

    public bool IsInvoking(Action action) => Scene.Sequences.IsInvoking(this, action);

    /// <summary>Removes the object at the end of this frame, or after <paramref name="delay"/> seconds.</summary>
    public static void Destroy(SceneObject? target, float delay = 0f) => target?.Scene.Destroy(target, delay);

    /// <summary>Removes just this component at the end of the frame.</summary>
    public static void Destroy(Component? target) => target?.Scene.DestroyComponent(target);

    public override string ToString() => $"{GetType().Name} on {_object?.Name ?? "(detached)"}";
}
