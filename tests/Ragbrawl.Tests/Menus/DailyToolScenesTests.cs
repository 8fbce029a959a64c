/*
 * Builds each tool scene by its directory name, steps it, and compares the texts on the panel it
 * opens with the expected line. One test body serves both panels: it looks for each and reads
 * whichever the scene holds.
 */
namespace Ragbrawl.Tests.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Menus;
using Ragbrawl.Game.Progress;
using Ragbrawl.Game.Scenes;
using Ragbrawl.Tests.Support;

/// <summary>The screenshot scenes open the panels in the states they promise.</summary>
public sealed class DailyToolScenesTests
{
    /// <summary>A fresh scene whose local clock reads the test's day.</summary>
    private static HeadlessScene NewScene()
    {
        var headless = new HeadlessScene();
        LocalClock.Now = static () => new DateTime(2024, 1, 1, 0, 0, 30);
        return headless;
    }

    /// <summary>
    /// The missions case shows the three row states side by side: in progress, ready to collect and
    /// collected. A number after the colon picks the gift's current day, so 5 puts Today in fifth
    /// place; without it, Today comes first.
    /// </summary>
    [Theory]
    [InlineData("missions", "[FF0000FF]12[-][ffffff]/29[-] | Collect Reward | Collected")]
    [InlineData("daily-reward", "Today Day 2 Day 3 Day 4 Day 5 Day 6 Day 7")]
    [InlineData("daily-reward:5", "Day 1 Day 2 Day 3 Day 4 Today Day 6 Day 7")]
    public void A_tool_scene_opens_its_panel(string name, string shown)
    {
        using var headless = NewScene();
        Log.EchoToStderr = false;
        Assert.True(SceneDirectory.TryBuild(headless.Scene, name, out var error), error);
        headless.Step(2);

        var missions = headless.Scene.FindComponent<DailyMissionUI>();
        var gift = headless.Scene.FindComponent<DailyRewardUI>();
        // Mission rows are joined with bars because their texts contain spaces; the gift's tiles
        // need only a space.
        var text = missions != null
            ? string.Join(" | ", missions.items.Select(row => row.missionProgress!.Text))
            : string.Join(" ", gift!.rewardItems.Select(tile => tile.lbDay!.Text));
        Assert.True((missions ?? (GameUI?)gift)!.CheckIfPanelIsOpen());
        Assert.Equal(shown, text);
    }
}
