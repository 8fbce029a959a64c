namespace Ragbrawl.Game.Services;
/// <summary>The advertising consent flow; whatever the player answers it ends with <see cref="MediationBridge.InitAds"/>.</summary>
public interface IConsentFlow
{
    void CallGDPR();
}
