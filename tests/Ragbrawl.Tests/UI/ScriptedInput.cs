namespace Ragbrawl.Tests.UI;

using Ragbrawl.Core;

/// <summary>An input backend driven by the test: a window size and the pointers and keys of the next frame.</summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly List<PointerState> _pointers = new();
    private readonly HashSet<string> _keys = new(StringComparer.Ordinal);

    public int Width { get; set; } = UIRoot.VirtualWidth;
    public int Height { get; set; } = UIRoot.VirtualHeight;

    /// <summary>
    /// The mouse (pointer 0) at a window pixel, held or not, from the next frame on; <paramref name="bounced"/>
    /// adds, for the next frame only, a trip to the other state and back since the frame before.
    /// </summary>
    public void Mouse(float x, float y, bool down, bool bounced = false)
    {
        _pointers.RemoveAll(p => p.Id == 0);
        _pointers.Add(new PointerState(0, x, y, down, bounced));
    }

    public void Key(string key, bool held)
    {
        if (held) _keys.Add(key);
        else _keys.Remove(key);
    }

    public void Poll(InputState state)
    {
        state.BeginFrame();
        state.ScreenWidth = Width;
        state.ScreenHeight = Height;
        foreach (var key in new[] { "Escape", "Enter", "Left", "Right", "Up", "Down" }) state.SetHeld(key, _keys.Contains(key));
        for (var i = 0; i < _pointers.Count; i++)
        {
            var pointer = _pointers[i];
            state.AddPointer(pointer.Id, pointer.X, pointer.Y, pointer.Down, pointer.Bounced);
            _pointers[i] = pointer with { Bounced = false };
        }
    }
}
