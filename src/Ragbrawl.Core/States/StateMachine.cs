namespace Ragbrawl.Core;

using System.Runtime.CompilerServices;

/// <summary>
/// A small state machine: each state registers once what it does every update and what happens
/// when it begins and ends, any of them none. <see cref="ChangeTo"/> moves to another state and does
/// nothing for the current one; <see cref="Enter"/> also ends and begins the current one again, so a
/// step started twice starts over. Either way the state is set before the old state's end and the
/// new one's begin run, so a begin step may move on to another state at once.
/// </summary>
public sealed class StateMachine<TState> where TState : struct, Enum
{
    private readonly Action?[] _update;
    private readonly Action?[] _begin;
    private readonly Action?[] _end;

    /// <summary>A machine in <paramref name="initial"/>, whose begin step does not run.</summary>
    public StateMachine(TState initial)
    {
        // States index the callbacks: an int enumeration numbered from 0.
        if (Enum.GetUnderlyingType(typeof(TState)) != typeof(int)) throw new ArgumentException($"{typeof(TState).Name} must be an int enumeration.");
        var count = Enum.GetValues<TState>().Length;
        _update = new Action?[count];
        _begin = new Action?[count];
        _end = new Action?[count];
        State = initial;
    }

    public TState State { get; private set; }

    public void SetCallbacks(TState state, Action? update, Action? begin = null, Action? end = null)
    {
        _update[Index(state)] = update;
        _begin[Index(state)] = begin;
        _end[Index(state)] = end;
    }

    /// <summary>Ends the current state and begins <paramref name="state"/>, unless it is the current one.</summary>
    public void ChangeTo(TState state)
    {
        if (Index(state) != Index(State)) Enter(state);
    }

    /// <summary>Ends the current state and begins <paramref name="state"/>, also when it is the current one.</summary>
    public void Enter(TState state)
    {
        var left = State;
        State = state;
        _end[Index(left)]?.Invoke();
        _begin[Index(state)]?.Invoke();
    }

    /// <summary>Runs the current state's update.</summary>
    public void Update() => _update[Index(State)]?.Invoke();

    private static int Index(TState state) => Unsafe.As<TState, int>(ref state);
}
