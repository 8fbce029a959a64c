namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Content;

/// <summary>
/// The scenes a run can start in, by name: the game itself and the tool scenes (sandbox, galleries,
/// arena viewers). A name with a colon passes what follows to its builder ("arena:3").
/// </summary>
public static class SceneDirectory
{
    public const string GameSceneName = "game";

    private static readonly Dictionary<string, Action<Scene, string>> Builders = new(StringComparer.Ordinal)
    {
        [GameSceneName] = static (scene, _) => GameplayScene.Build(scene, scene.GetService<HostOptions>()?.Autoplay == true),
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
        [TintsGallery.SceneName] = TintsGallery.Build,
    };

    public static IEnumerable<string> Names => Builders.Keys;

    /// <summary>Adds a builder under a name; later registrations replace earlier ones.</summary>
    public static void Register(string name, Action<Scene, string> builder) => Builders[name] = builder;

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
            error = $"unknown scene '{sceneName}'; known scenes: {string.Join(", ", Builders.Keys)}";
            return false;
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
}
