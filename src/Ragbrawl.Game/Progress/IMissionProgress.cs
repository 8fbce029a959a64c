namespace Ragbrawl.Game.Progress;

/// <summary>Where play reports what counts toward the daily missions.</summary>
public interface IMissionProgress
{
    /// <summary>Adds <paramref name="amount"/> to every running mission of <paramref name="type"/>.</summary>
    void AddMissionProgress(MissionType type, float amount);
}
