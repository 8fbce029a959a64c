namespace Ragbrawl.Core;
/// <summary>
/// The running world: every scene object, the live components and their callbacks, timed
/// sequences, physics, randomness, its clock, its settings store and the services the game was
/// given. One frame is one call to <see cref="RunFrame"/>. Everything the game keeps lives here and
/// goes with <see cref="Dispose"/>, so scenes on different threads never meet.
/// </summary>
public sealed class Scene : IDisposable
{
    // The running scene per async flow; the value-changed callback mirrors it into thread-static
    // fields, so the hot path (the clock is read thousands of times a frame) is a plain field read.
    private static readonly AsyncLocal<Scene?> CurrentInFlow = new(OnCurrentChanged);
    [ThreadStatic] private static Scene? _currentOnThread;
    private static int _singleSlotCount;

    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBuffer = new();
    private readonly List<Component> _buildBatch = new();
    private List<SceneObject> _destroyQueue = new();
    private List<SceneObject> _objectsDestroying = new();
    private List<Component> _componentDestroyQueue = new();
    // Components to turn off with this frame's removals.
    private readonly List<Component> _disableQueue = new();
    private List<Component> _componentsDestroying = new();
    private readonly List<(SceneObject Target, double At)> _delayedDestroys = new();
    private readonly CallbackList _inputUpdates = new();
    private readonly CallbackList _fixedUpdates = new();
    private readonly CallbackList _updates = new();
    private readonly CallbackList _lateUpdates = new();
    private readonly Dictionary<Type, object> _services = new();
    private Component?[] _singles = [];
    private int _buildDepth;

    /// <param name="settings">The settings store; an in-memory one when none is given.</param>
    public Scene(int seed = 0, SettingsStore? settings = null)
    {
        Random = new Rng(seed);
        EffectsRandom = new Rng(~seed);
        Settings = settings ?? new SettingsStore(null);
        Sequences = new SequenceScheduler(this);
        Physics = new PhysicsWorld(this);
        MakeCurrent();
    }

    /// <summary>The scene being run on this thread and async flow; the static helpers of the game reach it here.</summary>
    public static Scene? Current => _currentOnThread;

    public GameClock Clock { get; } = new();

    /// <summary>The persistent key-value store (what <see cref="Prefs"/> reads and writes).</summary>
    public SettingsStore Settings { get; set; }

    public Rng Random { get; }

    /// <summary>
    /// Randomness for what is only seen and heard (sparks, smoke, confetti), never the fight: a replay
    /// drawn at another speed, or a fight seen from another screen, then draws the same fight.
    /// </summary>
    public Rng EffectsRandom { get; }
    public SequenceScheduler Sequences { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; } = new();
    public IInputBackend? InputBackend { get; set; }

    /// <summary>Raised at the very end of every frame, after its removals: for work that must fall between two frames.</summary>
    public event Action? FrameEnded;

    /// <summary>Rethrow exceptions from component callbacks instead of logging and counting them, and throw for a missing required service (tests).</summary>
    public bool ThrowOnException { get; set; }
    public int ExceptionCount { get; private set; }
    public bool IsDisposed { get; private set; }

    public IReadOnlyList<SceneObject> Objects => _objects;
    public int LiveObjectCount => _objects.Count;

    /// <summary>Moves on at every write to a transform or a parent link in this scene: cached world maps older than it are stale.</summary>
    internal long TransformEpoch;

    /// <summary>Moves on at every change of a parent link in this scene (and <see cref="TransformEpoch"/> with it).</summary>
    internal long LinkEpoch;

    /// <summary>Runs one frame: input (and what components take from it), the physics steps, updates, sequences, late updates, removals.</summary>
    public void RunFrame(float realDelta)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        MakeCurrent();
        Clock.BeginFrame(realDelta);
        InputBackend?.Poll(Input);
        RunPendingStarts();
        RunCallbacks(_inputUpdates, ComponentCallbacks.InputUpdate);

        while (Clock.TryBeginPhysicsStep())
        {
            RunCallbacks(_fixedUpdates, ComponentCallbacks.FixedUpdate);
            Sequences.ResumePhysicsStep();
            Physics.Step(Clock.PhysicsStep);
            Physics.DeliverContacts();
            Clock.EndPhysicsStep();
            RunPendingStarts();
        }

