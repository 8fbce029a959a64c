namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;

/// <summary>The base of every screen controller: one root panel that the screen shows and hides.</summary>
public abstract class GameUI : Component
{
    /// <summary>The screen's root panel.</summary>
    public SceneObject? Panel;

    public virtual void Show() => Panel?.SetActive(true);

    public virtual void Hide() => Panel?.SetActive(false);

    /// <summary>Whether the screen's panel is showing (the back key closes the top one).</summary>
    public bool CheckIfPanelIsOpen() => Panel != null && Panel.ActiveSelf;
}
