namespace Ragbrawl.Game.Services;
/// <summary>Where a consent test request pretends the player is.</summary>
public enum DebugGeography
{
    Disabled,
    /// <summary>In the European Economic Area: the question is always required.</summary>
    Eea,
    NotEea,
}
