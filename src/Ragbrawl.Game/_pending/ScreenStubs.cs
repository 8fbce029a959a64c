/*
 * Lets callers drive these screens with no effect: each method declared here has an empty body, so
 * arguments are dropped and control returns at once.
 */
using Ragbrawl.Core;
namespace Ragbrawl.Game;
#pragma warning disable CA1822, IDE0060
// Temporary: replaced by the real screens.
public sealed class IngameUI : GameUI
{
    public UISprite? sprLevelProgress; public UISprite? sprHealth;
    /// <summary>
    /// Both lists start empty, not null like the sprites above: looping works at once, but indexing
    /// needs entries added first.
    /// </summary>
    public List<UISprite> sprHealthBar = new(); public List<UILabel> lbName = new();
    public void ShowPreGame() { } public void ShowInplay() { } public void ShowTime(string t, float d) { }
    public void ShowPostGame(int level, bool win) { } public void ShowPlayingInfo(int level, string name) { }
    public void ShowHealthUI(float c, float m) { } public void ShowPowerUpCount() { }
}
public sealed class BackpackUI : GameUI { public void InitBackPack(List<int> ids) { } }
/// <summary>
/// Neither action is stored or invoked, so nothing that waits on them continues.
/// </summary>
public sealed class WatchVideoContinue : GameUI { public void ShowPanel(Action a, Action b) { } public void HidePanel() { } }
