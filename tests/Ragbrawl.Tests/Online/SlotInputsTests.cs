namespace Ragbrawl.Tests.Online;

using Ragbrawl.Game.Input;
using Ragbrawl.Game.Online;

/// <summary>The host's queue of a remote slot's frames: repeats and old messages change nothing, gaps hold the last frame, a backlog is cut without losing a press.</summary>
public sealed class SlotInputsTests
{
    private static InputFrame Frame(sbyte run, InputButtons pressed = InputButtons.None) => new(run, pressed, pressed, 0);

    [Fact]
    public void Frames_are_taken_once_in_order_and_old_or_repeated_messages_are_refused()
    {
        var inputs = new SlotInputs();
        Assert.True(inputs.Receive(2, [Frame(1, InputButtons.Jump), Frame(-1)]));
        Assert.False(inputs.Receive(2, [Frame(0)]));
        Assert.False(inputs.Receive(1, [Frame(0)]));
        Assert.Equal((-1, 1u), (inputs.NextFrame().Run, inputs.Applied));
        var second = inputs.NextFrame();
        Assert.Equal((1, InputButtons.Jump, 2u), (second.Run, second.Pressed, second.Sequence));
        // Nothing new: the last frame holds, but its press is not pressed again.
        var held = inputs.NextFrame();
        Assert.Equal((1, InputButtons.None, 2u), (held.Run, held.Pressed, inputs.Applied));
    }

    [Fact]
    public void A_backlog_is_cut_to_the_newest_but_one_keeping_the_presses_of_the_frames_cut()
    {
        var inputs = new SlotInputs();
        inputs.Receive(6, [Frame(0), Frame(0), Frame(0), Frame(0, InputButtons.Throw), Frame(0, InputButtons.Jump), Frame(0)]);
        var frame = inputs.NextFrame();
        Assert.Equal(5u, inputs.Applied);
        Assert.Equal(InputButtons.Jump | InputButtons.Throw, frame.Pressed);
        // A client far ahead costs no more than a ring's worth of work and lands near its newest.
        inputs.Receive(4_000_000_000, [Frame(1, InputButtons.Attack)]);
        inputs.NextFrame();
        Assert.Equal(3_999_999_999u, inputs.Applied);
    }
}
