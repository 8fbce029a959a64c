namespace Ragbrawl.Game.Services;
/// <summary>
/// A consent information request: whether the player is tagged as under the age of consent, and
/// optional debug settings (a debug geography and hashed test-device ids) for trying the flow.
/// </summary>
public sealed record ConsentRequestParameters(bool TagForUnderAgeOfConsent, ConsentDebugSettings? DebugSettings = null);
