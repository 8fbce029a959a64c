namespace Ragbrawl.Core;

/// <summary>
/// Packs values into a fixed buffer bit by bit, least significant bit first. Writing past the end
/// sets <see cref="Overflowed"/> and writes nothing more, so a message that would grow past its bound
/// is caught by one check at the end instead of by exceptions in the middle.
/// </summary>
public sealed class BitWriter
{
    private readonly byte[] _buffer;
    private int _bit;

    public BitWriter(int capacityBytes) => _buffer = new byte[capacityBytes];

    public bool Overflowed { get; private set; }

    /// <summary>Bytes written so far, the last one padded with zero bits.</summary>
    public int Length => (_bit + 7) >> 3;

    public int BitPosition => _bit;

    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    public void Reset()
    {
        Array.Clear(_buffer, 0, Length);
        _bit = 0;
        Overflowed = false;
    }

    /// <summary>The low <paramref name="bits"/> bits of <paramref name="value"/> (1–32).</summary>
    public void Write(uint value, int bits)
    {
        if (Overflowed) return;
        if (_bit + bits > _buffer.Length * 8)
        {
            Overflowed = true;
            return;
        }
        // A byte's worth at a time: the rest of the current byte, then whole bytes, then the remainder.
        while (bits > 0)
        {
            var at = _bit & 7;
            var take = Math.Min(8 - at, bits);
            _buffer[_bit >> 3] |= (byte)((value & ((1u << take) - 1u)) << at);
            value >>= take;
            bits -= take;
            _bit += take;
        }
    }

    public void Write(bool value) => Write(value ? 1u : 0u, 1);

    /// <summary>Writes <paramref name="bits"/> bits again at <paramref name="bitPosition"/>, inside what was written: a field filled in afterwards.</summary>
    public void Overwrite(int bitPosition, uint value, int bits)
    {
        if (bitPosition < 0 || bitPosition + bits > _bit) return;
        while (bits > 0)
        {
            var at = bitPosition & 7;
            var take = Math.Min(8 - at, bits);
            var mask = ((1u << take) - 1u) << at;
            ref var target = ref _buffer[bitPosition >> 3];
            target = (byte)((target & ~mask) | ((value << at) & mask));
            value >>= take;
            bits -= take;
            bitPosition += take;
        }
    }

    /// <summary>An int in [<paramref name="min"/>, <paramref name="max"/>], clamped, in just the bits the range needs.</summary>
    public void WriteRanged(int value, int min, int max) =>
        Write((uint)(Math.Clamp(value, min, max) - min), BitsFor((uint)(max - min)));

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>] rounded to steps of <paramref name="step"/>; what is outside is clamped.</summary>
    public void WriteQuantized(float value, float min, float max, float step)
    {
        var steps = (int)MathF.Round((max - min) / step);
        var at = float.IsFinite(value) ? (int)MathF.Round((Math.Clamp(value, min, max) - min) / step) : 0;
        WriteRanged(at, 0, steps);
    }

    /// <summary>A signed number in a zig-zag form of 4-bit groups: small changes cost few bits.</summary>
    public void WriteSignedSmall(int value)
    {
        var zigzag = (uint)((value << 1) ^ (value >> 31));
        do
        {
            var group = zigzag & 7u;
            zigzag >>= 3;
            Write(group | (zigzag != 0 ? 8u : 0u), 4);
        }
        while (zigzag != 0);
    }

    /// <summary>Bits needed to write any number from 0 to <paramref name="largest"/>.</summary>
    public static int BitsFor(uint largest) => largest == 0 ? 1 : 32 - System.Numerics.BitOperations.LeadingZeroCount(largest);
}
