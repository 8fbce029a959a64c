namespace Ragbrawl.Game.Input;

/// <summary>
/// What one player's controls say in one frame, the only way the fight hears a player: the run
/// axis (+1 toward +z, the left of the screen; −1 toward the right; 0 standing), the buttons held,
/// the buttons that went down since the last frame, and the frame's number in its source's stream.
/// Local devices, replays and (later) the network all produce these.
/// </summary>
public readonly record struct InputFrame(sbyte Run, InputButtons Held, InputButtons Pressed, uint Sequence)
{
    public bool IsHeld(InputButtons button) => (Held & button) != 0;

    public bool WasPressed(InputButtons button) => (Pressed & button) != 0;
}
