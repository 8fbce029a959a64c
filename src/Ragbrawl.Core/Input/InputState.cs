namespace Ragbrawl.Core;
/// <summary>
/// The input of one frame, filled by the platform's backend before anything else runs: which keys
/// and buttons are held, went down or came up, the pointers (mouse and touches) in window pixels,
/// the gamepad sticks and the window size. Keys are read by name ("A", "Space", "Escape", "PadA"…);
/// game code reads actions through <see cref="Bindings"/>.
/// </summary>
public sealed class InputState
{
    /// <summary>Mouse plus up to nine touches.</summary>
    public const int MaxPointers = 10;

    private readonly HashSet<string> _held = new(StringComparer.Ordinal);
    private readonly HashSet<string> _pressed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _released = new(StringComparer.Ordinal);
    private readonly PointerState[] _pointers = new PointerState[MaxPointers];

    /// <summary>The window's drawable size in pixels; headless runs keep the virtual 1280 × 720.</summary>
    public int ScreenWidth { get; set; } = UIRoot.VirtualWidth;
    public int ScreenHeight { get; set; } = UIRoot.VirtualHeight;

    public InputBindings Bindings { get; } = new();

    /// <summary>Pointers that are down this frame (a hovering mouse counts, with <see cref="PointerState.Down"/> false).</summary>
    public int PointerCount { get; private set; }

    /// <summary>The left stick of the first gamepad, each axis −1..1, y up.</summary>
    public Vec2 LeftStick { get; set; }
    public Vec2 RightStick { get; set; }

    /// <summary>The mouse wheel's turn this frame, in notches; positive turns it away from the user (scrolls up).</summary>
    public float WheelDelta { get; set; }

    /// <summary>A gamepad is plugged in (screens then name its buttons beside the keys).</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Is the named key or button held this frame ("A", "Space", "Escape", "PadA"…)?</summary>
    public bool IsHeld(string key) => _held.Contains(key);
    public bool WasPressed(string key) => _pressed.Contains(key);
    public bool WasReleased(string key) => _released.Contains(key);

    /// <summary>The keys and buttons that went down this frame (mouse buttons included).</summary>
    public IReadOnlyCollection<string> PressedKeys => _pressed;
    public bool AnyPressed => _pressed.Count > 0;

    /// <summary>Did a keyboard key or pad button go down this frame (mouse buttons count only when asked)?</summary>
    public bool AnyKeyPressed(bool countMouse)
    {
        foreach (var key in _pressed)
            if (countMouse || !key.StartsWith("Mouse", StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Is any key bound to <paramref name="action"/> held?</summary>
    public bool IsActionHeld(string action) => Bindings.Any(this, action, InputEdge.Held);
    public bool WasActionPressed(string action) => Bindings.Any(this, action, InputEdge.Pressed);
    public bool WasActionReleased(string action) => Bindings.Any(this, action, InputEdge.Released);

    /// <summary>The device back key went down: Escape or a gamepad's back button by default.</summary>
    public bool BackPressed => WasActionPressed(InputBindings.Back);

    public PointerState GetPointer(int index) => _pointers[index];

    /// <summary>Starts a frame: forgets the previous frame's presses, releases and pointers.</summary>
    public void BeginFrame()
    {
        _pressed.Clear();
        _released.Clear();
        PointerCount = 0;
        WheelDelta = 0f;
    }

    /// <summary>
    /// Sets whether the key is held now; <paramref name="bounced"/> says it also went through the other
    /// state and back since the last frame, so a press and release shorter than a frame still counts as both.
    /// </summary>
    public void SetHeld(string key, bool held, bool bounced = false)
    {
        if (held && _held.Add(key)) _pressed.Add(key);
        else if (!held && _held.Remove(key)) _released.Add(key);
        else if (bounced)
        {
            _pressed.Add(key);
            _released.Add(key);
        }
    }

    /// <summary>Adds a pointer for this frame: an id that stays the same while it is down, a window position in pixels (y down).</summary>
    public void AddPointer(int id, float x, float y, bool down, bool bounced = false)
    {
        if (PointerCount >= MaxPointers) return;
        _pointers[PointerCount++] = new PointerState(id, x, y, down, bounced);
    }
}
