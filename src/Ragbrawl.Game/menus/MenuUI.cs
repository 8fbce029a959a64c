namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;

/// <summary>The main menu screen: the game's name, the level to play and the play button.</summary>
public sealed class MenuUI : GameUI
{
    public UIButton? btnPlay;
    /// <summary>Keyboard and gamepad focus: the play button is focused whenever the menu shows.</summary>
    public UIFocusNavigator? navigator;

    public override void Show()
    {
        base.Show();
        navigator?.Focus(btnPlay);
    }

    protected override void Awake()
    {
        if (btnPlay != null) btnPlay.OnClick += OnPlay;
    }

    protected override void OnDestroy()
    {
        if (btnPlay.Exists()) btnPlay!.OnClick -= OnPlay;
    }

    private static void OnPlay() => Game.instance?.LoadGameplay(Game.GameplayMode.QuickPlay, -1);
}
