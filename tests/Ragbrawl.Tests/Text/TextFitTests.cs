namespace Ragbrawl.Tests.Text;

using System.Text.RegularExpressions;
using Ragbrawl.Core;
using Ragbrawl.Desktop;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Scenes;

/// <summary>
/// Every screen in every language, laid out with the game font's real advances (read from the
/// TrueType file without a window): each label that shows a string-table text has a box, its text
/// fits that box once shrunk or wrapped, and every text of the tables is laid out in some label.
/// </summary>
public partial class TextFitTests
{
    /// <summary>The screens and states players see texts in; the gameplay scene builds every panel of the menu and the match, hidden ones too.</summary>
    private static readonly string[] Views =
    [
        "menu:options", "menu:settings:3", "menu:settings:4", "menu:pause", "screens:pregame", "screens:hud", "screens:revive", "screens:results-win",
        "screens:results-lose", "shop:weapons", "shop:outfits", "shop:powerups", "shop:locked", "shop:advert", "missions", "daily-reward:3",
        "versus-join", "versus-join:empty", "versus-screens", "versus-screens:winner", "tutorial:controls", "tutorial:end",
        "ads-gallery:interstitial", "ads-gallery:rewarded", "ads-gallery:banner", "Splash", "Loader",
    ];

    /// <summary>
    /// Texts no view shows by itself (a random pick, a passing notice, another state), each with the
    /// label that shows it in the game (the end of its object path) and what fills its placeholders
    /// ("@key" for another text of the table; "8888" where nothing is given).
    /// </summary>
    private static readonly (string Key, string Label, string[] Args)[] Elsewhere =
    [
        ("mission.0", "Mission0/missionDesc", []), ("mission.1", "Mission0/missionDesc", []), ("mission.2", "Mission0/missionDesc", []),
        ("mission.3", "Mission0/missionDesc", []), ("mission.4", "Mission0/missionDesc", []), ("mission.5", "Mission0/missionDesc", []),
        ("mission.6", "Mission0/missionDesc", []),
        ("loader.tip0", "/Tip", []), ("loader.tip1", "/Tip", []), ("loader.tip2", "/Tip", []), ("loader.tip3", "/Tip", []),
        ("taunt.0", "panelInplay/lbTime", []), ("taunt.1", "panelInplay/lbTime", []), ("taunt.2", "panelInplay/lbTime", []),
        ("taunt.3", "panelInplay/lbTime", []), ("taunt.4", "panelInplay/lbTime", []), ("taunt.5", "panelInplay/lbTime", []),
        ("taunt.6", "panelInplay/lbTime", []), ("taunt.7", "panelInplay/lbTime", []),
        ("hud.level_completed", "panelInplay/lbTime", []), ("hud.level_failed", "panelInplay/lbTime", []),
        ("versus.sudden_death", "panelInplay/lbTime", []), ("versus.round_winner", "panelInplay/lbTime", ["P4"]), ("versus.draw", "panelInplay/lbTime", []),
        ("share.saved_copied", "ShareToast/Toast/lbToast", ["image8888.jpg"]), ("results.rate_failed", "ShareToast/Toast/lbToast", []),
        ("menu.saved", "ScreenshotTheGame/Toast/lbToast", ["image8888.jpg"]),
        ("settings.press_key", "PageKeys/Key0/Keys", []), ("settings.listen_hint", "PageKeys/Hint", ["@action.PowerUp3"]),
        ("tutorial.lost", "panelPost/EndScore/lbResult", []),
        ("versus.round_draw", "lbRoundResult", []), ("versus.summary", "lbSummary", ["@device.KeyboardRight", "10", "28", "@versus.draws"]),
        ("versus.cpu_button", "lbComputer", ["@versus.hard"]),
        ("results.kills_one", "Row1/Line1", []), ("results.headshots_one", "Row3/Line3", []),
        ("powerup.0.desc", "groupPowerUp/lbDesc", []), ("powerup.1.desc", "groupPowerUp/lbDesc", []), ("powerup.2.desc", "groupPowerUp/lbDesc", []),
        ("consent.link_failed", "View/lbNote", []),
        ("ad.reward_earned", "HouseAdOverlay/View/lbStatus", []), ("ad.reward_in", "HouseAdOverlay/View/lbStatus", ["5"]),
        ("ad.thanks", "HouseAdOverlay/View/lbStatus", []), ("ad.close_in", "HouseAdOverlay/View/lbStatus", ["5"]),
        .. AdTexts(),
        ("menu.save_problem", "SaveProblem/Notice/lbNotice", ["…/.local/share/Ragbrawl/settings.json is not a folder"]),
    ];

    private static IEnumerable<(string, string, string[])> AdTexts()
    {
        foreach (var ad in new[] { "shop", "trophy", "outfit_ninja", "freeze", "gift" })
        {
            yield return ($"ad.{ad}.title", "HouseAdOverlay/View/lbTitle", []);
            yield return ($"ad.{ad}.title", "HouseAdBanner/View/lbTitle", []);
            yield return ($"ad.{ad}.body", "HouseAdOverlay/View/lbBody", []);
        }
    }

    private static readonly Lazy<FontMetrics?> Font = new(GameFont.HeadlessMetrics);

    public static TheoryData<string> Languages()
    {
        var codes = new TheoryData<string>();
        foreach (var table in StringTableFiles.Shipped) codes.Add(table.Code);
        return codes;
    }

