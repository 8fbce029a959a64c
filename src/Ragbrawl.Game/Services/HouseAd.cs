namespace Ragbrawl.Game.Services;

using Ragbrawl.Core;

/// <summary>One of the game's own adverts, for a shop item or a feature.</summary>
public sealed class HouseAd
{
    public string title = string.Empty;
    public string body = string.Empty;
    /// <summary>A sprite name from the sprite catalog, drawn in the accent badge.</summary>
    public string icon = "star";
    /// <summary>The card's accent: the icon badge, the reward bar and the banner's badge.</summary>
    public ColorRgba accent = ColorRgba.White;
}
