namespace Ragbrawl.Game.Input;

/// <summary>One player slot's controls as a stream of input frames: the controller takes exactly one each frame, right after the input is polled.</summary>
public interface IInputSource
{
    InputFrame NextFrame();
}
