namespace Ragbrawl.Game.Replays;

using Ragbrawl.Game.Input;

/// <summary>A player's input frames as a replay recorded them, frame by frame of the replay being played.</summary>
internal sealed class TapeSource : IInputSource
{
    private readonly ReplayDirector _director;
    private readonly int _slot;

    public TapeSource(ReplayDirector director, int slot)
    {
        _director = director;
        _slot = slot;
    }

    public InputFrame NextFrame()
    {
        var frame = _director.Frame;
        return _director.Tape.TryFrame(frame, _slot, out var input) ? input : new InputFrame(0, InputButtons.None, InputButtons.None, (uint)frame + 1);
    }
}
