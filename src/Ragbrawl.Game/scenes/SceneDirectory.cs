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

    /// <summary>A scene's builder and what may follow its colon: "" for its plain view; null when the builder checks (arena:ID).</summary>
    private sealed record Entry(Action<Scene, string> Build, string[]? Arguments);

    private static readonly string[] NoArguments = [""];

    private static readonly Dictionary<string, Entry> Builders = new(StringComparer.Ordinal)
    {
        [GameSceneName] = new(static (scene, _) => GameplayScene.Build(scene, scene.GetService<HostOptions>()?.Autoplay == true), NoArguments),
        [SandboxScene.Name] = new(static (scene, _) => SandboxScene.Build(scene, scene.GetService<HostOptions>()?.Autoplay == true), NoArguments),
        [UiGallery.SceneName] = new(UiGallery.Build, ["", "world", "ui", "blur"]),
        [AdsGallery.SceneName] = new(AdsGallery.Build, ["", "interstitial", "rewarded", "banner"]),
        [WeaponsScene.Name] = new(WeaponsScene.Build, NoArguments),
        [ArenaViewer.SceneName] = new(ArenaViewer.Build, null),
        [ControlsScene.Name] = new(ControlsScene.Build, ["", "sticks"]),
        [ScreensGallery.SceneName] = new(ScreensGallery.Build, ["", "pregame", "hud", "backpack", "revive", "results-win", "results-lose"]),
    };

    public static IEnumerable<string> Names => Builders.Keys;

    /// <summary>Adds a builder under a name, taking any argument; later registrations replace earlier ones.</summary>
    public static void Register(string name, Action<Scene, string> builder) => Builders[name] = new Entry(builder, null);

    /// <summary>
    /// Builds the named scene into <paramref name="scene"/>; false with a message when the name or
    /// its argument is unknown (listing the valid ones) or a content file is bad (that message names
    /// the file, the entry and the field).
    /// </summary>
    public static bool TryBuild(Scene scene, string sceneName, out string? error)
    {
        var colon = sceneName.IndexOf(':', StringComparison.Ordinal);
        var name = colon < 0 ? sceneName : sceneName[..colon];
        var argument = colon < 0 ? string.Empty : sceneName[(colon + 1)..];
        if (!Builders.TryGetValue(name, out var entry))
        {
            error = $"unknown scene '{sceneName}'; known scenes: {string.Join(", ", Builders.Keys)}";
            return false;
        }
        if (entry.Arguments != null && Array.IndexOf(entry.Arguments, argument) < 0)
        {
            var valid = entry.Arguments.Where(static a => a.Length > 0).Select(a => $"{name}:{a}").Prepend(name);
            error = entry.Arguments.Length == 1
                ? $"scene '{name}' takes no argument (got '{sceneName}')"
                : $"unknown scene '{sceneName}'; {name} shows {string.Join(", ", valid)}";
            return false;
        }
        try
        {
            entry.Build(scene, argument);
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
