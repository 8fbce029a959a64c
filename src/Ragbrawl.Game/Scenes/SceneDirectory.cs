namespace Ragbrawl.Game.Scenes;

using System.Collections.Frozen;
using System.Globalization;
using Ragbrawl.Core;
using Ragbrawl.Game.Content;
using Ragbrawl.Game.Progress;

/// <summary>
/// The scenes a run can start in, by name: the game itself (from its splash), the game's own
/// scenes that it loads by name ("Splash", "Loader", "Tutorial", "Gameplay"), and the tool scenes
/// (sandbox, galleries, arena viewers). A name with a colon passes what follows to its builder ("arena:3").
/// </summary>
public static class SceneDirectory
{
    /// <summary>The whole game from its first scene, the splash.</summary>
    public const string GameSceneName = "game";

    /// <summary>
    /// A scene's builder and what may follow its colon: the views it names ("" for its plain view)
    /// and, for views numbered after a prefix, their range.
    /// </summary>
    private sealed record Entry(Action<Scene, string> Build, string[] Arguments, NumberedViews? Numbered = null)
    {
        public bool Accepts(string argument) =>
            Array.IndexOf(Arguments, argument) >= 0
            || (Numbered is { } numbered && argument.StartsWith(numbered.Prefix, StringComparison.Ordinal)
                && int.TryParse(argument.AsSpan(numbered.Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var number)
                && number >= numbered.First && number <= numbered.Last());

        /// <summary>The valid views of scene <paramref name="name"/>, for the message that refuses another.</summary>
        public string Describe(string name)
        {
            var views = Arguments.Select(argument => argument.Length == 0 ? name : name + ":" + argument).ToList();
            if (Numbered is { } numbered) views.Add($"{name}:{numbered.Prefix}{numbered.First} to {name}:{numbered.Prefix}{numbered.Last()}");
            return string.Join(", ", views);
        }
    }

    /// <summary>Views PREFIX + N for N from <paramref name="First"/> to <paramref name="Last"/>, read when first needed (content may set it).</summary>
    private sealed record NumberedViews(string Prefix, int First, Func<int> Last);

    private static readonly string[] NoArguments = [""];

