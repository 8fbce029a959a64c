namespace Ragbrawl.Core;
/// <summary>The player's UI scale, a service of the scene the UI toolkit reads (1 draws the UI as designed).</summary>
public interface IUIScale
{
    float UiScale { get; }
}
