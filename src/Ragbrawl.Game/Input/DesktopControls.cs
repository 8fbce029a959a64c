namespace Ragbrawl.Game.Input;

using Ragbrawl.Core;

/// <summary>
/// Keyboard, mouse and gamepad onto the controller's button operations, through the action table of
/// <see cref="InputBindings"/>: a key going down presses the matching on-screen button, going up
/// releases it. The left mouse button counts only where it does not press an on-screen button.
/// A key still held presses again when its button state was cleared (control back on after a
/// countdown, a pause or a revive; the other direction key lifted). While a screen is open over the
/// fight (a card, the open backpack, an advert) the keys are its own: every button is let go.
/// </summary>
public sealed class DesktopControls : Component
{
    private const string MouseLeft = "MouseLeft";

    public Controller? controller;
    /// <summary>The keys read; the whole game's table when none. A player on a shared screen gets a device's own (<see cref="InputDevice"/>).</summary>
    public InputBindings? bindings;

    private bool _left;
    private bool _right;
    private bool _attack;
    /// <summary>The last direction pressed: +1 left, −1 right.</summary>
    private int _lastDirection;
    /// <summary>The left mouse button went down away from every on-screen button.</summary>
    private bool _mouseFree;

    /// <summary>Applies the player's remapping from the settings store over the default table.</summary>
    public static void ApplySettings(InputBindings bindings)
    {
        if (Prefs.HasKey(InputBindings.SettingsKey)) bindings.ApplyOverrides(Prefs.GetString(InputBindings.SettingsKey));
    }

    protected override void Update()
    {
        if (controller == null) return;
        var input = Scene.Input;
        var live = UIRoot.Of(Scene).FightTakesInput;
        if (input.WasPressed(MouseLeft)) _mouseFree = live && MouseOffButtons(input);
        else if (!input.IsHeld(MouseLeft)) _mouseFree = false;

        var left = live && Held(input, InputBindings.Left);
        var right = live && Held(input, InputBindings.Right);
        if (left && !_left) Press(1);
        if (right && !_right) Press(-1);
        if (!left && _left) controller.LeftRelease();
        if (!right && _right) controller.RightRelease();
        _left = left;
        _right = right;
        // A key still held whose button was let go or cleared (control back on, the other key lifted) presses again.
        if (controller.canControl && !controller.leftDown && !controller.rightDown && (left || right))
            Press(left && (!right || _lastDirection > 0) ? 1 : -1);

        var attack = live && Held(input, InputBindings.Attack);
        if (attack && (!_attack || controller.canControl && !controller.holdAttack)) controller.OnHoldButtonAttack();
        else if (!attack && _attack) controller.OnReleaseButtonAttack();
        _attack = attack;
        if (!live) return;

        if (Pressed(input, InputBindings.Jump)) controller.Jump();
        if (Pressed(input, InputBindings.Throw)) controller.ThrowWeapon();
        if (Pressed(input, InputBindings.PowerUp1)) controller.UseHealthPowerUp();
        if (Pressed(input, InputBindings.PowerUp2)) controller.UseImmoPowerUp();
        if (Pressed(input, InputBindings.PowerUp3)) controller.UseFreezePowerUp();
    }

    /// <summary>+1 presses left (toward +z), −1 right.</summary>
    private void Press(int direction)
    {
        if (direction > 0) controller!.LeftPress();
        else controller!.RightPress();
        _lastDirection = direction;
    }

    private bool Held(InputState input, string action)
    {
        var keys = (bindings ?? input.Bindings).KeysOf(action);
        for (var i = 0; i < keys.Count; i++)
            if (input.IsHeld(keys[i]) && (keys[i] != MouseLeft || _mouseFree)) return true;
        return false;
    }

    private bool Pressed(InputState input, string action)
    {
        var keys = (bindings ?? input.Bindings).KeysOf(action);
        for (var i = 0; i < keys.Count; i++)
            if (input.WasPressed(keys[i]) && (keys[i] != MouseLeft || _mouseFree)) return true;
        return false;
    }

    private bool MouseOffButtons(InputState input)
    {
        var root = UIRoot.Of(Scene);
        for (var i = 0; i < input.PointerCount; i++)
        {
            var pointer = input.GetPointer(i);
            if (pointer.Id == 0) return root.HitTest(root.Letterbox.ScreenToUi(pointer.X, pointer.Y)) == null;
        }
        return true;
    }
}
