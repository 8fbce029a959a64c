namespace Ragbrawl.Game.Match;
/// <summary>The analytics glue as the results screen reaches it: kills per match and shares.</summary>
public interface IResultAnalytics
{
    void LogKillPerGame(int kills);

    void LogShareGame();
}
