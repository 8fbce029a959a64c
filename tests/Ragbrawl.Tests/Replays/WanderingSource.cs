namespace Ragbrawl.Tests.Replays;

using Ragbrawl.Core;
using Ragbrawl.Game.Input;

/// <summary>A player who runs this way and that, jumps, attacks, throws and uses power-ups, as a seeded script: every few frames a new choice.</summary>
public sealed class WanderingSource(int seed) : IInputSource
{
    private readonly Rng _random = new(seed);
    private sbyte _run;
    private InputButtons _held;
    private int _left;
    private uint _sequence;

    public InputFrame NextFrame()
    {
        var pressed = InputButtons.None;
        if (--_left <= 0)
        {
            _left = _random.Range(4, 40);
            _run = (sbyte)_random.Range(-1, 2);
            _held = _random.Chance(0.5f) ? InputButtons.Attack : InputButtons.None;
            if (_random.Chance(0.3f)) pressed |= InputButtons.Jump;
            if (_random.Chance(0.05f)) pressed |= InputButtons.Throw;
            if (_random.Chance(0.03f)) pressed |= (InputButtons)((int)InputButtons.Heal << _random.Range(0, 3));
        }
        return new InputFrame(_run, _held, pressed, ++_sequence);
    }
}
