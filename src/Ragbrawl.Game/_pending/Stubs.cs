using Ragbrawl.Core;
namespace Ragbrawl.Game;
#pragma warning disable CA1822, IDE0060
// Temporary: each goes when the real component merges in.
public static class PendingExtensions
{
    public static void SetControl(this Controller c, CharacterInformation i, Game g) { }
    public static void HideController(this Controller c, bool s) { }
    public static void ShowController(this Controller c) { }
    public static void Revive(this Controller c) { }
}
