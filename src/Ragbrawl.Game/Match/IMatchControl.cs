namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Stickman;

/// <summary>
/// The match as its screens reach it: the operations their buttons call, and what they show or check.
/// What changes the fight (start, pause, resume, the weapons, leaving it) is a decision the match takes
/// at the start of the next frame.
/// </summary>
public interface IMatchControl
{
    /// <summary>The human's stickman of the running match, if any.</summary>
    CharacterInformation? Human { get; }

    /// <summary>Whether a pause would stop the match now: a fight or its countdown, at normal speed, no revive offer open.</summary>
    bool CanPause { get; }

    /// <summary>Leaves the pre-match screen and starts the countdown.</summary>
    void TouchToStartGame();

    /// <summary>Builds the match afresh.</summary>
    void StartNewGame();

    void LoadMenu(bool start);

    void PauseGame();

    void ResumeGame();

    /// <summary>Blurs the arena behind a screen, or stops blurring it.</summary>
    void ShowBlur(bool show);

    /// <summary>The weapon the coming fight gives the human for free, −1 for none.</summary>
    void SetFreeWeapon(int weaponID);

    /// <summary>The owned weapon the human starts the coming fight with.</summary>
    void ChooseWeapon(int weaponID);

    /// <summary>Puts an owned weapon from the backpack in the human's hands.</summary>
    void TakeFromBackpack(int weaponID);

    /// <summary>Creates a catalog weapon: held by <paramref name="holder"/>, or loose and spinning; recorded as this match's.</summary>
    Weapon? SpawnWeapon(int weaponID, CharacterInformation? holder, Vec3 position, bool forcePick, int level);
}
