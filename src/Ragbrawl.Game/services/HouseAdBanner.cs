using Ragbrawl.Core;

namespace Ragbrawl.Game;

/// <summary>The house banner strip at the top centre of the screen.</summary>
public sealed class HouseAdBanner : Component
{
    public bool IsVisible { get; private set; }
    /// <summary>
    /// Hide leaves this set, so a non-null value does not mean the strip is on screen; IsVisible
    /// tells that.
    /// </summary>
    public HouseAd? Ad { get; private set; }

    /// <summary>Raised when the player clicks the strip.</summary>
    public event Action? OnClicked;

    public void Show(HouseAd ad)
    {
        Ad = ad;
        IsVisible = true;
    }

    public void Hide() => IsVisible = false;

    public void Click()
    {
        // Click is public and can be called without the button, so a call while hidden raises
        // nothing.
        if (IsVisible) OnClicked?.Invoke();
    }
}
