namespace Ragbrawl.Tests.Online;

using Ragbrawl.Game.Online;

/// <summary>The host's queue of a remote slot's frames: repeats and old messages change nothing, gaps repeat the last frame, a backlog is cut without losing a press.</summary>
public sealed class SlotInputsTests
{
    [Fact]
    public void Frames_are_taken_once_in_order_and_old_or_repeated_messages_are_refused()
    {
        var inputs = new SlotInputs();
        Assert.True(inputs.Receive(2, [new(100, 0), new(50, 0)]));
        Assert.False(inputs.Receive(2, [new(-100, 0)]));
        Assert.False(inputs.Receive(1, [new(-100, 0)]));
        inputs.Advance();
        Assert.Equal((1u, 50), (inputs.Applied, inputs.Current.Move));
        inputs.Advance();
        Assert.Equal((2u, 100), (inputs.Applied, inputs.Current.Move));
        // Nothing new: the last frame holds.
        inputs.Advance();
        Assert.Equal((2u, 100), (inputs.Applied, inputs.Current.Move));
    }

    [Fact]
    public void A_backlog_is_cut_to_the_newest_but_one_keeping_the_presses_of_the_frames_cut()
    {
        var inputs = new SlotInputs();
        inputs.Receive(6, [new(0, 0), new(0, 0), new(0, 0), new(0, 4), new(0, 1), new(0, 0)]);
        inputs.Advance();
        Assert.Equal(5u, inputs.Applied);
        Assert.Equal(1 | 4, inputs.Current.Buttons);
        // A client far ahead costs no more than a ring's worth of work and lands near its newest.
        inputs.Receive(4_000_000_000, [new(100, 2)]);
        inputs.Advance();
        Assert.Equal(3_999_999_999u, inputs.Applied);
    }
}
