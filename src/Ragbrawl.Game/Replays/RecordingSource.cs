namespace Ragbrawl.Game.Replays;

using Ragbrawl.Game.Input;

/// <summary>A player's input source as the recorder hears it: it hands each frame on and keeps its code for the tape.</summary>
internal sealed class RecordingSource : IInputSource
{
    public RecordingSource(IInputSource? inner) => Inner = inner;

    public IInputSource? Inner { get; }

    /// <summary>The frame taken in the frame being run, <see cref="InputTape.Absent"/> until one is.</summary>
    public uint Code { get; set; } = InputTape.Absent;

    public InputFrame NextFrame()
    {
        var frame = Inner?.NextFrame() ?? default;
        Code = InputTape.Encode(frame);
        return frame;
    }
}
