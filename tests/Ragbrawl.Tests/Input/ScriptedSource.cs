namespace Ragbrawl.Tests.Input;

using Ragbrawl.Game.Input;

/// <summary>An input source for tests: hands out the frame set now, counting how many were taken.</summary>
public sealed class ScriptedSource : IInputSource
{
    public sbyte Run { get; set; }
    public InputButtons Held { get; set; }
    /// <summary>Pressed in the next frame taken only.</summary>
    public InputButtons Pressed { get; set; }
    public uint Taken { get; private set; }

    public InputFrame NextFrame()
    {
        var frame = new InputFrame(Run, Held, Pressed, ++Taken);
        Pressed = InputButtons.None;
        return frame;
    }
}
