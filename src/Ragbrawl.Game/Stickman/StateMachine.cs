namespace Ragbrawl.Game.Stickman;

using System.Runtime.CompilerServices;

/// <summary>
/// A small state machine: each state registers what it does every update and, optionally, what
/// happens when it begins and ends. Setting <see cref="State"/> to another state ends the old one
/// and begins the new one at once; setting the same state again does nothing.
/// </summary>
internal sealed class StateMachine<TState> where TState : struct, Enum
{
    private readonly Action?[] _update;
    private readonly Action?[] _begin;
    private readonly Action?[] _end;
    private TState _state;

    /// <summary>A machine in <paramref name="initial"/>, whose begin step does not run.</summary>
    public StateMachine(TState initial)
    {
        // States index the callbacks: an int enumeration numbered from 0.
        if (Enum.GetUnderlyingType(typeof(TState)) != typeof(int)) throw new ArgumentException($"{typeof(TState).Name} must be an int enumeration.");
        var count = Enum.GetValues<TState>().Length;
        _update = new Action?[count];
        _begin = new Action?[count];
        _end = new Action?[count];
        _state = initial;
    }

    public TState State
    {
        get => _state;
        set
        {
            if (Index(value) == Index(_state)) return;
            _end[Index(_state)]?.Invoke();
            _state = value;
            _begin[Index(_state)]?.Invoke();
        }
    }

    public void SetCallbacks(TState state, Action? update, Action? begin = null, Action? end = null)
    {
        _update[Index(state)] = update;
        _begin[Index(state)] = begin;
        _end[Index(state)] = end;
    }

    /// <summary>Runs the current state's update.</summary>
    public void Update() => _update[Index(_state)]?.Invoke();

    private static int Index(TState state) => Unsafe.As<TState, int>(ref state);
}
