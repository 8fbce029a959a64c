namespace Ragbrawl.Game.Services;
/// <summary>The full-screen kinds of house advert.</summary>
public enum HouseAdFormat
{
    /// <summary>Closable after a short wait; pays nothing.</summary>
    Interstitial,
    /// <summary>Pays when its countdown runs out; closing earlier pays nothing.</summary>
    Rewarded,
    /// <summary>Shown at start-up and on return to the game; closable like an interstitial.</summary>
    AppOpen,
}
