namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using static Ragbrawl.Core.UIBuilder;

/// <summary>The loader scene: the game's name, a progress bar 900 units wide when full, and a tip while the game loads.</summary>
public static class LoaderScene
{
    public const string Name = GameLoaderStart.LoaderScene;

    /// <summary>The text keys of the tips, one drawn at random.</summary>
    private static readonly string[] Tips = ["loader.tip0", "loader.tip1", "loader.tip2", "loader.tip3"];

    public static void Build(Scene scene)
    {
        var panel = scene.CreateObject("Loader", UIRoot.Of(scene).Object);
        panel.AddComponent(new UIPanel { Depth = 50 });
        Label(panel, "Title", "RAGBRAWL", new Vec2(0f, 120f), 96f, 2, color: UIPalette.Yellow);
        Label(panel, "Loading", Key("loader.loading"), new Vec2(0f, -40f), 30f, 2, box: new Vec2(800f, 0f));
        Sprite(panel, "Track", "bar_track", new Vec2(0f, -100f), new Vec2(GameLoader.BarWidth + 16f, 40f), 1);
        var bar = Sprite(panel, "sprLoad", "bar_fill", new Vec2(-GameLoader.BarWidth * 0.5f, -100f), new Vec2(0f, 28f), 2, UIPalette.Orange);
        Label(panel, "Tip", Key(Tips[scene.Random.Range(0, Tips.Length)]), new Vec2(0f, -250f), 24f, 2, color: UIPalette.TextMuted, box: new Vec2(1200f, 0f));
        panel.AddComponent(new GameLoader { sprLoad = bar });
    }
}
