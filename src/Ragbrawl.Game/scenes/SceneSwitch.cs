namespace Ragbrawl.Game.Scenes;

using System.Text.Json.Nodes;
using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Progress;

/// <summary>
/// Scene loads by name inside the one running <see cref="Scene"/>: at the end of the frame that
/// asked, every object that is not persistent goes and the named scene is built. The loader scene
/// opens the tutorial on a first run and the gameplay scene otherwise. The scenes entered go into
/// the run report as "scenes".
/// </summary>
public sealed class SceneSwitch : Component, ISceneLoads
{
    public const string ObjectName = "SceneSwitch";
    public const string LoaderScene = TutorialController.LoaderScene;

    private readonly List<string> _entered = new();
    private string? _pending;

    public IReadOnlyList<string> Entered => _entered;

    /// <summary>The scene's switch, made on first use on a persistent object of its own.</summary>
    public static SceneSwitch Of(Scene scene)
    {
        var existing = scene.GetService<SceneSwitch>();
        if (existing != null) return existing;
        var holder = scene.CreateObject(ObjectName);
        holder.Persistent = true;
        var created = holder.AddComponent<SceneSwitch>();
        scene.SetService(created);
        scene.SetService<ISceneLoads>(created);
        return created;
    }

    /// <summary>The scene the loader opens now: the tutorial until it has been entered once, then the gameplay scene.</summary>
    public static string LoaderChoice() => PersistentData.TutorialCompleted ? GameplayScene.SceneName : TutorialScene.Name;

    protected override void Awake()
    {
        var report = Scene.GetService<RunReport>();
        if (report != null) report.Finishing += Write;
    }

    protected override void OnDestroy()
    {
        var report = Scene.GetService<RunReport>();
        if (report != null) report.Finishing -= Write;
    }

    /// <summary>Asks for a scene; the switch happens after this frame's updates.</summary>
    public void LoadScene(string sceneName) => _pending = sceneName;

    /// <summary>Builds a scene over the current world at once (the run's first scene).</summary>
    public void Enter(string sceneName)
    {
        // Until the loader has a scene of its own, entering it goes straight on to the scene it would open.
        var name = sceneName == LoaderScene ? LoaderChoice() : sceneName;
        if (!SceneDirectory.TryBuild(Scene, name, out var error))
        {
            Log.Error($"scene load: {error}");
            return;
        }
        _entered.Add(name);
        Log.Info($"scene: entered '{name}'");
    }

    protected override void LateUpdate()
    {
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        // The interface root lives on, but the screens under it belong to the scene being left.
        var ui = UIRoot.Of(Scene).Object;
        for (var i = ui.Children.Count - 1; i >= 0; i--)
            if (!ui.Children[i].Persistent) Destroy(ui.Children[i]);
        Scene.Clear();
        // A load from a paused or slowed game starts the new scene at normal speed.
        Time.TimeScale = 1f;
        Time.PhysicsStep = Time.DefaultPhysicsStep;
        WorldCamera.Of(Scene).Blur = false;
        Enter(name);
    }

    private void Write(RunReport report)
    {
        var names = new JsonArray();
        foreach (var name in _entered) names.Add(name);
        report.Set("scenes", names);
    }
}
