namespace Ragbrawl.Game.Match;
/// <summary>The settings panel as the pause card opens it: <paramref name="onClose"/> runs when the player closes it.</summary>
public interface ISettingsScreen
{
    void ClickShow(Action? onClose);
}
