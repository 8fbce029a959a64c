namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;

/// <summary>
/// The splash controller: shows the splash for <see cref="SplashSeconds"/> (any key, click or pad
/// button cuts it short), then loads the loader scene and waits for it. Its object lives on across
/// every scene load; a later copy removes itself.
/// </summary>
public sealed class GameLoaderStart : Component
{
    public const float SplashSeconds = 8f;
    public const string LoaderScene = "Loader";

    public static GameLoaderStart? instance => SingleInstance<GameLoaderStart>.Current;

    /// <summary>Real seconds the splash has been up.</summary>
    private float sinceSplash;

    protected override void Awake()
    {
        if (!SingleInstance<GameLoaderStart>.Claim(this))
        {
            Destroy(Object);
            return;
        }
        Object.Persistent = true;
    }

    protected override void Start()
    {
        if (instance == this) StartSequence(Splash());
    }

    protected override void OnDestroy() => SingleInstance<GameLoaderStart>.Release(this);

    /// <summary>Starts loading a scene by name; nothing on the start-up path needs more than <see cref="LoaderScene"/>.</summary>
    public SceneLoad? LoadScene(string sceneName) => SceneLoader.Of(Scene).LoadSceneAsync(sceneName);

    private IEnumerator<Wait> Splash()
    {
        // The first frame's input is whatever was held when the window opened: not a skip.
        yield return Wait.NextFrame;
        while (sinceSplash < SplashSeconds && !Scene.Input.AnyPressed)
        {
            sinceSplash += Time.UnscaledDeltaTime;
            yield return Wait.NextFrame;
        }
        var load = LoadScene(LoaderScene);
        while (load != null && !load.IsDone) yield return Wait.NextFrame;
    }
}
