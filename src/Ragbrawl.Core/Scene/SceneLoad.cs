namespace Ragbrawl.Core;
/// <summary>A scene load in progress: how far it is (0..1) and whether the new scene is in place.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName, int unitsBefore, int totalUnits)
    {
        SceneName = sceneName;
        UnitsBefore = unitsBefore;
        TotalUnits = totalUnits;
    }

    public string SceneName { get; }
    internal int UnitsBefore { get; }
    /// <summary>Units of loading work this load waits for, plus one for putting the scene in place.</summary>
    internal int TotalUnits { get; set; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
}
