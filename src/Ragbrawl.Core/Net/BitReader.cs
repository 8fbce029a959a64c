namespace Ragbrawl.Core;

/// <summary>
/// Reads what <see cref="BitWriter"/> packed. Reading past the end, or a value outside the range it
/// was written in, sets <see cref="Failed"/> and gives zeros from then on: a decoder reads its fields
/// and checks once, and a damaged or hostile packet never throws.
/// </summary>
public ref struct BitReader
{
    private readonly ReadOnlySpan<byte> _data;
    private int _bit;

    public BitReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _bit = 0;
        Failed = false;
    }

    public bool Failed { get; private set; }

    /// <summary>Bits not read yet.</summary>
    public readonly int BitsLeft => _data.Length * 8 - _bit;

    /// <summary>Marks the packet bad (a field that read well but means nothing).</summary>
    public void Fail() => Failed = true;

    public uint Read(int bits)
    {
        if (Failed) return 0;
        if (bits > BitsLeft)
        {
            Failed = true;
            return 0;
        }
        var value = 0u;
        for (var done = 0; done < bits;)
        {
            var at = _bit & 7;
            var take = Math.Min(8 - at, bits - done);
            value |= (uint)((_data[_bit >> 3] >> at) & ((1 << take) - 1)) << done;
            done += take;
            _bit += take;
        }
        return value;
    }

    public bool ReadBool() => Read(1) != 0;

    public int ReadRanged(int min, int max)
    {
        var offset = Read(BitWriter.BitsFor((uint)(max - min)));
        if (offset > (uint)(max - min))
        {
            Failed = true;
            return min;
        }
        return min + (int)offset;
    }

    public float ReadQuantized(float min, float max, float step)
    {
        var steps = (int)MathF.Round((max - min) / step);
        return min + ReadRanged(0, steps) * step;
    }

    /// <summary>The zig-zag groups of <see cref="BitWriter.WriteSignedSmall"/>; more than eleven groups is a bad packet.</summary>
    public int ReadSignedSmall()
    {
        var zigzag = 0u;
        for (var shift = 0; shift < 33; shift += 3)
        {
            var group = Read(4);
            zigzag |= (group & 7u) << shift;
            if ((group & 8u) == 0) return (int)(zigzag >> 1) ^ -(int)(zigzag & 1u);
        }
        Failed = true;
        return 0;
    }
}
