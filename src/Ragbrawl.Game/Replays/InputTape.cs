namespace Ragbrawl.Game.Replays;

using Ragbrawl.Core;
using Ragbrawl.Game.Input;

/// <summary>
/// The frames of a recorded match: each frame's time in <see cref="FrameTicks"/> and, for every
/// player slot the match heard, the input frame that slot's controller took in it (if it took one).
/// Held frame by frame while recording and playing; a file keeps runs of equal frames, so a player
/// holding a direction for a second costs a few bytes.
/// </summary>
public sealed class InputTape
{
    public const int SlotCount = 4;
    /// <summary>The code of a frame in which the slot took no input frame.</summary>
    public const uint Absent = 0;

    private readonly List<byte> _ticks;
    private readonly List<uint>?[] _codes = new List<uint>?[SlotCount];

    /// <param name="slotMask">Bit i set: slot i is a player whose frames the tape holds.</param>
    /// <param name="capacity">Frames to make room for at once (a recording allocates nothing per frame below it).</param>
    public InputTape(int slotMask, int capacity = 0)
    {
        SlotMask = slotMask & ((1 << SlotCount) - 1);
        _ticks = new List<byte>(capacity);
        for (var slot = 0; slot < SlotCount; slot++)
            if (Hears(slot)) _codes[slot] = new List<uint>(capacity);
    }

    public int SlotMask { get; }

    public int Count => _ticks.Count;

    /// <summary>The seconds the frames took, summed.</summary>
    public double Seconds
    {
        get
        {
            var ticks = 0L;
            foreach (var frame in _ticks) ticks += frame;
            return ticks / (double)FrameTicks.PerSecond;
        }
    }

    public bool Hears(int slot) => slot >= 0 && slot < SlotCount && (SlotMask >> slot & 1) != 0;

    public int TicksAt(int frame) => _ticks[frame];

    /// <summary>The input frame slot <paramref name="slot"/> took in <paramref name="frame"/>, numbered by the frame; false when it took none.</summary>
    public bool TryFrame(int frame, int slot, out InputFrame input)
    {
        input = default;
        if (!Hears(slot) || frame < 0 || frame >= Count) return false;
        var code = _codes[slot]![frame];
        if (code == Absent) return false;
        input = Decode(code, (uint)frame + 1);
        return true;
    }

    /// <summary>Adds one frame: its ticks and the codes of the heard slots (by slot; the others are not read).</summary>
    public void Append(int ticks, ReadOnlySpan<uint> codes)
    {
        _ticks.Add((byte)Math.Clamp(ticks, 0, FrameTicks.Max));
        for (var slot = 0; slot < SlotCount; slot++) _codes[slot]?.Add(codes[slot]);
    }

    /// <summary>An input frame as a tape keeps it (its sequence number aside).</summary>
    public static uint Encode(in InputFrame frame)
    {
        var run = frame.Run > 0 ? 1u : frame.Run < 0 ? 2u : 0u;
        return 1u | run << 1 | (uint)frame.Held << 3 | (uint)frame.Pressed << 11;
    }

    private static InputFrame Decode(uint code, uint sequence)
    {
        var run = (code >> 1 & 3) switch { 1 => (sbyte)1, 2 => (sbyte)-1, _ => (sbyte)0 };
        return new InputFrame(run, (InputButtons)(code >> 3 & 0xFF) & AllButtons, (InputButtons)(code >> 11 & 0xFF) & AllButtons, sequence);
    }

    private const InputButtons AllButtons = InputButtons.Jump | InputButtons.Attack | InputButtons.Throw
        | InputButtons.Heal | InputButtons.Immortal | InputButtons.Freeze;

    /// <summary>Writes the frames as runs: a run's length, then its ticks and each heard slot's code.</summary>
    internal void Write(BinaryWriter writer)
    {
        var frame = 0;
        while (frame < Count)
        {
            var end = frame + 1;
            while (end < Count && SameAs(end, frame)) end++;
            writer.Write7BitEncodedInt(end - frame);
            writer.Write(_ticks[frame]);
            for (var slot = 0; slot < SlotCount; slot++)
                if (_codes[slot] is { } codes) writer.Write7BitEncodedInt((int)codes[frame]);
            frame = end;
        }
    }

    /// <summary>Reads <paramref name="frames"/> frames written by <see cref="Write"/>; a damaged run throws <see cref="InvalidDataException"/>.</summary>
    internal static InputTape Read(BinaryReader reader, int slotMask, int frames)
    {
        var tape = new InputTape(slotMask, frames);
        Span<uint> codes = stackalloc uint[SlotCount];
        while (tape.Count < frames)
        {
            var length = reader.Read7BitEncodedInt();
            if (length < 1 || length > frames - tape.Count) throw new InvalidDataException("a run of frames past the end");
            var ticks = reader.ReadByte();
            if (ticks > FrameTicks.Max) throw new InvalidDataException("a frame longer than the clock takes");
            codes.Clear();
            for (var slot = 0; slot < SlotCount; slot++)
            {
                if (!tape.Hears(slot)) continue;
                var code = reader.Read7BitEncodedInt();
                if (code < 0 || code >= 1 << 19) throw new InvalidDataException("an input frame out of range");
                codes[slot] = (uint)code;
            }
            for (var i = 0; i < length; i++) tape.Append(ticks, codes);
        }
        return tape;
    }

    private bool SameAs(int a, int b)
    {
        if (_ticks[a] != _ticks[b]) return false;
        for (var slot = 0; slot < SlotCount; slot++)
            if (_codes[slot] is { } codes && codes[a] != codes[b]) return false;
        return true;
    }
}
