namespace Ragbrawl.Game.Stickman;

using Ragbrawl.Game.Progress;

/// <summary>
/// What a running match tells its stickmen, found in the scene: the level, the punch damage, who
/// fights, which stickman the player steers, where mission progress and damage numbers go, and
/// whether blows stop the fight for a moment.
/// </summary>
public interface IMatchRules
{
    /// <summary>The level, from 0; the computer opponents aim better as it rises.</summary>
    int GameSessionLevel { get; }

    /// <summary>The punch damage every stickman deals.</summary>
    float StickmanHandDamage { get; }

    /// <summary>The stickmen of the match, by player slot (entries may be empty).</summary>
    IReadOnlyList<CharacterInformation?> Stickmen { get; }

    /// <summary>The stickman the player steers, if any.</summary>
    CharacterInformation? ControlledStickman { get; }

    /// <summary>Mission progress of the player's play, or none.</summary>
    IMissionProgress? Missions { get; }

    /// <summary>The floating damage numbers, or none.</summary>
    IDamageDisplay? DamageDisplay { get; }

    /// <summary>Whether heavy blows and kills hold the fight still for a few frames; fixed for the whole match.</summary>
    bool HitStop { get; }
}
