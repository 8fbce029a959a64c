namespace Ragbrawl.Game.Services;

using Ragbrawl.Core;

/// <summary>Asks for the start-up app-open advert when it starts.</summary>
public sealed class CheckAOA : Component
{
    protected override void Start() => MediationBridge.instance?.CheckOpenAds();
}
