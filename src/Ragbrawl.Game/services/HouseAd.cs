using Ragbrawl.Core;

namespace Ragbrawl.Game;

/// <summary>One of the game's own adverts, for a shop item or a feature.</summary>
public sealed class HouseAd
{
    public string title = string.Empty;
    public string body = string.Empty;
    /// <summary>The card's accent: the title bar, the countdown ring and the banner strip.</summary>
    public ColorRgba accent = ColorRgba.White;
}
