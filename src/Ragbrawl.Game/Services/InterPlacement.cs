namespace Ragbrawl.Game.Services;
/// <summary>The moments an interstitial may be shown, each with its own remote switch.</summary>
public enum InterPlacement
{
    /// <summary>Right after a match is started from the main menu.</summary>
    PlayGame,
    /// <summary>After the shop opens from the main menu.</summary>
    Shop,
    /// <summary>On the post-match screen.</summary>
    EndGame,
}
