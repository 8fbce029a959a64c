namespace Ragbrawl.Core;

using System.Text.Json.Nodes;

/// <summary>
/// Scene loads by name inside the one running <see cref="Scene"/>. A load first runs the queued
/// <see cref="LoadingWork"/> a batch per frame (its progress follows that work), then, at the end
/// of a frame, removes every object that is not persistent and builds the named scene. Persistent
/// objects (the catalogs, the service bridges, the splash controller) live on. The names of the
/// scenes entered go into the run report as "scenes".
/// </summary>
public sealed class SceneLoader
{
    private readonly Scene _scene;
    private readonly List<string> _entered = new();
    private SceneLoad? _pending;
    private SceneRecipe? _pendingRecipe;

    private SceneLoader(Scene scene)
    {
        _scene = scene;
        var report = scene.GetService<RunReport>();
        if (report != null) report.Finishing += Write;
    }

    /// <summary>Finds a scene's recipe by name; null for a name the game does not have.</summary>
    public Func<string, SceneRecipe?>? Resolve { get; set; }

    /// <summary>The run starts with a loader to come: the host leaves its start-up work to that load instead of doing it at once.</summary>
    public bool DefersWork { get; set; }

    /// <summary>The scene entered last, or null before the first.</summary>
    public string? ActiveScene => _entered.Count > 0 ? _entered[^1] : null;
    public IReadOnlyList<string> Entered => _entered;
    public bool IsLoading => _pending != null;

    /// <summary>Raised with the scene's name right after it was built.</summary>
    public event Action<string>? SceneEntered;

    /// <summary>The scene's loader, made on first use.</summary>
    public static SceneLoader Of(Scene scene)
    {
        var loader = scene.GetService<SceneLoader>();
        if (loader != null) return loader;
        loader = new SceneLoader(scene);
        scene.SetService(loader);
        return loader;
    }

    public bool Has(string sceneName) => Resolve?.Invoke(sceneName) != null;

    /// <summary>Builds the first scene of the run at once, over an empty world.</summary>
    public void EnterFirst(string sceneName, SceneRecipe recipe)
    {
        recipe.Build(_scene);
        Enter(sceneName);
    }

    /// <summary>Starts loading a scene; null (and a log line) when no scene has that name. A new load replaces one in progress.</summary>
    public SceneLoad? LoadSceneAsync(string sceneName)
    {
        var recipe = Resolve?.Invoke(sceneName);
        if (recipe == null)
        {
            Log.Error($"scene load: no scene named '{sceneName}'");
            return null;
        }
        recipe.Prepare?.Invoke(_scene);
        var work = LoadingWork.Of(_scene);
        _pendingRecipe = recipe;
        _pending = new SceneLoad(sceneName, work.DoneUnits, work.TotalUnits - work.DoneUnits + 1);
        return _pending;
    }

    /// <summary>Called by the scene after every frame: one batch of work, or the switch to the new scene.</summary>
    internal void EndOfFrame()
    {
        var load = _pending;
        if (load == null) return;
        var work = LoadingWork.Of(_scene);
        if (!work.IsDone)
        {
            work.Run(LoadingWork.UnitsPerFrame);
            // Work queued after the load began (a late step) lengthens the bar rather than overfilling it.
            load.TotalUnits = Math.Max(load.TotalUnits, work.TotalUnits - load.UnitsBefore + 1);
            load.Progress = Math.Clamp((work.DoneUnits - load.UnitsBefore) / (float)load.TotalUnits, 0f, 1f);
            return;
        }
        var recipe = _pendingRecipe!;
        _pending = null;
        _pendingRecipe = null;
        _scene.Clear();
        // A load from a paused or slowed game starts the new scene at normal speed.
        Time.TimeScale = 1f;
        Time.PhysicsStep = Time.DefaultPhysicsStep;
        recipe.Build(_scene);
        load.Progress = 1f;
        load.IsDone = true;
        Enter(load.SceneName);
    }

    private void Enter(string sceneName)
    {
        _entered.Add(sceneName);
        Log.Info($"scene: entered '{sceneName}'");
        SceneEntered?.Invoke(sceneName);
    }

    private void Write(RunReport report)
    {
        var names = new JsonArray();
        foreach (var name in _entered) names.Add(name);
        report.Set("scenes", names);
    }
}
