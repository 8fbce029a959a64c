namespace Ragbrawl.Desktop;

using Ragbrawl.Core;
using Raylib_cs;

/// <summary>
/// Fills the frame's input from Raylib: every keyboard key by its name, the mouse buttons, the
/// first connected gamepad ("PadA", "PadBack", "PadUp"… and the sticks, also as "StickLeft"…
/// past half deflection), each gamepad on its own under its number ("Pad2A", "Pad2StickLeft"…, for
/// the players of a shared match), the mouse as pointer 0, touches where the platform reports them, and the window size.
/// A mouse click that began and ended between two frames still reports its press and release.
/// </summary>
internal sealed class RaylibInput : IInputBackend
{
    private const int MaxGamepads = 4;
    private const float StickAsKey = 0.5f;
    /// <summary>Raylib reports the mouse as a touch on desktops; a touch this close to the mouse is that echo.</summary>
    private const float MouseEchoPixels = 1f;

    private static readonly (GamepadButton Button, string Name)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, "PadA"), (GamepadButton.RightFaceRight, "PadB"),
        (GamepadButton.RightFaceLeft, "PadX"), (GamepadButton.RightFaceUp, "PadY"),
        (GamepadButton.LeftFaceUp, "PadUp"), (GamepadButton.LeftFaceDown, "PadDown"),
        (GamepadButton.LeftFaceLeft, "PadLeft"), (GamepadButton.LeftFaceRight, "PadRight"),
        (GamepadButton.LeftTrigger1, "PadLeftShoulder"), (GamepadButton.RightTrigger1, "PadRightShoulder"),
        (GamepadButton.LeftTrigger2, "PadLeftTrigger"), (GamepadButton.RightTrigger2, "PadRightTrigger"),
        (GamepadButton.MiddleLeft, "PadBack"), (GamepadButton.MiddleRight, "PadStart"),
    ];

    private static readonly string[] StickDirections = ["StickLeft", "StickRight", "StickUp", "StickDown"];

    private readonly (KeyboardKey Key, string Name)[] _keys;
    /// <summary>Per gamepad index: its buttons' names ("Pad1A"…), then its stick directions ("Pad1StickLeft"…).</summary>
    private readonly string[][] _padNames = new string[MaxGamepads][];

    public RaylibInput()
    {
        var keys = new List<(KeyboardKey, string)>();
        foreach (var key in Enum.GetValues<KeyboardKey>())
            if (key is not (KeyboardKey.Null or KeyboardKey.Back or KeyboardKey.Menu or KeyboardKey.VolumeUp or KeyboardKey.VolumeDown))
                keys.Add((key, key.ToString()));
        _keys = keys.ToArray();
        for (var pad = 0; pad < MaxGamepads; pad++)
        {
            var prefix = "Pad" + (pad + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var names = new List<string>();
            foreach (var (_, name) in PadButtons) names.Add(prefix + name["Pad".Length..]);
            foreach (var direction in StickDirections) names.Add(prefix + direction);
            _padNames[pad] = names.ToArray();
        }
    }

    public void Poll(InputState state)
    {
        state.BeginFrame();
        state.ScreenWidth = Raylib.GetRenderWidth();
        state.ScreenHeight = Raylib.GetRenderHeight();
        foreach (var (key, name) in _keys) state.SetHeld(name, Raylib.IsKeyDown(key));
        var leftBounced = PollMouseButton(state, MouseButton.Left, "MouseLeft");
        PollMouseButton(state, MouseButton.Right, "MouseRight");
        PollGamepad(state);
        for (var pad = 0; pad < MaxGamepads; pad++) PollNumberedGamepad(state, pad);

        // Window coordinates are in screen units; on high-density displays the drawable is larger.
        var density = Raylib.GetWindowScaleDPI();
        var mouse = Raylib.GetMousePosition() * density;
        state.AddPointer(0, mouse.X, mouse.Y, Raylib.IsMouseButtonDown(MouseButton.Left), leftBounced);
        state.WheelDelta = Raylib.GetMouseWheelMove();
        var touches = Raylib.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
        {
            var touch = Raylib.GetTouchPosition(i) * density;
            if ((touch - mouse).LengthSquared() <= MouseEchoPixels * MouseEchoPixels) continue;
            state.AddPointer(1 + Raylib.GetTouchPointId(i), touch.X, touch.Y, down: true);
        }
    }

    /// <summary>Sets the button's state; true when it also went through the other state and back since the last frame.</summary>
    private static bool PollMouseButton(InputState state, MouseButton button, string name)
    {
        var down = Raylib.IsMouseButtonDown(button);
        var wasDown = state.IsHeld(name);
        var (presses, releases) = MouseButtonTally.Take(button);
        var bounced = down == wasDown && (down ? releases > 0 : presses > 0);
        state.SetHeld(name, down, bounced);
        return bounced;
    }

    private static void PollGamepad(InputState state)
    {
        var pad = -1;
        for (var i = 0; i < MaxGamepads && pad < 0; i++)
            if (Raylib.IsGamepadAvailable(i)) pad = i;
        state.GamepadConnected = pad >= 0;
        foreach (var (button, name) in PadButtons) state.SetHeld(name, pad >= 0 && Raylib.IsGamepadButtonDown(pad, button));
        var left = pad >= 0 ? new Vec2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)) : Vec2.Zero;
        var right = pad >= 0 ? new Vec2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY)) : Vec2.Zero;
        state.LeftStick = left;
        state.RightStick = right;
        state.SetHeld("StickLeft", left.X < -StickAsKey);
        state.SetHeld("StickRight", left.X > StickAsKey);
        state.SetHeld("StickUp", left.Y > StickAsKey);
        state.SetHeld("StickDown", left.Y < -StickAsKey);
    }

    private void PollNumberedGamepad(InputState state, int pad)
    {
        var names = _padNames[pad];
        var available = Raylib.IsGamepadAvailable(pad);
        for (var i = 0; i < PadButtons.Length; i++) state.SetHeld(names[i], available && Raylib.IsGamepadButtonDown(pad, PadButtons[i].Button));
        var x = available ? Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX) : 0f;
        var y = available ? -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY) : 0f;
        var stick = PadButtons.Length;
        state.SetHeld(names[stick], x < -StickAsKey);
        state.SetHeld(names[stick + 1], x > StickAsKey);
        state.SetHeld(names[stick + 2], y > StickAsKey);
        state.SetHeld(names[stick + 3], y < -StickAsKey);
    }
}
