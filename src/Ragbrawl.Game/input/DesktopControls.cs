using Ragbrawl.Core;

namespace Ragbrawl.Game;

/// <summary>
/// Keyboard, mouse and gamepad onto the controller's button operations, through the action table of
/// <see cref="InputBindings"/>: a key going down presses the matching on-screen button, going up
/// releases it. The left mouse button counts only where it does not press an on-screen button.
/// When control comes back (after a countdown, a pause or a revive), keys still held press again.
/// </summary>
public sealed class DesktopControls : Component
{
    private const string MouseLeft = "MouseLeft";

    public Controller? controller;

    private bool _left;
    private bool _right;
    private bool _attack;
    /// <summary>The last direction pressed: +1 left, −1 right.</summary>
    private int _lastDirection;
    private bool _hadControl;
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
        if (input.WasPressed(MouseLeft)) _mouseFree = MouseOffButtons(input);
        else if (!input.IsHeld(MouseLeft)) _mouseFree = false;

        var resumed = controller.canControl && !_hadControl;
        _hadControl = controller.canControl;

        var left = Held(input, InputBindings.Left);
        var right = Held(input, InputBindings.Right);
        if (left && (!_left || resumed && (!right || _lastDirection > 0)))
        {
            controller.LeftPress();
            _lastDirection = 1;
        }
        if (right && (!_right || resumed && (!left || _lastDirection < 0)))
        {
            controller.RightPress();
            _lastDirection = -1;
        }
        if (!left && _left) controller.LeftRelease();
        if (!right && _right) controller.RightRelease();
        _left = left;
        _right = right;

        var attack = Held(input, InputBindings.Attack);
        if (attack && (!_attack || resumed)) controller.OnHoldButtonAttack();
        else if (!attack && _attack) controller.OnReleaseButtonAttack();
        _attack = attack;

        if (Pressed(input, InputBindings.Jump)) controller.Jump();
        if (Pressed(input, InputBindings.Throw)) controller.ThrowWeapon();
        if (Pressed(input, InputBindings.PowerUp1)) controller.UseHealthPowerUp();
        if (Pressed(input, InputBindings.PowerUp2)) controller.UseImmoPowerUp();
        if (Pressed(input, InputBindings.PowerUp3)) controller.UseFreezePowerUp();
    }

    private bool Held(InputState input, string action)
    {
        var keys = input.Bindings.KeysOf(action);
        for (var i = 0; i < keys.Count; i++)
            if (input.IsHeld(keys[i]) && (keys[i] != MouseLeft || _mouseFree)) return true;
        return false;
    }

    private bool Pressed(InputState input, string action)
    {
        var keys = input.Bindings.KeysOf(action);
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
