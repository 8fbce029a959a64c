namespace Ragbrawl.Game.Match;
/// <summary>The settings panel as the pause card opens it.</summary>
public interface ISettingsScreen
{
    /// <summary>Opens the panel; <paramref name="onClose"/> runs when the player closes it.</summary>
    void ClickShow(Action? onClose);
}
