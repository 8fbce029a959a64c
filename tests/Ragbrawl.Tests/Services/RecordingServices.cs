namespace Ragbrawl.Tests.Services;

using Ragbrawl.Game.Services;

/// <summary>Records the analytics events and the links the game asks the system to open.</summary>
public sealed class RecordingServices : IGameAnalytics, ILinkOpener
{
    public List<string> Events { get; } = new();
    public List<Uri> Opened { get; } = new();
    /// <summary>The system has nothing to open links with: every link is refused.</summary>
    public bool Fails { get; set; }

    public void LogGameEvent(string eventName) => Events.Add(eventName);

    public string GetConfigData(string cfgName) => string.Empty;

    public bool Open(Uri link)
    {
        if (Fails) return false;
        Opened.Add(link);
        return true;
    }
}
