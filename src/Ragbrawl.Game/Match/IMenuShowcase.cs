namespace Ragbrawl.Game.Match;
/// <summary>The fight that plays behind the menu, as the match starts and stops it.</summary>
public interface IMenuShowcase
{
    void ShowVisualMenu(bool start);
    void Hide();
}
