namespace Ragbrawl.Game.Online;

using Ragbrawl.Game.Services;

/// <summary>While online play runs, coming back to the window shows no app-open advert: the others play on, and so must this machine's view.</summary>
public static class NoAdvertsOnline
{
    /// <summary>Called every frame of online play; the advert manager turns the flag back on after its own adverts, so it is held off each frame.</summary>
    public static void Hold()
    {
        MediationBridge.instance?.adsMediation?.HoldAppOpen();
    }
}
