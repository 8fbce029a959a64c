namespace Ragbrawl.Core;

/// <summary>
/// The input of one frame, filled by the platform's backend before anything else runs: which keys
/// and buttons are held, went down or came up, and where the pointer is in UI units.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<string> _held = new(StringComparer.Ordinal);
    private readonly HashSet<string> _pressed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _released = new(StringComparer.Ordinal);

    /// <summary>Is the named key or button held this frame ("A", "Space", "Escape", "PadA"…)?</summary>
    public bool IsHeld(string key) => _held.Contains(key);
    public bool WasPressed(string key) => _pressed.Contains(key);
    public bool WasReleased(string key) => _released.Contains(key);

    /// <summary>Starts a frame: forgets the previous frame's presses and releases.</summary>
    public void BeginFrame()
    {
        _pressed.Clear();
        _released.Clear();
    }

    public void SetHeld(string key, bool held)
    {
        if (held && _held.Add(key)) _pressed.Add(key);
        else if (!held && _held.Remove(key)) _released.Add(key);
    }
}
