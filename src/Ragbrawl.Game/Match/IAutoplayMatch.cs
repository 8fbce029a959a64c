namespace Ragbrawl.Game.Match;

using Ragbrawl.Game.Stickman;

/// <summary>The match as a computer playing it match after match reaches it.</summary>
public interface IAutoplayMatch
{
    /// <summary>A match is set up or running.</summary>
    bool InGameplay { get; }

    MatchPhase Phase { get; }

    /// <summary>The last quick-play match ended with the point target reached.</summary>
    bool Won { get; }

    /// <summary>This wave's revive offer was made.</summary>
    bool ReviveOffered { get; }

    /// <summary>The stickmen by player slot; entries may be empty.</summary>
    IReadOnlyList<CharacterInformation?> Stickmen { get; }

    CharacterInformation? Human { get; }

    /// <summary>The stickmen of the match, for the brains.</summary>
    List<CharacterInformation> Fighters();

    void LoadGameplay(Game.GameplayMode mode, int levelID);

    void StartNewGame();

    /// <summary>Leaves the pre-match screen at the next frame, as the player's tap does.</summary>
    void TouchToStartGame();

    /// <summary>A decision for the next frame's start (a brain taking over the human's stickman).</summary>
    void Decide(MatchDecision decision);

    /// <summary>Destroys the stickmen, weapons, crates and arena of the last match.</summary>
    void ClearOlds();

    void LoadMenu(bool start);
}
