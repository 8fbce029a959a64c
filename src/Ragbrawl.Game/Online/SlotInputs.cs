namespace Ragbrawl.Game.Online;

using Ragbrawl.Game.Input;

/// <summary>
/// The input frames the host holds for one remote slot, by sequence number: frames come repeated
/// and out of order, each is taken once in order and a missing one repeats the last. Frames arrive
/// as fast as they are taken, so a queue that grew (a burst after a stall, a late start) would keep
/// its delay for good: past <see cref="MaxWaiting"/> frames it is cut to the newest but one, and the
/// buttons pressed in the frames cut are kept, so no jump or throw is lost. It is the slot's input
/// source: its controller takes one frame from it every frame, as from a local player's keys.
/// </summary>
public sealed class SlotInputs : IInputSource
{
    /// <summary>Frames kept; more than a client can repeat or a stall can heap up before the cut.</summary>
    private const int Ring = 64;
    /// <summary>Frames waiting past which the queue is cut.</summary>
    private const int MaxWaiting = 2;

    private readonly InputFrame[] _frames = new InputFrame[Ring];

    /// <summary>The newest frame received.</summary>
    public uint Newest { get; private set; }

    /// <summary>The frame in force; the snapshots tell the client how far the host got.</summary>
    public uint Applied { get; private set; }

    public InputFrame Current { get; private set; }

    /// <summary>Takes a message's frames, the newest first; false (nothing taken) when it is no newer than what came before.</summary>
    public bool Receive(uint newestSeq, ReadOnlySpan<InputFrame> newestFirst)
    {
        if (newestSeq <= Newest) return false;
        for (var i = 0; i < newestFirst.Length; i++)
        {
            var seq = newestSeq - (uint)i;
            if (seq <= Applied) break;
            _frames[seq % Ring] = newestFirst[i];
        }
        // Frames between the old newest and this message's oldest were lost for good: they repeat the newest known.
        var oldest = newestSeq - (uint)(newestFirst.Length - 1);
        // Only the last ring's worth matters: a client that jumps far ahead costs no more than one that does not.
        var from = Math.Max(Math.Max(Newest, Applied) + 1, oldest > Ring ? oldest - Ring : 1u);
        for (var seq = from; seq < oldest; seq++) _frames[seq % Ring] = newestFirst[^1] with { Pressed = InputButtons.None };
        Newest = newestSeq;
        return true;
    }

    /// <summary>One host frame: the next frame in order when it came, else the last one held again (nothing pressed anew).</summary>
    public InputFrame NextFrame()
    {
        if (Newest <= Applied)
        {
            Current = Current with { Pressed = InputButtons.None };
            return Current;
        }
        var next = Applied + 1;
        var pressed = InputButtons.None;
        if (Newest - Applied > MaxWaiting)
        {
            next = Newest - 1;
            for (var seq = Math.Max(Applied + 1, next > Ring ? next - Ring : 1u); seq < next; seq++) pressed |= _frames[seq % Ring].Pressed;
        }
        Applied = next;
        var frame = _frames[next % Ring];
        Current = frame with { Pressed = frame.Pressed | pressed, Sequence = next };
        return Current;
    }

    public void Reset()
    {
        Newest = 0;
        Applied = 0;
        Current = default;
    }
}