    [SkippableTheory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_every_screen_fits_its_box(string code)
    {
        Skip.If(Font.Value == null, "no TrueType font on this machine to measure with");
        Log.EchoToStderr = false;
        var table = StringTableFiles.Shipped.First(language => language.Code == code);
        // One line per label and text, with the first view it showed in.
        var overflows = new Dictionary<string, string>(StringComparer.Ordinal);
        var shown = new List<string>();
        var placed = new HashSet<int>();
        foreach (var view in Views)
        {
            using var scene = new Scene(seed: 3);
            scene.SetService<ITextMeasurer>(Font.Value!);
            scene.SetService(HostOptions.Parse(["--language", code], out _)!);
            Assert.True(SceneDirectory.TryBuild(scene, view, out var error), error);
            // At once and early (the splash and the loader move on), then once the screens have opened.
            Check(scene, view, table, overflows, shown, placed);
            scene.RunFrame(1f / 60f);
            Check(scene, view, table, overflows, shown, placed);
            for (var frame = 0; frame < 150; frame++) scene.RunFrame(1f / 60f);
            if (view == "menu:options") FailSaving(scene);
            Check(scene, view, table, overflows, shown, placed);
        }

        Assert.Empty(Enumerable.Range(0, Elsewhere.Length).Where(index => !placed.Contains(index)).Select(index => $"no label {Elsewhere[index].Label} for {Elsewhere[index].Key}"));
        var unseen = table.Entries.Where(entry => !Seen(entry.Value, shown)).Select(static entry => entry.Key).ToList();
        Assert.True(unseen.Count == 0, $"{code}: {unseen.Count} never laid out: {string.Join(", ", unseen)}");
        Assert.True(overflows.Count == 0, $"{code}: {overflows.Count} overflowing\n" + string.Join("\n", overflows.Select(static entry => $"{entry.Value} {entry.Key}")));
    }

    /// <summary>Checks every label of the scene as it stands, then lays each text of <see cref="Elsewhere"/> into its label when the scene has it.</summary>
    private static void Check(Scene scene, string view, StringTable table, Dictionary<string, string> overflows, List<string> shown, HashSet<int> placed)
    {
        var labels = new List<(string Path, UILabel Label)>();
        foreach (var sceneObject in scene.Objects)
            foreach (var component in sceneObject.Components)
                if (component is UILabel label) labels.Add((PathOf(sceneObject), label));
        foreach (var (path, label) in labels)
        {
            if (Overflow(label) is { } problem) overflows.TryAdd($"{path}: {problem}", view);
            if (label.Box.X > 0f) shown.Add(label.Layout.PlainText);
        }
        var texts = Texts.Of(scene);
        for (var i = 0; i < Elsewhere.Length; i++)
        {
            var (key, labelPath, args) = Elsewhere[i];
            foreach (var (path, label) in labels)
            {
                if (!path.EndsWith(labelPath, StringComparison.Ordinal)) continue;
                placed.Add(i);
                var before = label.Text;
                var filled = PlaceholderPattern().Count(table.Entries.GetValueOrDefault(key) ?? key);
                label.SetKey(key, [.. Enumerable.Range(0, filled).Select(n => n < args.Length ? Argument(texts, args[n]) : "8888")]);
                if (Overflow(label) is { } problem) overflows.TryAdd($"{path}: {problem}", view);
                shown.Add(label.Layout.PlainText);
                label.Text = before;
            }
        }
    }

    private static string Argument(Texts texts, string arg) => arg.StartsWith('@') ? texts.FormatText(arg[1..], 3) : arg;

    /// <summary>Makes the store's saves fail, so the menu tells the player.</summary>
    private static void FailSaving(Scene scene)
    {
        var file = System.IO.Path.GetTempFileName();
        scene.Settings = new SettingsStore(file);
        scene.Settings.SetInt(PrefKeys.UserCoin, 5);
        scene.Settings.Flush();
        scene.RunFrame(1f / 60f);
        scene.RunFrame(1f / 60f);
        File.Delete(file);
    }

    /// <summary>Whether a text showed on some boxed label: each piece of it between placeholders appears in one shown text.</summary>
    private static bool Seen(string text, List<string> shown)
    {
        var plain = MarkupPattern().Replace(text, string.Empty);
        var pieces = PlaceholderPattern().Split(plain).Where(static piece => piece.Trim().Length > 0);
        return pieces.All(piece => shown.Exists(line => line.Contains(piece, StringComparison.Ordinal)));
    }

    private static string? Overflow(UILabel label)
    {
        var text = label.Text;
        if (label.Box.X <= 0f) return label.Key != null ? $"\"{text}\" shows {label.Key} without a box" : null;
        var layout = label.Layout;
        if (layout.Width <= label.Box.X + 0.5f && layout.Height <= label.BoxHeight + 0.5f) return null;
        return $"\"{text.Replace("\n", "\\n", StringComparison.Ordinal)}\" is {layout.Width:0} x {layout.Height:0} at {layout.FontSize:0.#} in a box of {label.Box.X:0} x {label.BoxHeight:0}";
    }

    private static string PathOf(SceneObject sceneObject) =>
        sceneObject.Parent == null ? sceneObject.Name : PathOf(sceneObject.Parent) + "/" + sceneObject.Name;

    [GeneratedRegex(@"\[[0-9A-Fa-f]{6,8}\]|\[-\]")]
    private static partial Regex MarkupPattern();

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();
}
