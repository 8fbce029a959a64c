namespace Ragbrawl.Game.Services;
/// <summary>The player's stored answer to the advertising consent question.</summary>
public enum ConsentAnswer
{
    /// <summary>Never asked, or never answered: the question is required.</summary>
    Unknown = 0,
    Granted = 1,
    Declined = 2,
}
