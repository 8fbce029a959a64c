namespace Ragbrawl.Game.Online;

/// <summary>
/// The input frames the host holds for one remote slot, by sequence number: frames come repeated
/// and out of order, each is taken once in order, a missing one repeats the last, and a queue that
/// grew long (a burst after a stall) is cut so the player's delay does not stay high.
/// </summary>
public sealed class SlotInputs
{
    /// <summary>Frames kept; more than a client can repeat or a stall can heap up before the cut.</summary>
    private const int Ring = 64;
    /// <summary>Frames waiting past which the queue is cut to <see cref="KeptAfterCut"/>.</summary>
    private const int MaxWaiting = 6;
    private const int KeptAfterCut = 2;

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
        if (Newest - Applied > MaxWaiting) Applied = Newest - KeptAfterCut;
        Applied++;
        Current = _frames[Applied % Ring];
    }

    public void Reset()
    {
        Newest = 0;
        Applied = 0;
        Current = default;
    }
}
