namespace Ragbrawl.Game.Match;
/// <summary>The analytics glue as the tutorial reaches it: the tutorial fight was decided.</summary>
public interface ITutorialAnalytics
{
    void LogTutorialCompleted();
}
