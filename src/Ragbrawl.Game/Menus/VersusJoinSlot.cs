/*
 * Draws one slot purely from the arguments of Show and keeps no slot state, so
 * VersusJoinUI.Refresh has to call it again after a slot changes. Each widget field may be left
 * null, and its part of the card is then skipped.
 */
namespace Ragbrawl.Game.Menus;

using Ragbrawl.Core;
using Ragbrawl.Game.Input;
using Ragbrawl.Game.Match;

/// <summary>One slot's card on the join screen: who is in, their device and controls, the outfit, and the computer button.</summary>
public sealed class VersusJoinSlot
{
    public UISprite? disc;
    public UISprite? icon;
    public UILabel? lbState;
    public UILabel? lbHint;
    public UILabel? lbOutfit;
    public SceneObject? outfitRow;
    public UILabel? lbComputer;
    public SceneObject? computerButton;

    /// <param name="joinHint">What an empty slot says to press.</param>
    public void Show(VersusSlot slot, string description, InputBindings? bindings, string outfit, string joinHint)
    {
        var filled = slot.IsFighter;
        if (disc != null) disc.Alpha = filled ? 1f : 0.25f;
        if (icon != null)
        {
            icon.Object.SetActive(filled);
            // An empty slot also gets the fist, unseen because the icon was just deactivated.
            icon.SpriteName = slot.kind == VersusSlotKind.Computer ? "gear" : "fist";
        }
        if (lbState != null)
        {
            if (filled) lbState.Text = description;
            else lbState.SetKey("versus.press_to_join");
            lbState.Color = filled ? UIPalette.Text : UIPalette.TextMuted;
        }
        if (lbHint != null)
        {
            // A human slot without bindings falls to the last arm and shows joinHint, so
            // InputDevice.Hint is not handed null.
            lbHint.Text = slot.kind switch
            {
                VersusSlotKind.Human when bindings != null => InputDevice.Hint(bindings) + "\n" + Texts.Get("versus.attack_to_leave"),
                VersusSlotKind.Computer => Texts.Get("versus.computer_fighter"),
                _ => joinHint,
            };
        }
        outfitRow?.SetActive(filled);
        if (lbOutfit != null) lbOutfit.Text = outfit;
        // Empty slots keep the button too, since it is how a computer fighter is added.
        computerButton?.SetActive(slot.kind != VersusSlotKind.Human);
        if (lbComputer != null)
        {
            // The strength must be a valid index into StrengthNames, whose entry is itself a text
            // key, looked up before it fills the label.
            if (slot.kind == VersusSlotKind.Computer) lbComputer.SetKey("versus.cpu_button", Texts.Get(VersusMode.StrengthNames[slot.strength]));
            else lbComputer.SetKey("versus.add_computer");
        }
    }
}
