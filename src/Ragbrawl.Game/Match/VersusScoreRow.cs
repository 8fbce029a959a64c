namespace Ragbrawl.Game.Match;

using System.Globalization;
using Ragbrawl.Core;

/// <summary>One slot's line of a versus score table: its colour, name, who plays it, its round wins as pips, and its kills.</summary>
public sealed class VersusScoreRow
{
    /// <summary>Pips for the largest round target.</summary>
    public const int MaxPips = 10;

    public SceneObject? root;
    public UISprite? chip;
    public UILabel? lbName;
    public UILabel? lbWho;
    public UILabel? lbKills;
    public readonly List<UISprite> pips = new();

    /// <summary>Fills the line for <paramref name="slot"/>; an empty slot hides it.</summary>
    public void Show(VersusMode versus, int slot, ColorRgba colour)
    {
        var filled = versus.slots[slot].IsFighter;
        root?.SetActive(filled);
        if (!filled) return;
        if (chip != null) chip.Color = colour;
        if (lbName != null)
        {
            lbName.Text = VersusMode.SlotName(slot);
            lbName.Color = colour;
        }
        if (lbWho != null) lbWho.Text = versus.SlotDescription(slot);
        if (lbKills != null) lbKills.Text = versus.kills[slot].ToString(CultureInfo.InvariantCulture);
        var target = versus.RoundsToWin;
        for (var i = 0; i < pips.Count; i++)
        {
            pips[i].Object.SetActive(i < target);
            pips[i].Color = i < versus.roundWins[slot] ? colour : ColorRgba.White.WithAlpha(0.16f);
        }
    }
}
