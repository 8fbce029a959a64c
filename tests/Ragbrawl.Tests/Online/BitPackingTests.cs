/*
 * Writes 400 random values of random width one after another, reads them back in the same order,
 * then drives the reader and the writer past their ends.
 */
namespace Ragbrawl.Tests.Online;

using Ragbrawl.Core;

/// <summary>The bit packing under every wire format: any width at any offset reads back as written, and the bounds hold.</summary>
public sealed class BitPackingTests
{
    [Fact]
    public void Values_of_every_width_at_every_offset_read_back_and_reading_past_the_end_fails()
    {
        var random = new Random(3);
        var written = new List<(uint Value, int Bits)>();
        var writer = new BitWriter(NetTransport.MaxPayload);
        for (var i = 0; i < 400; i++)
        {
            var bits = random.Next(1, 33);
            // The bound is exclusive and computed as a long, so a width of 32 gives 2^32 and still
            // allows every uint.
            var value = (uint)random.NextInt64(0, 1L << bits);
            writer.Write(value, bits);
            written.Add((value, bits));
        }
        writer.WriteSignedSmall(-12345);
        Assert.False(writer.Overflowed);

        var reader = new BitReader(writer.Written);
        foreach (var (value, bits) in written) Assert.Equal(value, reader.Read(bits));
        Assert.Equal(-12345, reader.ReadSignedSmall());
        Assert.False(reader.Failed);
        reader.Read(8);
        Assert.True(reader.Failed);
        Assert.Equal(0u, reader.Read(1));

        var small = new BitWriter(2);
        small.Write(0x1FFu, 9);
        small.Write(0xFFu, 8);
        Assert.True(small.Overflowed);
        // Nine bits fit and eight more make 17 of 16, so the second write leaves no trace: 0x1FF
        // stays as 0xFF, then its ninth bit as 0x01.
        Assert.Equal([0xFF, 0x01], small.Written.ToArray());
    }
}
