namespace Ragbrawl.Game.Match;
/// <summary>The analytics glue as the match reaches it: a level reached after a win.</summary>
public interface ILevelAnalytics
{
    void LogLevel(int level);
}
