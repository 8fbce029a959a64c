namespace Ragbrawl.Desktop;

using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Ragbrawl.Core;
using Raylib_cs;

/// <summary>
/// The game's icon on the platform: set on the window at start, and written as files for a release
/// (<c>--write-icons DIR</c>, run by the publish): <c>ragbrawl-N.png</c> at each size for the Linux
/// desktop entry and <c>ragbrawl.ico</c> for Windows shortcuts.
/// </summary>
internal static unsafe class AppIcon
{
    /// <summary>Pixel sizes written as PNG; the ones a desktop menu, a taskbar and a file manager ask for.</summary>
    public static readonly int[] PngSizes = [16, 32, 48, 64, 128, 256];

    /// <summary>Sizes inside the .ico; 256 is the largest the format holds.</summary>
    public static readonly int[] IcoSizes = [16, 32, 48, 256];

    /// <summary>Writes the files into <paramref name="folder"/> (made when missing); 0 when all were written, else 1.</summary>
    public static int WriteFiles(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var pngs = new Dictionary<int, byte[]>();
            foreach (var size in PngSizes.Union(IcoSizes)) pngs[size] = EncodePng(AppIconPainter.Paint(size), size);
            foreach (var size in PngSizes) File.WriteAllBytes(Path.Combine(folder, $"ragbrawl-{size}.png"), pngs[size]);
            File.WriteAllBytes(Path.Combine(folder, "ragbrawl.ico"), Ico(IcoSizes.Select(size => (size, pngs[size])).ToArray()));
            Log.Info($"icons: written to {folder}");
            return 0;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not write the icons to {folder}: {exception.Message}");
            return 1;
        }
    }

    /// <summary>
    /// An .ico whose entries hold PNG pictures (read by Windows since Vista): a 6-byte header, a
    /// 16-byte entry per picture, then the pictures.
    /// </summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        const int headerBytes = 6, entryBytes = 16;
        var offset = headerBytes + entryBytes * pictures.Count;
        var ico = new byte[offset + pictures.Sum(picture => picture.Png.Length)];
        var span = ico.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // type 1: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)pictures.Count);
        for (var i = 0; i < pictures.Count; i++)
        {
            var (size, png) = pictures[i];
            var entry = span[(headerBytes + i * entryBytes)..];
            // Width and height are one byte each; 0 stands for 256.
            entry[0] = (byte)(size & 0xFF);
            entry[1] = (byte)(size & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return ico;
    }

    /// <summary>The icon of the window: the sizes a title bar and a task switcher pick from.</summary>
    public static void SetOnWindow()
    {
        int[] sizes = [16, 32, 48, 64];
        var pixels = sizes.Select(AppIconPainter.Paint).ToArray();
        var handles = pixels.Select(data => GCHandle.Alloc(data, GCHandleType.Pinned)).ToArray();
        try
        {
            var images = stackalloc Image[sizes.Length];
            for (var i = 0; i < sizes.Length; i++) images[i] = AsImage(handles[i].AddrOfPinnedObject(), sizes[i]);
            // The windowing layer copies the pixels before it returns.
            Raylib.SetWindowIcons(images, sizes.Length);
        }
        finally
        {
            foreach (var handle in handles) handle.Free();
        }
    }

    private static byte[] EncodePng(byte[] rgba, int size)
    {
        fixed (byte* data = rgba)
        fixed (byte* type = ".png"u8) // a UTF-8 literal ends in a zero byte, as Raylib reads it
        {
            int length;
            var encoded = Raylib.ExportImageToMemory(AsImage((nint)data, size), (sbyte*)type, &length);
            if (encoded == null) throw new IOException($"the {size} px icon could not be encoded as PNG");
            try
            {
                return new ReadOnlySpan<byte>(encoded, length).ToArray();
            }
            finally
            {
                Raylib.MemFree(encoded);
            }
        }
    }

    private static Image AsImage(nint data, int size) =>
        new() { Data = (void*)data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
}
