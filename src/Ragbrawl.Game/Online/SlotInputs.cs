namespace Ragbrawl.Game.Online;

/// <summary>
/// The input frames the host holds for one remote slot, by sequence number: frames come repeated
/// and out of order, each is taken once in order and a missing one repeats the last. Frames arrive
/// as fast as they are taken, so a queue that grew (a burst after a stall, a late start) would keep
/// its delay for good: past <see cref="MaxWaiting"/> frames it is cut to the newest but one, and the
/// buttons pressed in the frames cut are kept, so no jump or throw is lost.
/// </summary>
public sealed class SlotInputs
{
    /// <summary>Frames kept; more than a client can repeat or a stall can heap up before the cut.</summary>
    private const int Ring = 64;
    /// <summary>Frames waiting past which the queue is cut.</summary>
    private const int MaxWaiting = 2;

    private readonly InputBits[] _frames = new InputBits[Ring];

    /// <summary>The newest frame received.</summary>
    public uint Newest { get; private set; }

    /// <summary>The frame in force; the snapshots tell the client how far the host got.</summary>
    public uint Applied { get; private set; }

    public InputBits Current { get; private set; }

    /// <summary>Takes a message's frames, the newest first; false (nothing taken) when it is no newer than what came before.</summary>
    public bool Receive(uint newestSeq, ReadOnlySpan<InputBits> newestFirst)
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
        for (var seq = from; seq < oldest; seq++) _frames[seq % Ring] = newestFirst[^1];
        Newest = newestSeq;
        return true;
    }

    /// <summary>One host frame: the next frame in order when it came, else the last one again.</summary>
    public void Advance()
    {
        if (Newest <= Applied) return;
        var next = Applied + 1;
        var pressed = 0;
        if (Newest - Applied > MaxWaiting)
        {
            next = Newest - 1;
            for (var seq = Math.Max(Applied + 1, next > Ring ? next - Ring : 1u); seq < next; seq++) pressed |= _frames[seq % Ring].Buttons;
        }
        Applied = next;
        Current = _frames[next % Ring] with { Buttons = _frames[next % Ring].Buttons | pressed };
    }

    public void Reset()
    {
        Newest = 0;
        Applied = 0;
        Current = default;
    }
}
