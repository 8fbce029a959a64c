namespace Ragbrawl.Game.Scenes;

using System.Collections.Frozen;
using Ragbrawl.Core;
using Ragbrawl.Game.Content;

/// <summary>
/// The scenes a run can start in, by name: the game itself (from its splash), the game's own
/// scenes that it loads by name ("Splash", "Loader", "Gameplay"; "Tutorial" once it is listed),
/// and the tool scenes (sandbox, galleries, arena viewers). A name with a colon passes what
/// follows to its builder ("arena:3").
/// </summary>
public static class SceneDirectory
{
    /// <summary>The whole game from its first scene, the splash.</summary>
    public const string GameSceneName = "game";

    /// <summary>The scenes the game loads by name. The loader picks "Tutorial" on a first run as soon as it appears here.</summary>
    private static readonly FrozenDictionary<string, SceneRecipe> Loadable = new Dictionary<string, SceneRecipe>(StringComparer.Ordinal)
    {
        [SplashScene.Name] = new(SplashScene.Build),
        [LoaderScene.Name] = new(LoaderScene.Build),
        [GameplayScene.SceneName] = new(static scene => GameplayScene.Build(scene, scene.GetService<HostOptions>()?.Autoplay == true), GameplayScene.Prepare),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    private static readonly FrozenDictionary<string, Action<Scene, string>> Builders = new Dictionary<string, Action<Scene, string>>(StringComparer.Ordinal)
    {
        [GameSceneName] = static (scene, _) => Boot(scene, SplashScene.Name),
        [SandboxScene.Name] = static (scene, _) => SandboxScene.Build(scene, scene.GetService<HostOptions>()?.Autoplay == true),
        [UiGallery.SceneName] = UiGallery.Build,
        [AdsGallery.SceneName] = AdsGallery.Build,
        [WeaponsScene.Name] = WeaponsScene.Build,
        [ArenaViewer.SceneName] = ArenaViewer.Build,
        [ControlsScene.Name] = ControlsScene.Build,
        [ScreensGallery.SceneName] = ScreensGallery.Build,
        [MissionsGallery.SceneName] = MissionsGallery.Build,
        [DailyRewardGallery.SceneName] = DailyRewardGallery.Build,
        [ShopGallery.SceneName] = ShopGallery.Build,
        [ServicesScene.Name] = ServicesScene.Build,
        [MenuGallery.SceneName] = MenuGallery.Build,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    public static IEnumerable<string> Names => Builders.Keys.Concat(Loadable.Keys);

    /// <summary>The recipe of a scene the game loads by name; null for any other name.</summary>
    public static SceneRecipe? Find(string name) => Loadable.GetValueOrDefault(name);

    /// <summary>
    /// Builds the named scene into <paramref name="scene"/>; false with a message when the name is
    /// unknown or a content file is bad (that message names the file, the entry and the field).
    /// </summary>
    public static bool TryBuild(Scene scene, string sceneName, out string? error)
    {
        var colon = sceneName.IndexOf(':', StringComparison.Ordinal);
        var name = colon < 0 ? sceneName : sceneName[..colon];
        var argument = colon < 0 ? string.Empty : sceneName[(colon + 1)..];
        if (!Builders.TryGetValue(name, out var builder))
        {
            if (Loadable.ContainsKey(sceneName)) builder = static (scene, name) => Boot(scene, name);
            else
            {
                error = $"unknown scene '{sceneName}'; known scenes: {string.Join(", ", Names)}";
                return false;
            }
            argument = sceneName;
        }
        try
        {
            builder(scene, argument);
        }
        catch (ContentException exception)
        {
            error = exception.Message;
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>
    /// Starts the game in one of its own scenes, with scene loads by name from then on. From the
    /// splash, the host's start-up work waits for the loader; any other scene gets its work done at once.
    /// </summary>
    private static void Boot(Scene scene, string first)
    {
        var loader = SceneLoader.Of(scene);
        loader.Resolve = Find;
        loader.DefersWork = first == SplashScene.Name;
        var recipe = Loadable[first];
        recipe.Prepare?.Invoke(scene);
        LoadingWork.Of(scene).RunAll();
        loader.EnterFirst(first, recipe);
    }
}
