namespace Ragbrawl.Game.Match;
/// <summary>The menu's coin counter as the match reaches it: shown at the top right in the menu and the results.</summary>
public interface ICoinCounter
{
    void ShowCoinTopRight(bool show);
}