    /// <summary>The scenes the game loads by name. The loader picks "Tutorial" on a first run as soon as it appears here.</summary>
    private static readonly FrozenDictionary<string, SceneRecipe> Loadable = new Dictionary<string, SceneRecipe>(StringComparer.Ordinal)
    {
        [SplashScene.Name] = new(SplashScene.Build),
        [LoaderScene.Name] = new(LoaderScene.Build),
        [TutorialScene.Name] = new(static scene => TutorialScene.Build(scene, Autoplay(scene))),
        [GameplayScene.SceneName] = new(static scene => GameplayScene.Build(scene, Autoplay(scene)), GameplayScene.Prepare),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    private static readonly FrozenDictionary<string, Entry> Builders = new Dictionary<string, Entry>(StringComparer.Ordinal)
    {
        [GameSceneName] = new(static (scene, _) => Boot(scene, SplashScene.Name), NoArguments),
        // Through the loader, so the finish button goes on to the gameplay scene as in the game.
        [TutorialScene.ToolName] = new(static (scene, stage) =>
        {
            Boot(scene, TutorialScene.Name);
            TutorialScene.SkipTo(scene, stage);
        }, ["", "controls", "fight", "end"]),
        [SandboxScene.Name] = new(static (scene, _) => SandboxScene.Build(scene, Autoplay(scene)), NoArguments),
        [UiGallery.SceneName] = new(UiGallery.Build, ["", "world", "ui", "blur"]),
        [AdsGallery.SceneName] = new(AdsGallery.Build, ["", "interstitial", "rewarded", "banner"]),
        [WeaponsScene.Name] = new(WeaponsScene.Build, NoArguments),
        [ArenaViewer.SceneName] = new(ArenaViewer.Build, [], new(string.Empty, 0, static () => ArenaSet.Load().All.Count - 1)),
        [ControlsScene.Name] = new(ControlsScene.Build, ["", "sticks"]),
        [ScreensGallery.SceneName] = new(ScreensGallery.Build, ["", "pregame", "hud", "backpack", "revive", "results-win", "results-lose", "results-multiplied"]),
        [MissionsGallery.SceneName] = new(MissionsGallery.Build, NoArguments),
        [DailyRewardGallery.SceneName] = new(DailyRewardGallery.Build, NoArguments, new(string.Empty, 1, static () => DailyRewards.Load().Length)),
        [ShopGallery.SceneName] = new(ShopGallery.Build, ["", "weapons", "outfits", "powerups", "locked", "advert", "count"]),
        [ServicesScene.Name] = new(ServicesScene.Build, ["", "broken"]),
        [MenuGallery.SceneName] = new(MenuGallery.Build, ["", "options", "exit", "settings", "pause"], new("settings:", 0, static () => MenuGallery.SettingsPages - 1)),
        [TintsGallery.SceneName] = new(TintsGallery.Build, ["", "hit", "freeze"]),
        [VersusJoinGallery.SceneName] = new(VersusJoinGallery.Build, ["", "empty"]),
        [VersusScreensGallery.SceneName] = new(VersusScreensGallery.Build, ["", "winner"]),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    public static IEnumerable<string> Names => Builders.Keys.Concat(Loadable.Keys);

    /// <summary>Every scene with each view it names ("screens:hud", "shop:outfits"); numbered views ("arena:3") are left out.</summary>
    public static IEnumerable<string> Views =>
        Builders.SelectMany(static entry => entry.Value.Arguments.Select(argument => argument.Length == 0 ? entry.Key : entry.Key + ":" + argument))
            .Concat(Loadable.Keys);

    /// <summary>The recipe of a scene the game loads by name; null for any other name.</summary>
    public static SceneRecipe? Find(string name) => Loadable.GetValueOrDefault(name);

    private static bool Autoplay(Scene scene) => scene.GetService<HostOptions>()?.Autoplay == true;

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
            if (!Loadable.ContainsKey(sceneName))
            {
                error = $"unknown scene '{sceneName}'; known scenes: {string.Join(", ", Names)}";
                return false;
            }
            // One of the game's own scenes by its name, which may hold no colon.
            entry = new Entry((scene, _) => Boot(scene, sceneName), NoArguments);
            argument = string.Empty;
        }
        try
        {
            if (!StartLanguage(scene, out error)) return false;
            if (!entry.Accepts(argument))
            {
                error = entry.Arguments is [""] && entry.Numbered == null
                    ? $"scene '{name}' takes no argument (got '{sceneName}')"
                    : $"unknown scene '{sceneName}'; {name} shows {entry.Describe(name)}";
                return false;
            }
            entry.Build(scene, argument);
        }
        catch (Exception exception) when (exception is ContentException or InvalidDataException)
        {
            error = exception.Message;
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>
    /// Reads the string tables (a bad one stops the start like any content file) and shows the language
    /// of <c>--language</c>, else the stored one; false with the known codes for a code no table has.
    /// </summary>
    private static bool StartLanguage(Scene scene, out string? error)
    {
        error = null;
        var texts = Texts.Of(scene);
        var code = scene.GetService<HostOptions>()?.Language;
        if (code == null)
        {
            texts.Select(scene.Settings.GetInt(PrefKeys.Language, 0));
            return true;
        }
        var index = texts.IndexOf(code);
        if (index < 0)
        {
            error = $"--language {code}: no such language; known: {string.Join(", ", texts.Languages.Select(static language => language.Code))}";
            return false;
        }
        texts.Select(index);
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
        RunAnalytics.Start(scene);
        recipe.Prepare?.Invoke(scene);
        LoadingWork.Of(scene).RunAll();
        loader.EnterFirst(first, recipe);
    }
}
