namespace Ragbrawl.Tests.UI;

using Ragbrawl.Core;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Replays;
using Ragbrawl.Game.Scenes;
using Ragbrawl.Game.Services;

/// <summary>
/// The UI scale reaches every screen the toolkit draws: each screen laid out at 150 % and 80 %
/// beside itself at 100 % grows or shrinks, keeps on the 1280 × 720 screen whatever was on it, and
/// keeps every text in its box.
/// </summary>
public sealed class UiScaleTests
{
    /// <summary>Screens with the scale group that must grow at 150 % (its object's name); null where the screen is full and has no room to grow.</summary>
    public static TheoryData<string, string?> Screens => new()
    {
        { "menu", "TitleGroup" }, { "menu:options", "Panel Setting" }, { "menu:exit", "Panel Quit Game" }, { "menu:settings:4", null },
        { "menu:pause", "PanelPause" }, { "menu:replays", null }, { "menu:online", "Choice" }, { "menu:connect", "Connect" },
        { "menu:lobby", null }, { "shop:weapons", null }, { "missions", "PanelDailyMission" }, { "daily-reward:3", null },
        { "screens:pregame", null }, { "screens:revive", "panelContinue" }, { "screens:results-win", null },
        { "versus-join", null }, { "versus-screens", "panelScore" }, { "versus-screens:winner", null },
        { "tutorial:controls", "TutorialScreens" }, { "ads-gallery:interstitial", "View" }, { "replay viewer", null },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_at_150_and_80_percent_stays_on_screen_with_its_texts_in_their_boxes(string view, string? grows)
    {
        Log.EchoToStderr = false;
        var designed = LayOut(view, 1f);
        foreach (var scale in new[] { 1.5f, 0.8f })
        {
            var scaled = LayOut(view, scale);
            var problems = new List<string>();
            foreach (var (path, rect) in scaled.Rects)
            {
                if (!designed.Rects.TryGetValue(path, out var before) || !OnScreen(before)) continue;
                if (!OnScreen(rect)) problems.Add($"{path} leaves the screen: {rect}");
            }
            problems.AddRange(scaled.Overflows);
            Assert.True(problems.Count == 0, $"{view} at {scale}:\n" + string.Join("\n", problems));
            // Every group shrinks all the way; at 150 % the named one grows.
            if (scale < 1f) Assert.All(scaled.Groups, group => Assert.Equal(scale, group.Value, 3));
            else if (grows != null) Assert.True(scaled.Groups.GetValueOrDefault(grows) > 1.05f, $"{view}: {grows} drawn at {scaled.Groups.GetValueOrDefault(grows)}");
        }
    }

    private sealed record Layout(Dictionary<string, UIRect> Rects, List<string> Overflows, Dictionary<string, float> Groups);

    /// <summary>The view built at UI scale <paramref name="scale"/> and run until its screens settled: each shown widget's rectangle, the texts out of their boxes and each live group's scale.</summary>
    private static Layout LayOut(string view, float scale)
    {
        using var scene = new Scene(seed: 3);
        Accessibility.Of(scene).UiScale = scale;
        // A day's first start would open the daily gift and a first run the consent question over the screen looked at.
        LocalClock.Now = static () => new DateTime(2027, 1, 2);
        PersistentData.SaveRewardProgress(0);
        scene.Settings.SetInt(ConsentService.AnswerKey, (int)ConsentAnswer.Declined);
        if (view == "replay viewer") ReplayViewer.Build(scene, new Replay { GameVersion = GameVersion.Current, Tape = new InputTape(1) });
        else
        {
            Assert.True(SceneDirectory.TryBuild(scene, view, out var error), error);
            // Some views play in a store of their own.
            Accessibility.Of(scene).UiScale = scale;
            // The pause card opens after a countdown; the rest have opened by 2.5 s (the revive offer runs out soon after).
            for (var frame = 0; frame < (view == "menu:pause" ? 480 : 150); frame++) scene.RunFrame(1f / 60f);
        }
        var root = UIRoot.Of(scene);
        root.Refresh();
        var rects = new Dictionary<string, UIRect>(StringComparer.Ordinal);
        var overflows = new List<string>();
        var groups = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var widget in root.DrawOrder)
        {
            if (widget.FinalAlpha < 0.02f || !widget.IsActiveAndEnabled) continue;
            var path = PathOf(widget.Object);
            for (var n = 2; rects.ContainsKey(path); n++) path = PathOf(widget.Object) + "#" + n;
            rects[path] = widget.DrawRect;
            if (widget is UILabel { Box.X: > 0f } label && (label.Layout.Width > label.Box.X + 0.5f || label.Layout.Height > label.BoxHeight + 0.5f))
                overflows.Add($"{path}: \"{label.Text}\" overflows its box");
            if (widget.Object.GetComponentInParent<UIScaleGroup>() is { } group) groups[group.Object.Name] = group.Applied;
        }
        return new Layout(rects, overflows, groups);
    }

    private static bool OnScreen(UIRect rect) =>
        rect.Left >= -UIRoot.VirtualWidth * 0.5f - 0.5f && rect.Right <= UIRoot.VirtualWidth * 0.5f + 0.5f
        && rect.Bottom >= -UIRoot.VirtualHeight * 0.5f - 0.5f && rect.Top <= UIRoot.VirtualHeight * 0.5f + 0.5f;

    private static string PathOf(SceneObject sceneObject) =>
        sceneObject.Parent == null ? sceneObject.Name : PathOf(sceneObject.Parent) + "/" + sceneObject.Name;
}
