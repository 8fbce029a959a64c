namespace Ragbrawl.Game.Input;

using Ragbrawl.Core;

/// <summary>
/// One player's keyboard, mouse and gamepad, and the on-screen buttons, as input frames through the
/// action table of <see cref="InputBindings"/>. A direction is held while its key or its button is;
/// with both held the one pressed last wins, and letting it go runs the other way again. Jump, throw
/// and the power-ups count on the frame their key goes down or their button is pressed. The left
/// mouse button counts only where it does not press an on-screen button. While a screen is open over
/// the fight (a card, the open backpack, an advert) the keys are its own: the frames hold nothing.
/// </summary>
public sealed class DesktopControls : Component, IInputSource
{
    private const string MouseLeft = "MouseLeft";

    /// <summary>The keys read; the whole game's table when none. A player on a shared screen gets a device's own (<see cref="InputDevice"/>).</summary>
    public InputBindings? bindings;

    // The on-screen buttons: held directions and attack, and the presses since the last frame.
    private bool _buttonLeft;
    private bool _buttonRight;
    private bool _buttonAttack;
    private InputButtons _buttonPresses;
    // The direction keys as the last frame saw them, for their press edges.
    private bool _keyLeft;
    private bool _keyRight;
    /// <summary>The last direction pressed: +1 left, −1 right.</summary>
    private sbyte _lastDirection;
    /// <summary>The left mouse button went down away from every on-screen button.</summary>
    private bool _mouseFree;
    private uint _sequence;

    /// <summary>Applies the player's remapping from the settings store over the default table.</summary>
    public static void ApplySettings(InputBindings bindings)
    {
        if (Prefs.HasKey(InputBindings.SettingsKey)) bindings.ApplyOverrides(Prefs.GetString(InputBindings.SettingsKey));
    }

    // ----- the on-screen buttons -----

    public void LeftPress()
    {
        _buttonLeft = true;
        _lastDirection = 1;
    }

    public void LeftRelease() => _buttonLeft = false;

    public void RightPress()
    {
        _buttonRight = true;
        _lastDirection = -1;
    }

    public void RightRelease() => _buttonRight = false;

    public void AttackPress() => _buttonAttack = true;

    public void AttackRelease() => _buttonAttack = false;

    /// <summary>A tap on the button of <paramref name="button"/>: it counts in the next frame.</summary>
    public void Tap(InputButtons button) => _buttonPresses |= button;

    // ----- the frame -----

    public InputFrame NextFrame()
    {
        var input = Scene.Input;
        var live = UIRoot.Of(Scene).FightTakesInput;
        if (input.WasPressed(MouseLeft)) _mouseFree = live && MouseOffButtons(input);
        else if (!input.IsHeld(MouseLeft)) _mouseFree = false;

        if (!live) return Idle();

        var keyLeft = Held(input, InputBindings.Left);
        var keyRight = Held(input, InputBindings.Right);
        if (keyLeft && !_keyLeft) _lastDirection = 1;
        if (keyRight && !_keyRight) _lastDirection = -1;
        _keyLeft = keyLeft;
        _keyRight = keyRight;
        var left = keyLeft || _buttonLeft;
        var right = keyRight || _buttonRight;
        sbyte run = left && right ? _lastDirection : left ? (sbyte)1 : right ? (sbyte)-1 : (sbyte)0;

        var held = InputButtons.None;
        if (Held(input, InputBindings.Attack) || _buttonAttack) held |= InputButtons.Attack;
        if (Held(input, InputBindings.Jump)) held |= InputButtons.Jump;
        if (Held(input, InputBindings.Throw)) held |= InputButtons.Throw;

        var pressed = _buttonPresses;
        _buttonPresses = InputButtons.None;
        if (Pressed(input, InputBindings.Jump)) pressed |= InputButtons.Jump;
        if (Pressed(input, InputBindings.Attack)) pressed |= InputButtons.Attack;
        if (Pressed(input, InputBindings.Throw)) pressed |= InputButtons.Throw;
        if (Pressed(input, InputBindings.PowerUp1)) pressed |= InputButtons.Heal;
        if (Pressed(input, InputBindings.PowerUp2)) pressed |= InputButtons.Immortal;
        if (Pressed(input, InputBindings.PowerUp3)) pressed |= InputButtons.Freeze;
        return new InputFrame(run, held, pressed, ++_sequence);
    }

    /// <summary>A frame with nothing held: what the screen over the fight takes, no button stays down behind it.</summary>
    private InputFrame Idle()
    {
        _keyLeft = _keyRight = false;
        _buttonLeft = _buttonRight = _buttonAttack = false;
        _buttonPresses = InputButtons.None;
        return new InputFrame(0, InputButtons.None, InputButtons.None, ++_sequence);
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
