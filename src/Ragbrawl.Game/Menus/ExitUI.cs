namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Match;

/// <summary>The quit confirmation: quitting saves the settings store and ends the run; cancelling brings back the coin counter and the menu.</summary>
public sealed class ExitUI : GameUI
{
    public const string PanelName = "Panel Quit Game";

    public Game? game;
    public TweenScale? tweener;
    public ICoinCounter? shopCoinUI;
    public UIButton? btnCancel;
    public UIFocusNavigator? navigator;

    public void ShowConfirmExit()
    {
        Show();
        (shopCoinUI ?? game?.shopcoin)?.ShowCoinTopRight(false);
        tweener?.ResetToBeginning();
        tweener?.PlayForward();
        // Focus on staying: a stray confirm press does not quit.
        navigator?.Focus(btnCancel);
    }

    public void ExitGame()
    {
        Prefs.Store.Flush();
        Log.Info("quit from the menu");
        Scene.GetService<GameHost>()?.RequestQuit();
    }

    public void CancelExit()
    {
        (shopCoinUI ?? game?.shopcoin)?.ShowCoinTopRight(true);
        Hide();
        (game ?? Game.instance)?.LoadMenu(false);
    }
}
