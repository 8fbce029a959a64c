namespace Ragbrawl.Game.Match;

/// <summary>The match's last recording, as the results and winner screens offer it: watched, or its last kill shared as a GIF.</summary>
public interface IMatchReplays
{
    /// <summary>True once a match has been recorded in this scene.</summary>
    bool HasLast { get; }

    /// <summary>Shows the last match in the replay viewer, in front of the game until it is closed.</summary>
    void WatchLast();

    /// <summary>
    /// Films the last match's last kill into the pictures folder; <paramref name="done"/> gets the path
    /// written, or null. False when there is nothing to film or no window to film it in.
    /// </summary>
    bool ShareLastKill(Action<string?> done);
}
