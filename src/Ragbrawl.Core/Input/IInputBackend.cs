namespace Ragbrawl.Core;
/// <summary>The platform's input device layer: fills the frame's input state at the top of each frame.</summary>
public interface IInputBackend
{
    void Poll(InputState state);
}
