namespace Ragbrawl.Game.Scenes;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Menus;

/// <summary>
/// The game with one of its menu screens open, for looking at them: "menu:options", "menu:exit",
/// "menu:settings" (or "menu:settings:N" for page N), "menu:pause" (a fight paused after its countdown).
/// </summary>
public sealed class MenuGallery : Component
{
    public const string SceneName = "menu";
    /// <summary>Pages of the settings panel a view may open: display, sound, controls, keys.</summary>
    public const int SettingsPages = 5;

    public Game? game;
    public string state = string.Empty;

    public static void Build(Scene scene, string state)
    {
        var game = GameplayScene.Build(scene, autoplay: false);
        scene.CreateObject(nameof(MenuGallery)).AddComponent(new MenuGallery { game = game, state = state });
    }

    protected override void Start() => StartSequence(Open());

    private IEnumerator<Wait> Open()
    {
        // The menu's own entry first: its buttons slide in over the first second and a half.
        yield return Wait.RealSeconds(1.5f);
        var menu = game?.menuUI as MenuUI;
        if (game == null || menu == null) yield break;
        var parts = state.Split(':');
        switch (parts[0])
        {
            case "options": menu.ShowOptions(); break;
            case "exit": menu.ShowConfirmExitDialog(); break;
            case "settings":
                menu.ShowSetting();
                if (parts.Length > 1 && int.TryParse(parts[1], System.Globalization.CultureInfo.InvariantCulture, out var page)) menu.panelSetting?.ShowPage(page);
                break;
            case "pause":
                menu.PlayGame();
                yield return Wait.NextFrame;
                game.TouchToStartGame();
                yield return Wait.Seconds(3.5f * MatchCountdown.CountStep + 1f);
                Scene.FindComponent<PauseMenu>()?.PauseGame();
                break;
        }
    }
}
