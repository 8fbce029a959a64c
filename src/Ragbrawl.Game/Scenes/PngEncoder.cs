/*
 * Encode assembles the whole file in memory: the signature, then the IHDR, IDAT and IEND chunks in
 * the order PNG demands. WriteChunk frames each of them with its length and checksum.
 */
namespace Ragbrawl.Game.Scenes;

using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Ragbrawl.Core;

/// <summary>Writes RGBA pixels as a PNG file (8 bits per channel, no filtering): pictures the local collector serves.</summary>
public static class PngEncoder
{
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        // Four bytes per pixel and no row padding, so a 2×2 picture needs exactly 16 bytes.
        if (rgba.Length != width * height * 4) throw new ArgumentException("RGBA data does not match the size", nameof(rgba));
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        // Bytes 10 to 12 stay zero: deflate, the standard filter set, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        WriteChunk(file, "IHDR", header);

        using var pixels = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so this must end before
        // pixels is read; leaveOpen keeps pixels usable.
        using (var zlib = new ZLibStream(pixels, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                zlib.WriteByte(0);  // no filter on this row
                zlib.Write(rgba, y * width * 4, width * 4);
            }
        }
        WriteChunk(file, "IDAT", pixels.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(number, (uint)data.Length);
        file.Write(number);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        // The checksum covers type and data but not the length.
        var crc = Crc32.Of(typeBytes, data);
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        file.Write(number);
    }
}
