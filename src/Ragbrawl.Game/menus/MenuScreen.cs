/*
 * Assembles the main menu as one panel under the scene's UI root and shares its widgets between
 * two owners. The game receives the level label and the play button's tween, while the returned
 * MenuUI receives the button and the focus navigator that its Show uses.
 */
namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;

/// <summary>Builds the main menu: the title, the level to play and a big play button that pops in.</summary>
public static class MenuScreen
{
    public static MenuUI Build(Scene scene, Game game)
    {
        var root = UIRoot.Of(scene).Object;
        var panel = scene.CreateObject("MenuPanel", root);
        panel.AddComponent(new UIPanel { Depth = 10 });
        var menu = panel.AddComponent(new MenuUI { Panel = panel });

        UIBuilder.Label(panel, "Title", "RAGBRAWL", new Vec2(0f, 170f), 112f, 20, color: UIPalette.Yellow);
        UIBuilder.Label(panel, "Tagline", "Ragdoll stickman brawls", new Vec2(0f, 95f), 30f, 20, color: UIPalette.TextMuted);
        game.lbLevelOutMenu = UIBuilder.Label(panel, "Level", "Level 1", new Vec2(0f, -40f), 44f, 20);

        var play = UIBuilder.Button(panel, "Play", "bt", new Vec2(0f, -150f), new Vec2(340f, 110f), 20);
        UIBuilder.Label(play.Object, "PlayText", "PLAY", Vec2.Zero, 56f, 21);
        menu.btnPlay = play;
        // Added disabled, so the pop-in waits until the holder of PlayButtonTween starts it. X
        // stays at 1 because the scene's plane is Y and Z; the text is a child of the button and
        // scales with it.
        game.PlayButtonTween = play.Object.AddComponent(new TweenScale { From = new Vec3(1f, 0.6f, 0.6f), To = Vec3.One, Duration = 0.35f, IgnoreTimeScale = true, Enabled = false });
        menu.navigator = panel.AddComponent(new UIFocusNavigator());
        return menu;
    }
}
