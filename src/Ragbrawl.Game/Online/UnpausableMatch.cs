namespace Ragbrawl.Game.Online;

using Ragbrawl.Core;
using Ragbrawl.Game.Arms;
using Ragbrawl.Game.Match;
using Ragbrawl.Game.Stickman;

/// <summary>
/// The match as the pause card sees it while it is played online: it never pauses, for the others
/// play on whatever this machine does (a window losing focus included). Everything else passes through.
/// </summary>
public sealed class UnpausableMatch(IMatchControl inner) : IMatchControl
{
    public IMatchControl Inner { get; } = inner;
    public CharacterInformation? Human => Inner.Human;
    public bool CanPause => false;
    public void TouchToStartGame() => Inner.TouchToStartGame();
    public void StartNewGame() => Inner.StartNewGame();
    public void LoadMenu(bool start) => Inner.LoadMenu(start);
    public void PauseGame() { }
    public void ResumeGame() => Inner.ResumeGame();
    public void ShowBlur(bool show) => Inner.ShowBlur(show);
    public void SetFreeWeapon(int weaponID) => Inner.SetFreeWeapon(weaponID);
    public void ChooseWeapon(int weaponID) => Inner.ChooseWeapon(weaponID);
    public void TakeFromBackpack(int weaponID) => Inner.TakeFromBackpack(weaponID);
    public Weapon? SpawnWeapon(int weaponID, CharacterInformation? holder, Vec3 position, bool forcePick, int level) =>
        Inner.SpawnWeapon(weaponID, holder, position, forcePick, level);

    /// <summary>Puts the pause cards of <paramref name="scene"/> on the unpausable match, or back on the real one.</summary>
    public static void Apply(Scene scene, bool online)
    {
        var cards = new List<PauseMenu>();
        scene.FindComponents(cards);
        foreach (var card in cards)
        {
            if (online && card.match is not null and not UnpausableMatch) card.match = new UnpausableMatch(card.match);
            else if (!online && card.match is UnpausableMatch wrapped) card.match = wrapped.Inner;
        }
    }
}
