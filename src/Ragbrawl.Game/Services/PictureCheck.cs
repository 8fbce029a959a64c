namespace Ragbrawl.Game.Services;

using System.Buffers.Binary;
using Ragbrawl.Core;

/// <summary>
/// The check every downloaded picture passes before a decoder sees it: a PNG or baseline/progressive
/// JPEG by its signature, with a size read from its header of at most <see cref="MaxSide"/> pixels a
/// side. Pure code, so headless runs apply the same rule the window does.
/// </summary>
public static class PictureCheck
{
    public const int MaxSide = 4096;

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The picture's size from its header; false with a reason when it is no picture we take.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> bytes, out int width, out int height, out string reason)
    {
        width = height = 0;
        if (bytes.Length >= 24 && bytes[..8].SequenceEqual(PngSignature))
        {
            // The first chunk must be IHDR: length 13, then width and height, big-endian.
            if (BinaryPrimitives.ReadUInt32BigEndian(bytes[8..]) != 13 || !bytes[12..16].SequenceEqual("IHDR"u8))
            {
                reason = "a PNG without its header chunk";
                return false;
            }
            return Accept(BinaryPrimitives.ReadUInt32BigEndian(bytes[16..]), BinaryPrimitives.ReadUInt32BigEndian(bytes[20..]), out width, out height, out reason);
        }
        if (bytes.Length >= 4 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF) return ReadJpeg(bytes, out width, out height, out reason);
        reason = "neither a PNG nor a JPEG";
        return false;
    }

    /// <summary>Checks then decodes; null with a log line naming <paramref name="source"/> for anything refused.</summary>
    public static Picture? Decode(byte[] bytes, IPictureDecoder? decoder, string source)
    {
        if (!TryReadSize(bytes, out var width, out var height, out var reason))
        {
            Log.Warn($"picture {source} refused: {reason}");
            return null;
        }
        if (decoder == null) return new Picture(width, height, null);
        var picture = decoder.Decode(bytes, width, height);
        if (picture == null) Log.Warn($"picture {source} refused: it does not decode");
        return picture;
    }

    private static bool ReadJpeg(ReadOnlySpan<byte> bytes, out int width, out int height, out string reason)
    {
        width = height = 0;
        // Walk the marker segments after SOI until a start-of-frame one, which holds the size.
        var at = 2;
        while (at + 4 <= bytes.Length)
        {
            if (bytes[at] != 0xFF)
            {
                reason = "a JPEG with a broken segment";
                return false;
            }
            var marker = bytes[at + 1];
            if (marker == 0xFF) { at++; continue; }
            var length = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 2)..]);
            if (length < 2)
            {
                reason = "a JPEG with a broken segment";
                return false;
            }
            var isFrame = marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC);
            if (isFrame)
            {
                if (at + 9 > bytes.Length) break;
                return Accept(BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 5)..]), out width, out height, out reason);
            }
            if (marker == 0xDA) break;
            at += 2 + length;
        }
        reason = "a JPEG without a frame header";
        return false;
    }

    private static bool Accept(uint w, uint h, out int width, out int height, out string reason)
    {
        width = height = 0;
        if (w == 0 || h == 0 || w > MaxSide || h > MaxSide)
        {
            reason = $"{w} × {h} pixels (each side 1 to {MaxSide})";
            return false;
        }
        width = (int)w;
        height = (int)h;
        reason = string.Empty;
        return true;
    }
}
