namespace Ragbrawl.Game.Match;

using Ragbrawl.Core;
using Ragbrawl.Game.Input;

/// <summary>
/// The instruction panels' control lines, written from the current key bindings ("A / D to run,
/// W to jump, J to attack"), with a second line for the gamepad's buttons while one is connected.
/// A pad plugged in or pulled out mid-tutorial rewrites them. The line about the marked on-screen
/// buttons shows only while those buttons do.
/// </summary>
public sealed class TutorialInstructions : Component
{
    /// <summary>Key names stand out in the game's yellow.</summary>
    private const string KeyColour = "[FFC93CFF]";

    public UILabel? lbMoveKeys;
    public UILabel? lbMovePad;
    public UILabel? lbFightKeys;
    public UILabel? lbFightPad;
    /// <summary>"The marked buttons below…", and the buttons it speaks of.</summary>
    public UILabel? lbButtons;
    public OnScreenButtons? buttons;

    private int _shownPad = -1;

    protected override void Update()
    {
        lbButtons?.Object.SetActive(buttons != null && buttons.Shown && buttons.IsActiveAndEnabled);
        var input = Scene.Input;
        var pad = input.GamepadConnected ? 1 : 0;
        if (pad == _shownPad) return;
        _shownPad = pad;
        Write(lbMoveKeys, MoveKeys(input.Bindings), true);
        Write(lbFightKeys, FightKeys(input.Bindings), true);
        Write(lbMovePad, MovePad(input.Bindings), pad == 1);
        Write(lbFightPad, FightPad(input.Bindings), pad == 1);
    }

    /// <summary>Running, jumping and attacking on the keyboard: "A / D to run, W to jump, J to attack".</summary>
    public static string MoveKeys(InputBindings bindings) =>
        Texts.Format("tutorial.move_keys", KeyOf(bindings, InputBindings.Left), KeyOf(bindings, InputBindings.Right), KeyOf(bindings, InputBindings.Jump), KeyOf(bindings, InputBindings.Attack));

    /// <summary>The same on the gamepad: "Gamepad: Left stick to run, A to jump, X to attack".</summary>
    public static string MovePad(InputBindings bindings) =>
        Texts.Format("tutorial.move_pad", PadOf(bindings, InputBindings.Left), PadOf(bindings, InputBindings.Jump), PadOf(bindings, InputBindings.Attack));

    /// <summary>Throwing and the power-ups on the keyboard: "K throws your weapon, 1 / 2 / 3: heal, shield, freeze".</summary>
    public static string FightKeys(InputBindings bindings) =>
        Texts.Format("tutorial.fight_keys", KeyOf(bindings, InputBindings.Throw), KeyOf(bindings, InputBindings.PowerUp1), KeyOf(bindings, InputBindings.PowerUp2), KeyOf(bindings, InputBindings.PowerUp3));

    public static string FightPad(InputBindings bindings) =>
        Texts.Format("tutorial.fight_pad", PadOf(bindings, InputBindings.Throw), PadOf(bindings, InputBindings.PowerUp1), PadOf(bindings, InputBindings.PowerUp2), PadOf(bindings, InputBindings.PowerUp3));

    private static string KeyOf(InputBindings bindings, string action) => Mark(ControlNames.Key(bindings, action));

    private static string PadOf(InputBindings bindings, string action) => Mark(ControlNames.PadButton(bindings, action));

    // An action left without a key of that kind reads as a dash rather than vanishing from the sentence.
    private static string Mark(string? name) => KeyColour + (name ?? "–") + "[-]";

    private static void Write(UILabel? label, string text, bool shown)
    {
        if (label == null) return;
        label.Text = text;
        label.Object.SetActive(shown);
    }
}
