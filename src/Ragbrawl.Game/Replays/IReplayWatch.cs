namespace Ragbrawl.Game.Replays;

/// <summary>Opens a replay in the viewer, in front of the game until the viewer is closed.</summary>
public interface IReplayWatch
{
    void Watch(Replay replay);
}
