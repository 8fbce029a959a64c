namespace Ragbrawl.Game.Online;

using Ragbrawl.Core;
using Ragbrawl.Game.Input;

/// <summary>
/// This machine's one player in an online match: either half of the keyboard and every gamepad
/// (each with its own remapping, as in local versus), merged into one stream of input frames. A
/// button held or pressed on any device counts; the run axis is the first device's that runs.
/// A pad that is not plugged in holds nothing, so every one of them is read.
/// </summary>
public sealed class LocalPlayerInput : Component, IInputSource
{
    private readonly DesktopControls[] _devices = new DesktopControls[InputDevice.All.Count];
    private uint _sequence;

    protected override void Awake()
    {
        for (var i = 0; i < _devices.Length; i++)
            _devices[i] = Object.AddComponent(new DesktopControls { bindings = InputDevice.All[i].CreateBindings() });
    }

    public InputFrame NextFrame()
    {
        sbyte run = 0;
        var held = InputButtons.None;
        var pressed = InputButtons.None;
        foreach (var device in _devices)
        {
            if (device == null) continue;
            var frame = device.NextFrame();
            if (run == 0) run = frame.Run;
            held |= frame.Held;
            pressed |= frame.Pressed;
        }
        return new InputFrame(run, held, pressed, ++_sequence);
    }
}
