namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;

/// <summary>
/// The loader scene's controller: loads the tutorial on a first run and the gameplay scene
/// otherwise, and fills its bar with the load's progress. The tutorial is chosen only when the
/// game has a scene of that name; until then a first run goes straight to the gameplay scene.
/// </summary>
public sealed class GameLoader : Component
{
    public const string GameplayScene = "Gameplay";
    public const string TutorialScene = "Tutorial";
    /// <summary>Width of the full bar, UI units.</summary>
    public const float BarWidth = 900f;

    /// <summary>The progress bar; its width follows the load.</summary>
    public UISprite? sprLoad;
    private SceneLoad? loading;

    // The bar grows to the right from where it was placed.
    private float _left;

    /// <summary>The scene the loader opens now: the tutorial on a first run (when there is one), else the gameplay scene.</summary>
    public static string NextScene(SceneLoader loader) =>
        !PersistentData.TutorialCompleted && loader.Has(TutorialScene) ? TutorialScene : GameplayScene;

    /// <summary>The bar's width at a progress of 0..1, rounded to whole units (halves to even).</summary>
    public static float BarWidthAt(float progress) => MathF.Round(Math.Clamp(progress, 0f, 1f) * BarWidth);

    protected override void Start()
    {
        if (sprLoad != null) _left = sprLoad.LocalUiPosition.X - sprLoad.Width * 0.5f;
        var loader = SceneLoader.Of(Scene);
        loading = loader.LoadSceneAsync(NextScene(loader));
        ShowProgress();
    }

    protected override void Update() => ShowProgress();

    private void ShowProgress()
    {
        if (sprLoad == null || loading == null) return;
        sprLoad.Width = BarWidthAt(loading.Progress);
        sprLoad.LocalUiPosition = new Vec2(_left + sprLoad.Width * 0.5f, sprLoad.LocalUiPosition.Y);
    }
}
