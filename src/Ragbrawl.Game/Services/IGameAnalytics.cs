namespace Ragbrawl.Game.Services;
/// <summary>The analytics glue as the service bridge reaches it.</summary>
public interface IGameAnalytics
{
    /// <summary>Logs a parameterless analytics event.</summary>
    void LogGameEvent(string eventName);

    /// <summary>The remote configuration value of that name as text; empty when absent.</summary>
    string GetConfigData(string cfgName);
}
