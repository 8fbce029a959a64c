namespace Ragbrawl.Tests.Input;

using Ragbrawl.Core;

/// <summary>An input backend for tests: the keys held and the pointers down, replayed into each frame as a device would.</summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly HashSet<string> _held = new(StringComparer.Ordinal);
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly Dictionary<int, (float X, float Y, bool Down)> _pointers = new();

    public void Hold(string key)
    {
        _held.Add(key);
        _seen.Add(key);
    }

    public void Release(string key) => _held.Remove(key);

    /// <summary>A pointer at window pixels (y down); the mouse is id 0 and stays reported while up.</summary>
    public void Pointer(int id, float x, float y, bool down) => _pointers[id] = (x, y, down);

    public void Lift(int id)
    {
        if (id == 0 && _pointers.TryGetValue(0, out var mouse)) _pointers[0] = (mouse.X, mouse.Y, false);
        else _pointers.Remove(id);
    }

    public void Poll(InputState state)
    {
        state.BeginFrame();
        foreach (var key in _seen) state.SetHeld(key, _held.Contains(key));
        foreach (var (id, (x, y, down)) in _pointers) state.AddPointer(id, x, y, down);
    }
}