        RunCallbacks(_updates, ComponentCallbacks.Update);
        Sequences.ResumeFrame();
        RunCallbacks(_lateUpdates, ComponentCallbacks.LateUpdate);
        ProcessDestroys();
        // A scene switch happens between frames, never inside a callback.
        GetService<SceneLoader>()?.EndOfFrame();
        FrameEnded?.Invoke();
    }

    /// <summary>Makes this the scene the static helpers reach, for the calling thread and async flow.</summary>
    public void MakeCurrent()
    {
        if (_currentOnThread != this) CurrentInFlow.Value = this;
    }

    /// <summary>
    /// Ends the scene: every object goes, persistent ones too (so each component's OnDisable and
    /// OnDestroy unhook it from whatever it listened to), then the services and single instances.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        MakeCurrent();
        foreach (var root in _objects.ToArray())
            if (root.Parent == null && !root.IsDestroyed) RemoveTree(root);
        _destroyQueue.Clear();
        _delayedDestroys.Clear();
        FrameEnded = null;
        _services.Clear();
        Array.Clear(_singles);
        IsDisposed = true;
        CurrentInFlow.Value = null;
    }

    private static void OnCurrentChanged(AsyncLocalValueChangedArgs<Scene?> change)
    {
        _currentOnThread = change.CurrentValue;
        Time.Current = change.CurrentValue?.Clock;
    }

    // ----- objects -----

    /// <summary>Creates an empty object, optionally under a parent (local position zero).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var created = new SceneObject(this, name);
        _objects.Add(created);
        if (parent != null) created.SetParent(parent, worldPositionStays: false);
        return created;
    }

    /// <summary>Builds a copy of a template and places its root at a world position and angle (radians).</summary>
    public SceneObject Instantiate(Template template, Vec3 position, float angle = 0f, SceneObject? parent = null)
    {
        BeginBuild();
        SceneObject root;
        try
        {
            root = template.Build(this);
            if (parent != null) root.SetParent(parent, worldPositionStays: false);
            root.Transform.Position = position;
            root.Transform.Angle = angle;
        }
        finally
        {
            EndBuild();
        }
        return root;
    }

    /// <summary>Builds a template into an inactive instance, kept for reading its data (shop previews).</summary>
    public SceneObject BuildInactive(Template template)
    {
        BeginBuild();
        SceneObject root;
        try
        {
            root = template.Build(this);
            root.SetActive(false);
            root.Persistent = true;
        }
        finally
        {
            EndBuild();
        }
        return root;
    }

    /// <summary>Objects made between Begin and End wake up together, so Awake can find its siblings.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (--_buildDepth > 0) return;
        var batch = _buildBatch.ToArray();
        _buildBatch.Clear();
        foreach (var component in batch) Activate(component, awakeOnly: true);
        foreach (var component in batch) Activate(component, awakeOnly: false);
    }

    public void Destroy(SceneObject target, float delay = 0f)
    {
        if (target.IsDestroyed || target.DestroyQueued) return;
        if (delay > 0f)
        {
            _delayedDestroys.Add((target, Clock.GameTimeExact + delay));
            return;
        }
        target.DestroyQueued = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Turns a component off with this frame's removals, when destroying it would take effect, but keeps it for reuse.</summary>
    public void DisableAtEndOfFrame(Component target)
    {
        if (!target.IsRemoved && !_disableQueue.Contains(target)) _disableQueue.Add(target);
    }

    /// <summary>Takes back a <see cref="DisableAtEndOfFrame"/> not yet done; true when one was waiting.</summary>
    public bool CancelDisable(Component target) => _disableQueue.Remove(target);

    public void DestroyComponent(Component target)
    {
        if (!target.IsRemoved) _componentDestroyQueue.Add(target);
    }

    /// <summary>
    /// Removes every object that is not persistent, at once (a scene load). A persistent object keeps
    /// its children, except a holder of scene content (the UI root), which keeps only its persistent ones.
    /// </summary>
    public void Clear()
    {
        foreach (var root in _objects.ToArray())
        {
            if (root.Parent != null || root.IsDestroyed) continue;
            if (!root.Persistent) RemoveTree(root);
            else if (root.HoldsSceneContent)
            {
                for (var i = root.Children.Count - 1; i >= 0; i--)
                    if (!root.Children[i].Persistent) RemoveTree(root.Children[i]);
            }
        }
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var candidate in _objects)
            if (candidate.Name == name && candidate.ActiveInHierarchy) return candidate;
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var candidate in _objects)
        {
            if (!candidate.ActiveInHierarchy) continue;
            var found = candidate.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void FindComponents<T>(List<T> results) where T : class
    {
        foreach (var candidate in _objects)
            if (candidate.ActiveInHierarchy) candidate.GetComponents(results);
    }

    // ----- services -----

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>Takes <paramref name="service"/> out of the registry, if it is the one registered for <typeparamref name="T"/>.</summary>
    public void RemoveService<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var registered) && ReferenceEquals(registered, service)) _services.Remove(typeof(T));
    }

    /// <summary>The service of a type, made on first use (event hubs and other per-scene state).</summary>
    public T GetOrCreateService<T>() where T : class, new()
    {
        if (_services.TryGetValue(typeof(T), out var service)) return (T)service;
        var created = new T();
        _services[typeof(T)] = created;
        return created;
    }

    // ----- single instances -----

    /// <summary>A process-wide index per single-instance type into each scene's table.</summary>
    internal static int NextSingleSlot() => Interlocked.Increment(ref _singleSlotCount) - 1;

    internal Component? GetSingle(int slot) => slot < _singles.Length ? _singles[slot] : null;

    internal void SetSingle(int slot, Component? value)
    {
        if (slot >= _singles.Length) Array.Resize(ref _singles, Math.Max(slot + 1, _singles.Length * 2));
        _singles[slot] = value;
    }

    // ----- lifecycle plumbing -----

    internal void OnComponentAdded(Component component)
    {
        if (_buildDepth > 0) { _buildBatch.Add(component); return; }
        Activate(component, awakeOnly: false);
    }

    internal void OnActiveChanged(Component component, bool active)
    {
        if (_buildDepth > 0 && _buildBatch.Contains(component)) return;
        if (active) Activate(component, awakeOnly: false);
        else Deactivate(component);
    }

    internal void OnEnabledChanged(Component component)
    {
        if (component.Enabled) Activate(component, awakeOnly: false);
        else Deactivate(component);
    }

    private void Activate(Component component, bool awakeOnly)
    {
        if (component.IsRemoved || !component.Object.ActiveInHierarchy) return;
        if (!component.IsAwake)
        {
            component.IsAwake = true;
            Guard(component, Lifecycle.Awake);
        }
        if (awakeOnly || !component.Enabled || component.IsLive || component.IsRemoved) return;
        component.IsLive = true;
        Guard(component, Lifecycle.OnEnable);
        if (!component.IsLive) return;
        var callbacks = component.Callbacks;
        if ((callbacks & ComponentCallbacks.InputUpdate) != 0) _inputUpdates.Add(component);
        if ((callbacks & ComponentCallbacks.FixedUpdate) != 0) _fixedUpdates.Add(component);
        if ((callbacks & ComponentCallbacks.Update) != 0) _updates.Add(component);
        if ((callbacks & ComponentCallbacks.LateUpdate) != 0) _lateUpdates.Add(component);
        if (!component.Started && !component.StartPending)
        {
            component.StartPending = true;
            _pendingStart.Add(component);
        }
    }

    private void Deactivate(Component component)
    {
        if (!component.IsLive) return;
        component.IsLive = false;
        var callbacks = component.Callbacks;
        if ((callbacks & ComponentCallbacks.InputUpdate) != 0) _inputUpdates.Remove(component);
        if ((callbacks & ComponentCallbacks.FixedUpdate) != 0) _fixedUpdates.Remove(component);
        if ((callbacks & ComponentCallbacks.Update) != 0) _updates.Remove(component);
        if ((callbacks & ComponentCallbacks.LateUpdate) != 0) _lateUpdates.Remove(component);
        Sequences.StopAll(component);
        Guard(component, Lifecycle.OnDisable);
    }

    /// <summary>
    /// Runs Start now for the live components of <paramref name="root"/> and its descendants that have
    /// not started: a copy made ahead of play and put aside then acts from its first use as one used before.
    /// </summary>
    public void StartNow(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _startBuffer.Clear();
        root.GetComponentsInChildren(_startBuffer);
        foreach (var component in _startBuffer)
        {
            if (!component.IsLive || component.Started) continue;
            component.Started = true;
            Guard(component, Lifecycle.Start);
        }
        _startBuffer.Clear();
    }

    private void RunPendingStarts()
    {
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var component = _pendingStart[i];
            component.StartPending = false;
            if (!component.IsLive || component.Started) continue;
            component.Started = true;
            Guard(component, Lifecycle.Start);
        }
        _pendingStart.Clear();
    }

    private void RunCallbacks(CallbackList list, ComponentCallbacks which)
    {
        var count = list.Snapshot;
        for (var i = 0; i < count; i++)
        {
            var component = list[i];
            if (component == null || !component.IsLive || !component.Started) continue;
            try
            {
                switch (which)
                {
                    case ComponentCallbacks.InputUpdate: component.InputUpdate(); break;
                    case ComponentCallbacks.FixedUpdate: component.FixedUpdate(); break;
                    case ComponentCallbacks.Update: component.Update(); break;
                    default: component.LateUpdate(); break;
                }
            }
            catch (Exception exception) when (!ThrowOnException)
            {
                ReportException(component, exception);
            }
        }
        list.Compact();
    }

    /// <summary>Calls one lifecycle method through a switch: a method group passed as an Action would allocate a delegate per call.</summary>
    private void Guard(Component component, Lifecycle step)
    {
        try
        {
            switch (step)
            {
                case Lifecycle.Awake: component.Awake(); break;
                case Lifecycle.OnEnable: component.OnEnable(); break;
                case Lifecycle.OnDisable: component.OnDisable(); break;
                case Lifecycle.Start: component.Start(); break;
                default: component.OnDestroy(); break;
            }
        }
        catch (Exception exception) when (!ThrowOnException)
        {
            ReportException(component, exception);
        }
    }

    internal void Guard(Component component, Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception exception) when (!ThrowOnException)
        {
            ReportException(component, exception);
        }
    }

    internal void ReportException(Component component, Exception exception)
    {
        if (ThrowOnException) throw new InvalidOperationException($"{component}: {exception.Message}", exception);
        ExceptionCount++;
        Log.Error($"{component}: {exception}");
    }

    private void ProcessDestroys()
    {
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = _delayedDestroys[i];
            if (Clock.GameTimeExact + 1e-6 < at) continue;
            _delayedDestroys.RemoveAt(i);
            Destroy(target);
        }
        // Destroying can queue more (OnDestroy of one object destroying another): loop until empty.
        // The queues swap with scratch lists, so a removal that queues more never allocates a copy.
        // Turned off where a destroyed component would go, so a kept one leaves at the same moment.
        for (var i = 0; i < _disableQueue.Count; i++)
            if (!_disableQueue[i].IsRemoved) _disableQueue[i].Enabled = false;
        _disableQueue.Clear();
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            (_componentDestroyQueue, _componentsDestroying) = (_componentsDestroying, _componentDestroyQueue);
            foreach (var component in _componentsDestroying) RemoveComponent(component);
            _componentsDestroying.Clear();

            (_destroyQueue, _objectsDestroying) = (_objectsDestroying, _destroyQueue);
            foreach (var target in _objectsDestroying)
                if (!target.IsDestroyed) RemoveTree(target);
            _objectsDestroying.Clear();
        }
    }

    private void RemoveTree(SceneObject target)
    {
        if (target.IsDestroyed) return;
        for (var i = target.Children.Count - 1; i >= 0; i--) RemoveTree(target.Children[i]);
        for (var i = target.Components.Count - 1; i >= 0; i--) RemoveComponent(target.Components[i]);
        target.DetachFromParent();
        target.IsDestroyed = true;
        // From the end: what goes is most often what came last (shots, sparks, numbers).
        var index = _objects.LastIndexOf(target);
        if (index >= 0) _objects.RemoveAt(index);
    }

    private void RemoveComponent(Component component)
    {
        if (component.IsRemoved) return;
        Deactivate(component);
        if (component.IsAwake) Guard(component, Lifecycle.OnDestroy);
        component.IsRemoved = true;
        component.Object.RemoveComponent(component);
        _pendingStart.Remove(component);
        _buildBatch.Remove(component);
    }

    private enum Lifecycle
    {
        Awake,
        OnEnable,
        OnDisable,
        Start,
        OnDestroy,
    }
}
