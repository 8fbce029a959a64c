namespace Ragbrawl.Game.Services;
/// <summary>The advertising consent flow; whatever the player answers it ends with <see cref="MediationBridge.InitAds"/>.</summary>
public interface IConsentFlow
{
    void CallGDPR();

    /// <summary>Shows the consent question again to a player who has answered (the settings' advertising choices).</summary>
    void LoadAndShowCmpFlow();
}
